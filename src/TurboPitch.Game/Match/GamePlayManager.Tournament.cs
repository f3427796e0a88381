using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

// the Tournament's stage-card buttons and the cup's branch of the end of a match
public sealed partial class GamePlayManager
{
    /// <summary>The quarter-final card's button: the countdown starts and the cards go away.</summary>
    public void Play_fun_Tornament_next_match_Q()
    {
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
        HideStageCards();
    }

    /// <summary>The semi-final card's button: the scene reloads and the semi-final starts from its start-up.</summary>
    public void Play_fun_Tornament_next_match_S() => NextStage();

    /// <summary>The final card's button: the same, for the final.</summary>
    public void Play_fun_Tornament_next_match_F() => NextStage();

    void NextStage()
    {
        // the kick-off set up here is discarded by the reload at the end of this frame
        Reset_Camera_Ball_Players_postion_afterGoal();
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
        HideStageCards();
        var controller = Controller;
        controller?.Game_Elements.LoadingScreen?.SetActive(true);
        SceneLoader.LoadInBackground(SceneLoader.ActiveScene.BuildIndex);
    }

    void HideStageCards()
    {
        var cup = Scene.Find<Tornament_mod_manager>();
        if (cup == null) return;
        cup.QuterFinal_match_image?.SetActive(false);
        cup.Semifinal_match_image?.SetActive(false);
        cup.Final_match_image?.SetActive(false);
    }

    /// <summary>
    /// The end of a Tournament match: a win (strictly more goals) shows the next stage's card or, after the
    /// final, the cup-winner panel; anything else the knocked-out panel and the cup starts over. <paramref name="byObjectives"/> is the
    /// level controller's other way of ending a level, which differs in a few steps.
    /// </summary>
    public void Tornament_outcome(bool byObjectives)
    {
        var cup = Scene.Find<Tornament_mod_manager>();
        int stage = StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch);
        int p = StoredSettings.GetInt(StoredKeys.PlayerGoals), o = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        bool won = p > o;
        if (stage is >= 0 and <= 2)
            MatchLog.TournamentStage(stage, won, p, o);
        // a lost or drawn stage ends the cup: playing again starts a new one at the quarter-final
        if (stage is >= 0 and <= 2 && !won) StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 0);
        switch (stage)
        {
            case 0 when won:
                StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1);
                cup?.Semifinal_match_image?.SetActive(true);
                Mediation.Instance?.ShowInterstitial();
                if (byObjectives) HideBall();
                Fireworks();
                HideBall();
                HideOpponents();
                break;
            case 1 when won:
                StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 2);
                cup?.Final_match_image?.SetActive(true);
                if (byObjectives) { Mediation.Instance?.ShowInterstitial(); HideBall(); }
                else Mediation.Instance?.ShowRewarded();
                Fireworks();
                HideOpponents();
                HideBall();
                break;
            case 2 when won:
                cup?.You_Win_tornament?.SetActive(true);
                Mediation.Instance?.ShowInterstitial();
                if (!byObjectives) Fireworks();
                HideOpponents();
                HideBall();
                Goal_Detail_panel?.SetActive(false);
                Car_Controls_Hide_fun();
                if (byObjectives) Scene.FindWithTag(SceneTags.Player)?.SetActive(false);
                break;
            case 0:
            case 1:
                Car_Controls_Hide_fun();
                Goal_Detail_panel?.SetActive(false);
                cup?.Knock_out_tornaMent_panel?.SetActive(true);
                Mediation.Instance?.ShowInterstitial();
                if (byObjectives) HideBall();
                Fireworks();
                if (stage == 1 && !byObjectives) HideBall();
                break;
            case 2:
                Goal_Detail_panel?.SetActive(false);
                cup?.Knock_out_tornaMent_panel?.SetActive(true);
                if (!byObjectives) Mediation.Instance?.ShowInterstitial();
                Fireworks();
                break;
        }
        if (stage is >= 0 and <= 2) PayTournamentMatch();
    }

    bool _tournamentPaid;

    /// <summary>A Tournament match pays 100 coins per player goal once, when its outcome (card or panel) shows.</summary>
    public void PayTournamentMatch()
    {
        if (_tournamentPaid) return;
        _tournamentPaid = true;
        MatchPayout.Pay(MatchMode.Tournament.Number, MatchPayout.ForGoals(StoredSettings.GetInt(StoredKeys.PlayerGoals)));
    }

    static void HideBall() => Scene.FindWithTag(SceneTags.Football)?.SetActive(false);

    readonly List<SceneObject> _aiCars = new();

    void HideOpponents()
    {
        _aiCars.Clear();
        _aiCars.AddRange(Scene.FindAllWithTag(SceneTags.AI_Car));
        for (int i = 0; i < _aiCars.Count; i++) _aiCars[i].SetActive(false);
    }
}
