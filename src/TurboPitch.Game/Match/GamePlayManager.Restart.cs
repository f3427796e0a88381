using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

// the restart after a goal (or after a Penalty kick), and the opponents it and the kick-off create
public sealed partial class GamePlayManager
{
    readonly List<AiControls_AR> _opponents = new();
    readonly List<int> _survivors = new();

    /// <summary>Rises each time opponents are created (kick-off, restart, next stage), so watchers know the line-up changed.</summary>
    public int LineUpVersion { get; private set; }

    /// <summary>Rises at each restart from the kick-off spots (after a goal, a Penalty kick or N).</summary>
    public int Restarts { get; private set; }

    /// <summary>Puts the ball, the player's car, the cameras and the opponents back on their kick-off spots.</summary>
    public void Reset_Camera_Ball_Players_postion_afterGoal()
    {
        if (PlayHeld) return;
        Restarts++;
        var sounds = Scene.Find<sound_Manager_ar>();
        sounds?.Goal_fun?.Stop();
        int variant = Prfab_Ball.Count > 0 ? Rng.Range(0, Prfab_Ball.Count) : -1;
        Scene.FindWithTag(SceneTags.Football)?.SetActive(false);
        sounds?.Play(sounds.Match_Start);

        var mode = MatchMode.Find(Mode);
        if (mode == null) return;
        var restart = mode.Restart;

        Scene.FindWithTag(SceneTags.Player)?.SetActive(false);
        if (restart == RestartPolicy.Survivors)
        {
            _opponents.Clear();
            Scene.FindAll(_opponents);
            number_of_Car_remaining = _opponents.Count;
            // the fresh cars take the places (and so the names and kits) of the ones still in the match
            _survivors.Clear();
            for (int i = 0; i < _opponents.Count; i++)
            {
                _survivors.Add(_opponents[i].GetComponent<OpponentLook>()?.Index ?? i);
                _opponents[i].SceneObject.SetActive(false);
            }
        }
        else if (restart == RestartPolicy.FullLineUp)
        {
            _opponents.Clear();
            Scene.FindAll(_opponents);
            for (int i = 0; i < _opponents.Count; i++) _opponents[i].SceneObject.SetActive(false);
        }

        GameTime.Scale = 1f;
        Goals?.SetActive(false);

        SceneObject? ballSpot = mode.KickOff == KickOffSpot.PenaltySpot ? PenaltyBallSpot(StadiumIndex) : Spot(Ball_Spawn_points, StadiumIndex);
        if (ballSpot != null && variant >= 0)
        {
            Maker.Make(Prfab_Ball[variant], VarySpot(ballSpot.Transform.Position), ballSpot.Transform.Rotation);
            ResetPlayerCar();
        }
        else if (restart != RestartPolicy.PenaltyKick) ResetPlayerCar();

        Current_ball_is = Scene.FindWithTag(SceneTags.Football);
        Current_Player_Car = PlayerCar();
        AimCameras();
        if (restart == RestartPolicy.PenaltyKick) Car_Controls_show_fun();
        Scene.FindWithTag(SceneTags.Ani_camera)?.SetActive(false);

        if (restart == RestartPolicy.Survivors) CreateOpponents(number_of_Car_remaining, _survivors);
        else if (restart == RestartPolicy.FullLineUp) Scene.Find<StartGameDialouges>()?.Opponets_Cars_fun();
        NudgeBall();
    }

    void ResetPlayerCar()
    {
        var car = PlayerCar();
        if (car == null) return;
        car.SetActive(true);
        var v = car.GetComponent<Vehicle>();
        v?.StopMotion();
        if (v != null)
        {
            v.CanBeDriven = true;
            v.SetBoostFuel(v.Tuning.BoostKickOffFuel);
        }
        car.GetComponent<VehicleAi>()?.ResetState();
        var spot = Spot(Palyer_Spawn_points, StadiumIndex);
        if (spot != null) car.Transform.SetPositionAndRotation(VarySpot(spot.Transform.Position), VaryHeading(spot.Transform.Rotation));
        var body = car.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        SecondPlayer?.Place();
    }

    /// <summary>Creates <paramref name="count"/> opponents at spots 0, 1, … of the stadium's opponent spots.</summary>
    /// <param name="places">The line-up places (names and kits) to give the cars, one per car; null: 0, 1, ….</param>
    public void CreateOpponents(int count, List<int>? places = null)
    {
        LineUpVersion++;
        var spots = OpponentSpots(StadiumIndex);
        if (spots == null || Opponets_Car_instiates == null || count <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var spot = Spot(spots, i);
            if (spot == null) continue;
            int place = places != null && i < places.Count ? places[i] : i;
            OpponentLook.NextIndex = place;
            var car = Maker.Make(Opponets_Car_instiates, VarySpot(spot.Transform.Position), VaryHeading(spot.Transform.Rotation), kind: place);
            car.GetComponent<OpponentLook>()?.Dress(place);
            FitDriver(car.GetComponent<VehicleAi>());
        }
    }
}

public sealed partial class GamePlayManager
{
    /// <summary>
    /// The Penalty match is over (target reached or kicks used up): the head-to-head panel, controls and score
    /// panel away, and the match clock held so it cannot run on into a second ending.
    /// </summary>
    public void ShowPenaltyResult()
    {
        var panels = Panels;
        panels?.Match_Result_penelti?.SetActive(true);
        HoldPlay();
        Goal_Detail_panel?.SetActive(false);
        GameManager.Instance.PauseTimer();
    }

    /// <summary>True once a result holds play for good: no restart, slow motion or controls come back behind it.</summary>
    public bool PlayHeld { get; private set; }

    /// <summary>
    /// A result shows over the pitch: the attempt or celebration still pending is dropped (its restart would free
    /// the car under the panel), normal speed is back and the controls stay away.
    /// </summary>
    public void HoldPlay()
    {
        PlayHeld = true;
        var latch = GetComponent<Rest_Manager>();
        if (latch != null)
        {
            latch.Is_Goal_true = false;
            latch.StopAllRoutines();
        }
        _balls.Clear();
        Scene.FindAll(_balls);
        for (int i = 0; i < _balls.Count; i++) _balls[i].StopAllRoutines();
        Car_Controls_Hide_fun();
        Goals?.SetActive(false);
        GameTime.Scale = 1f;
    }

    readonly List<ball_Manager> _balls = new();
}
