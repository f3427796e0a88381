using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Match;

/// <summary>
/// The match director, one per match scene: shows the chosen stadium and car, runs the mode's opening routine
/// (ball, car, preview, countdown, opponents), restarts play after a goal and runs the Tournament's stage actions.
/// Its lists are scene data; the stadium and car indexes are checked once at start-up.
/// </summary>
public sealed partial class GamePlayManager : Component, IBallInPlay
{
    public Template? Goal_hit_fx_prefab, Goal_hit_fx_prefab1;
    public Template? Fire_work_Fx_1;
    public List<Texture?> All_Teams_Flage = new();
    public List<football_Teams> Teams_Data = new();
    public int number_of_Car_remaining;
    public List<SceneObject?> Palyer_Spawn_points = new();
    public List<SceneObject?> Ball_Spawn_points = new();
    public List<SceneObject?> Stadium1_Random_spawn_points_AI = new(), Stadium2_Random_spawn_points_AI = new(),
        Stadium3_Random_spawn_points_AI = new(), Stadium4_Random_spawn_points_AI = new();
    public SceneObject? Stadium1_Penelti_ball_spawn, Stadium2_Penelti_ball_spawn, Stadium3_Penelti_ball_spawn, Stadium4_Penelti_ball_spawn;
    public SceneObject? MainCamera;
    public List<SceneObject?> Stadiums = new();
    public List<SceneObject?> Player_Car = new();
    public Template? Opponets_Car_instiates;
    public SceneObject? Current_Player_Car;
    public List<SceneObject?> Opponets_Car = new();
    public SceneObject? Current_ball_is;
    SceneObject? IBallInPlay.BallInPlay => Current_ball_is;
    public List<Template> Prfab_Ball = new();
    public SceneObject? Blast_Particle;
    public SceneObject? Goals;
    public SceneObject? Goal_Detail_panel;
    public List<SceneObject?> Car_controles = new();
    public bool isWinTest;

    /// <summary>The stadium of this match: the session's, or 0 (with a warning) when the session names none of the list.</summary>
    public int StadiumIndex { get; private set; }
    /// <summary>The player's car of this match: --car, else the stored "current_Car"; 0 (with a warning) when out of the list.</summary>
    public int CarIndex { get; private set; }
    /// <summary>True once the start-up sequence has run (result panels pay only after it).</summary>
    public bool StartedUp { get; private set; }
    /// <summary>The car controls are shown: play is on and the player's input drives.</summary>
    public bool ControlsShown { get; private set; }

    int Mode => GameManager.Instance.CurrentLevel;

    /// <summary>Makes the balls, opponents and effects of this match, reusing hidden ones.</summary>
    public TemplateMaker Maker { get; } = new();

    /// <summary>The start-up sequence, in its order; it runs before the opponent-name component's.</summary>
    protected override void OnStart()
    {
        ResolveIndexes();
        PrewarmTemplates();
        OnCurrent_stadium_fun();
        FitToStadium();
        OnCurrent_PlayerCar_fun();
        SetMainCamera(false);
        Check_Mod_fun();
        Car_Controls_Hide_fun();
        Current_ball_is = Scene.FindWithTag(SceneTags.Football);
        Current_Player_Car = PlayerCar();
        StoredSettings.DeleteKey(StoredKeys.PlayerGoals);
        StoredSettings.DeleteKey(StoredKeys.OpponetsGoals);
        // a double-coins marker left by an earlier match would make this match's result panel pay nothing
        StoredSettings.DeleteKey(StoredKeys.WatcAddTrue);
        StartedUp = true;
        Log.Info($"Match director: {MatchMode.NameOf(Mode)} in stadium {StadiumIndex} with car {CarIndex}");
    }

    // everything a match makes at its goals and restarts, made once now while the scene loads
    void PrewarmTemplates()
    {
        int lineUp = MatchMode.Find(Mode)?.Opponents ?? 0;
        // one of each kit per place in the line-up, twice: the line-up in play and the next one
        int opponents = 2 * lineUp;
        Maker.Prewarm(Opponets_Car_instiates, opponents, i => OpponentLook.NextIndex = i % Math.Max(1, lineUp),
            showOnce: true, ready: (car, place) => car.GetComponent<OpponentLook>()?.Dress(place));
        for (int i = 0; i < Prfab_Ball.Count; i++) Maker.Prewarm(Prfab_Ball[i], 2);
        Maker.Prewarm(Goal_hit_fx_prefab, 2);
        Maker.Prewarm(Goal_hit_fx_prefab1, 2);
        Maker.Prewarm(Fire_work_Fx_1, 2);
    }

