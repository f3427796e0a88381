using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>The kick-off countdown: four images a second apart ("3", "2", "1", "GO!"), then play begins.</summary>
public sealed class StartGameDialouges : Component
{
    public List<SceneObject?> start_dialouges = new();

    /// <summary>Starts the countdown; play begins 5 s later.</summary>
    public void Start_game_fun()
    {
        // the Tournament's clock is held while its stage card waits for the button
        if (MatchMode.Find(GameManager.Instance.CurrentLevel)?.Opening == OpeningKind.StageCard) GameManager.Instance.ResumeTimer();
        StartRoutine(dialuge_images());
    }

    IEnumerator dialuge_images()
    {
        HideAll();
        yield return Wait.Seconds(1f);
        var sounds = Scene.Find<sound_Manager_ar>();
        for (int i = 0; i < start_dialouges.Count; i++)
        {
            HideAll();
            start_dialouges[i]?.SetActive(true);
            sounds?.Play(sounds.One_Two_three_go, fromStart: true);
            yield return Wait.Seconds(1f);
        }
        HideAll();
        var director = Scene.Find<GamePlayManager>();
        director?.Goal_Detail_panel?.SetActive(true);
        sounds?.Play(sounds.Match_Start);
        Opponets_Cars_fun();
        director?.PlayBegins();
    }

    void HideAll()
    {
        for (int i = 0; i < start_dialouges.Count; i++) start_dialouges[i]?.SetActive(false);
    }

    /// <summary>Creates the mode's opponents: 2 in KnockOut (whose clock starts), 4 in the Tournament, none otherwise.</summary>
    public void Opponets_Cars_fun()
    {
        var director = Scene.Find<GamePlayManager>();
        if (director == null) return;
        var mode = MatchMode.Find(GameManager.Instance.CurrentLevel);
        if (mode == null || !mode.HasOpponents) return;
        if (mode.Verdict == MatchVerdict.LastCarStanding)
        {
            var ko = Scene.Find<KnockOut_mod_manager>();
            if (ko != null) ko.knockOut_match_Start = true;
        }
        director.CreateOpponents(mode.Opponents);
    }
}
