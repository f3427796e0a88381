using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

// the opening routines: ball and car placed, preview for six seconds, then the countdown (the cup: its stage card)
public sealed partial class GamePlayManager
{
    /// <summary>
    /// Looked up by tag on each access, and null when the object or its component is missing, so
    /// callers chain with ?. and skip the panel work.
    /// </summary>
    GameController? Controller => Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();

    Game_Dialogues? Panels => Controller?.Game_Elements;

    // the four modes' routines by their own names
    public IEnumerator start_delay_ParacticsMod() => Opening(MatchMode.Practice);

    public IEnumerator PeneltiMod_fun() => Opening(MatchMode.Penalty);

    public IEnumerator KnockOut_Mod() => Opening(MatchMode.KnockOut);

    public IEnumerator Tornament_mod() => Opening(MatchMode.Tournament);

    /// <summary>The mode's opening: ball and car on their kick-off spots, then its preview and the countdown, or the cup's stage card.</summary>
    IEnumerator Opening(MatchMode mode)
    {
        if (!mode.TimeLeftCaption) Panels?.Timer_txt_for_new?.SceneObject.SetActive(false);
        PlaceForKickOff(mode);
        if (mode.Opening == OpeningKind.StageCard)
        {
            Goal_Detail_panel?.SetActive(false);
            StageCard();
            yield return Wait.Seconds(6f);
            yield break;
        }
        yield return Wait.Seconds(1f);
        Goal_Detail_panel?.SetActive(false);
        var preview = Panels == null ? null : mode.Preview.Get(Panels);
        preview?.SetActive(true);
        Fireworks();
        yield return Wait.Seconds(6f);
        // the penalty obstacles wait for the kick-off
        if (mode.KickOff == KickOffSpot.PenaltySpot) Opponet_start_moving();
        preview?.SetActive(false);
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
    }

    /// <summary>A ball on the mode's kick-off spot and the player's car on its own (a penalty spot the stadium lacks places neither).</summary>
    void PlaceForKickOff(MatchMode mode)
    {
        if (mode.KickOff == KickOffSpot.PenaltySpot)
        {
            var spot = PenaltyBallSpot(StadiumIndex);
            if (spot == null) return;
            Current_ball_is = DropBall(spot);
            PlacePlayerCar(localPose: true);
            return;
        }
        Current_ball_is = DropBall(Spot(Ball_Spawn_points, StadiumIndex));
        PlacePlayerCar();
    }

    /// <summary>The cup's card for its stage: the quarter-final's waits for its button, later stages count down at once.</summary>
    void StageCard()
    {
        int stage = StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch);
        var cup = Scene.Find<Tornament_mod_manager>();
        switch (stage)
        {
            case 0:
                // the match clock waits for the card's button, so reading the card costs no time
                GameManager.Instance.PauseTimer();
                cup?.QuterFinal_match_image?.SetActive(true);
                break;
            case 1:
            case 2:
                Scene.Find<StartGameDialouges>()?.Start_game_fun();
                break;
            default:
                Log.Warning($"Tournament stage {stage} does not exist; the match does not start.");
                break;
        }
    }

    /// <summary>The countdown is over and play begins: opponents in, cameras on the ball and the car, controls shown.</summary>
    internal void PlayBegins()
    {
        SetMainCamera(true);
        Scene.FindWithTag(SceneTags.Ani_camera)?.SetActive(false);
        AimCameras();
        Car_Controls_show_fun();
        NudgeBall();
    }
}