    void ResolveIndexes()
    {
        int stadium = GameManager.Instance.Current_stadium;
        if ((uint)stadium >= (uint)Math.Max(1, Stadiums.Count) || (uint)stadium > 3u)
        {
            Log.Warning($"Stadium {stadium} does not exist (there are {Stadiums.Count}); stadium 0 is used.");
            stadium = 0;
        }
        StadiumIndex = stadium;
        int car = LaunchSettings.Car ?? StoredSettings.GetInt(StoredKeys.CurrentCar);
        if ((uint)car >= (uint)Player_Car.Count)
        {
            Log.Warning($"Car {car} does not exist (there are {Player_Car.Count}); car 0 is used.");
            car = 0;
        }
        CarIndex = car;
        // a stage the cup does not have would give a match that never starts: it is the quarter-final
        if (MatchMode.Find(Mode)?.Verdict == MatchVerdict.CupStage)
        {
            int stage = StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch);
            if ((uint)stage > 2u)
            {
                Log.Warning($"Tournament stage {stage} does not exist (0 quarter-final, 1 semi-final, 2 final); the quarter-final is played.");
                StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 0);
            }
        }
    }

    /// <summary>The player's car of this match (element <see cref="CarIndex"/> of <see cref="Player_Car"/>).</summary>
    public SceneObject? PlayerCar() => (uint)CarIndex < (uint)Player_Car.Count ? Player_Car[CarIndex] : null;

    public void Check_Mod_fun()
    {
        var mode = MatchMode.Find(Mode);
        if (mode == null) Log.Warning($"Mode {Mode} has no opening: no ball, countdown or opponents.");
        else StartRoutine(Opening(mode));
    }

    public void OnCurrent_stadium_fun()
    {
        for (int i = 0; i < Stadiums.Count; i++) Stadiums[i]?.SetActive(false);
        if ((uint)StadiumIndex < (uint)Stadiums.Count) Stadiums[StadiumIndex]?.SetActive(true);
    }

    public void OnCurrent_PlayerCar_fun()
    {
        var car = PlayerCar();
        if (car == null) return;
        car.SetActive(true);
        var v = car.GetComponent<Vehicle>();
        if (v != null) v.CanBeDriven = true;
    }

    public void Opponet_start_moving()
    {
        for (int i = 0; i < Opponets_Car.Count; i++)
        {
            var body = Opponets_Car[i]?.GetComponent<RigidBody>();
            if (body != null) body.IsKinematic = false;
        }
    }

    public void Car_Controls_Hide_fun()
    {
        for (int i = 0; i < Car_controles.Count; i++) Car_controles[i]?.SetActive(false);
        ControlsShown = false;
        SetPlayerDriving(false);
    }

    public void Car_Controls_show_fun()
    {
        if (PlayHeld) return;
        for (int i = 0; i < Car_controles.Count; i++) Car_controles[i]?.SetActive(true);
        ControlsShown = true;
        SetPlayerDriving(true);
    }

    // keyboard, gamepad and the autopilot drive the car only while its controls are shown
    void SetPlayerDriving(bool on)
    {
        var car = PlayerCar();
        var v = car?.GetComponent<Vehicle>();
        if (v == null) return;
        bool auto = LaunchSettings.Autopilot;
        v.UsePlayerInput = on && !auto;
        var keys = car!.GetComponent<PlayKeys>();
        if (keys != null) keys.Enabled = v.UsePlayerInput;
        var ai = car.GetComponent<VehicleAi>();
        if (ai != null) ai.Driving = on && auto;
        if (!on) v.Controls = default;
        SecondPlayer?.SetDriving(on);
    }

    void SetMainCamera(bool on)
    {
        var cam = MainCamera?.GetComponent<Camera>();
        if (cam != null) cam.Enabled = on;
        SecondPlayer?.SetCamera(on);
    }

    /// <summary>The opponent spots of a stadium (0 to 3), or null for any other index.</summary>
    public List<SceneObject?>? OpponentSpots(int stadium) => stadium switch
    {
        0 => Stadium1_Random_spawn_points_AI,
        1 => Stadium2_Random_spawn_points_AI,
        2 => Stadium3_Random_spawn_points_AI,
        3 => Stadium4_Random_spawn_points_AI,
        _ => null,
    };

    /// <summary>The Penalty ball spot of a stadium (0 to 3), or null.</summary>
    public SceneObject? PenaltyBallSpot(int stadium) => stadium switch
    {
        0 => Stadium1_Penelti_ball_spawn,
        1 => Stadium2_Penelti_ball_spawn,
        2 => Stadium3_Penelti_ball_spawn,
        3 => Stadium4_Penelti_ball_spawn,
        _ => null,
    };

    /// <summary>Creates a ball of a variant drawn uniformly at the spot.</summary>
    SceneObject? DropBall(SceneObject? spot)
    {
        if (spot == null || Prfab_Ball.Count == 0)
        {
            Log.Warning(spot == null ? "There is no ball spot for this stadium; no ball is dropped." : "No ball templates are set; no ball is dropped.");
            return null;
        }
        int variant = Rng.Range(0, Prfab_Ball.Count);
        return Maker.Make(Prfab_Ball[variant], VarySpot(spot.Transform.Position), spot.Transform.Rotation);
    }

    SceneObject? Spot(List<SceneObject?> list, int index)
    {
        if ((uint)index < (uint)list.Count && list[index] != null) return list[index];
        Log.Warning($"Spot {index} of this stadium is missing ({list.Count} spots); it is skipped.");
        return null;
    }

    /// <summary>Shows the player's car, lets it be driven and puts it on the stadium's player spot.</summary>
    void PlacePlayerCar(bool localPose = false)
    {
        var car = PlayerCar();
        if (car == null) return;
        car.SetActive(true);
        var v = car.GetComponent<Vehicle>();
        if (v != null) v.CanBeDriven = true;
        var spot = Spot(Palyer_Spawn_points, StadiumIndex);
        if (spot == null) return;
        if (localPose) car.Transform.SetPositionAndRotation(VarySpot(spot.Transform.LocalPosition), VaryHeading(spot.Transform.LocalRotation));
        else car.Transform.SetPositionAndRotation(VarySpot(spot.Transform.Position), VaryHeading(spot.Transform.Rotation));
        SecondPlayer?.Place();
    }

    /// <summary>The second player of a shared-machine match, or null when one player plays.</summary>
    public TwoPlayerMatch? SecondPlayer => GetComponent<TwoPlayerMatch>();

    /// <summary>Fireworks at the player's car.</summary>
    public void Fireworks()
    {
        var car = PlayerCar();
        if (Fire_work_Fx_1 == null || car == null) return;
        Maker.Make(Fire_work_Fx_1, car.Transform.Position, car.Transform.Rotation);
    }

    /// <summary>Points the ball-watching camera at the ball and the vehicle camera at the player's car.</summary>
    void AimCameras()
    {
        var follow = Scene.Find<camer_follow>();
        if (follow != null) follow.Target = Current_ball_is?.Transform;
        var carCam = MainCamera?.GetComponent<VehicleCamera>();
        var car = PlayerCar();
        if (carCam != null)
        {
            carCam.Target = car?.Transform;
            carCam.Ball = Current_ball_is?.Transform;
            carCam.SnapToTarget();
        }
        SecondPlayer?.AimCamera(Current_ball_is);
    }

    /// <summary>Every panel that ends the match is up, or the level controller has ended it.</summary>
    public bool MatchOver
    {
        get
        {
            var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();
            if (controller != null && controller.LevelEnded) return true;
            var d = controller?.Game_Elements;
            if (d != null && (Shown(d.Match_Result_Paratics) || Shown(d.Match_Result_penelti) || Shown(d.FinalComplete))) return true;
            var ko = Scene.Find<KnockOut_mod_manager>();
            if (ko != null && (Shown(ko.Player_Car_knock_out) || Shown(ko.All_player_Car_are_knock_out))) return true;
            var cup = Scene.Find<Tornament_mod_manager>();
            return cup != null && (Shown(cup.Knock_out_tornaMent_panel) || Shown(cup.You_Win_tornament));
        }
    }

    static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
