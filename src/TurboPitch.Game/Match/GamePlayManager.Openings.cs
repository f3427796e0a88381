using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

// the four opening routines: ball and car placed, preview for six seconds, then the countdown
public sealed partial class GamePlayManager
{
    GameController? Controller => Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();

    Game_Dialogues? Panels => Controller?.Game_Elements;

    IEnumerator start_delay_ParacticsMod()
    {
        Panels?.Timer_txt_for_new?.SceneObject.SetActive(false);
        Current_ball_is = DropBall(Spot(Ball_Spawn_points, StadiumIndex));
        PlacePlayerCar();
        yield return Wait.Seconds(1f);
        Panels?.Match_Preview_Paratics?.SetActive(true);
        Fireworks();
        Goal_Detail_panel?.SetActive(false);
        yield return Wait.Seconds(6f);
        Panels?.Match_Preview_Paratics?.SetActive(false);
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
    }

    IEnumerator PeneltiMod_fun()
    {
        Scene.Find<KnockOut_mod_manager>()?.Timer_UI?.SceneObject.SetActive(true);
        var spot = PenaltyBallSpot(StadiumIndex);
        if (spot != null)
        {
            Current_ball_is = DropBall(spot);
            PlacePlayerCar(localPose: true);
        }
        yield return Wait.Seconds(1f);
        Goal_Detail_panel?.SetActive(false);
        Panels?.Match_Preview_penelti?.SetActive(true);
        Fireworks();
        yield return Wait.Seconds(6f);
        Opponet_start_moving();
        Panels?.Match_Preview_penelti?.SetActive(false);
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
    }

    IEnumerator KnockOut_Mod()
    {
        Current_ball_is = DropBall(Spot(Ball_Spawn_points, StadiumIndex));
        PlacePlayerCar();
        yield return Wait.Seconds(1f);
        Goal_Detail_panel?.SetActive(false);
        Panels?.Match_Preview_KnockOut?.SetActive(true);
        Fireworks();
        yield return Wait.Seconds(6f);
        Panels?.Match_Preview_KnockOut?.SetActive(false);
        Scene.Find<StartGameDialouges>()?.Start_game_fun();
    }

    IEnumerator Tornament_mod()
    {
        Panels?.Timer_txt_for_new?.SceneObject.SetActive(false);
        Current_ball_is = DropBall(Spot(Ball_Spawn_points, StadiumIndex));
        PlacePlayerCar();
        Goal_Detail_panel?.SetActive(false);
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
        yield return Wait.Seconds(6f);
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
