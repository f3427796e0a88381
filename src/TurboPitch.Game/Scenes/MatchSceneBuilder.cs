using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// Builds a match scene; the four modes share everything but their data and the few components their rules add.
/// In order: the level controller, the director and its helpers, the opponent-name component (created after the
/// director so it starts after it), the four stadiums with their spots, the player's cars, the ball and opponent
/// templates, the effects, the cameras, the sounds and the interface.
/// </summary>
public static class MatchSceneBuilder
{
    public const int BallLayer = 1, PlayerCarLayer = 8;
    public const int StadiumCount = 4;
    /// <summary>Low in the body, so a side hit or a bump rocks a car rather than rolls it.</summary>
    internal static readonly Vector3 CarCentreOfMass = new(0f, -0.6f, 0.1f);
    /// <summary>How straight the old chase rule lines up a shot.</summary>
    const float StrikeCone = 15f;

    /// <summary>
    /// The order here becomes the index in the director's Prfab_Ball list, so inserting an entry in
    /// the middle shifts the later balls.
    /// </summary>
    static readonly (string Name, Color Tint, string? Texture)[] Balls =
    {
        ("Classic Ball", Color.White, null),
        ("Golden Ball", new Color(1f, 0.8f, 0.3f), null),
        ("Ice Ball", new Color(0.55f, 0.85f, 1f), null),
    };

    public static void Build(MatchMode mode)
    {
        // match scenes step at 60 Hz; the step is the scene's own, so the next scene starts from its default
        SceneLoader.ActiveScene.FixedStep = 1f / 60f;

        var controllerObj = new SceneObject("Game Controller") { Tag = SceneTags.GameController };
        var controller = controllerObj.AddComponent<GameController>();

        var directorObj = new SceneObject("Match Director");
        var director = directorObj.AddComponent<GamePlayManager>();
        var countdown = directorObj.AddComponent<StartGameDialouges>();
        directorObj.AddComponent<Rest_Manager>();
        var kicks = directorObj.AddComponent<PeneltiMod_Manager>();
        KnockOut_mod_manager? knockOut = mode.Verdict == MatchVerdict.LastCarStanding ? directorObj.AddComponent<KnockOut_mod_manager>() : null;
        Tornament_mod_manager? cup = mode.Verdict == MatchVerdict.CupStage ? directorObj.AddComponent<Tornament_mod_manager>() : null;
        if (mode.Verdict == MatchVerdict.PlayedOnly) directorObj.AddComponent<ParacticMod_Manager>();
        directorObj.AddComponent<MatchAutopilot>();
        directorObj.AddComponent<CareerRecorder>();
        directorObj.AddComponent<Online.MatchRecorder>();
        // the double-coins offer of the result panels, and the listener that pays it
        directorObj.AddComponent<Menus.Rewarded_ad_manager>();
        directorObj.AddComponent<Menus.OfferWall>().EnabeOfferWall = true;
        var names = new SceneObject("Opponent Names").AddComponent<Opponets_Name>();

        var world = new SceneObject("World");
        BuildStadiums(world, director);
        var playerSide = BuildPlayerCars(world, director);
        BuildTemplates(director);
        if (mode.KickOff == KickOffSpot.PenaltySpot) BuildPenaltyObstacles(world, director);
        director.Blast_Particle = MatchEffects.Blast(world);
        var mainCam = BuildCameras(world, director);

        BuildSounds(controller, directorObj.AddComponent<sound_Manager_ar>());
        BuildLevels(controller, world);

        director.All_Teams_Flage = new List<Texture?>(PlayerFlag.DisplayFlags());
        // the player plays under their own flag, so a cup team that shares it gives its place to the team of element 0
        int playerFlag = PlayerFlag.StoredValue;
        for (int i = 0; i < FlagCatalogue.TournamentTeams.Length; i++)
        {
            int flag = FlagCatalogue.TournamentTeams[i];
            if (i > 0 && flag == playerFlag) flag = FlagCatalogue.TournamentTeams[0];
            director.Teams_Data.Add(new football_Teams { Team_Name = FlagCatalogue.DisplayName(flag), Team_ID = i, Team_flags = FlagCatalogue.Flag(flag) });
        }

        var hud = MatchHud.Build(controller, director, countdown, kicks, names, mode);
        MatchReplayHud.Build(hud.Canvas);
        // one player per driver of the player screen: the chosen one rides the active car, the controls are shared
        var tags = Scene.FindByName(OpponentLook.NameTagCanvas)?.GetComponent<Engine.UI.Canvas>();
        for (int i = 0; i < Menus.Drivers.Count; i++)
        {
            var seat = Menus.DriverSeat.Build(world, Menus.Drivers.Get(i), tags);
            controller.Players.Add(new Player_Attributes { PlayerObject = seat.SceneObject, PlayerControls = hud.ControlsGroup });
        }
        if (GameManager.Instance.TwoPlayers && MatchMode.Current.TwoPlayers) TwoPlayerBuilder.Build(world, playerSide, director, mainCam);
        MatchPanels.Build(controller, director, mode);
        if (knockOut != null) MatchCupPanels.BuildKnockOut(knockOut, controller);
        if (cup != null) MatchCupPanels.BuildTournament(cup, director, controller);
        // made last, so it reads each frame after the cameras have moved
        if (LaunchSettings.Telemetry != null) new SceneObject("Telemetry").AddComponent<MatchTelemetry>();
    }

    // ---- stadiums and their spots ---------------------------------------------------------------------------

    static void BuildStadiums(SceneObject world, GamePlayManager director)
    {
        var aiLists = new[] { director.Stadium1_Random_spawn_points_AI, director.Stadium2_Random_spawn_points_AI,
            director.Stadium3_Random_spawn_points_AI, director.Stadium4_Random_spawn_points_AI };
        var padClip = GameSounds.Load(GameSounds.BoostPad);
        for (int s = 0; s < StadiumCount; s++)
        {
            // each stadium has its own size and shape; its spots and pads are laid out to fit it
            var parts = StadiumBuilder.Build(StadiumOptions.Preset(s), world);
            var root = parts.Root;
            var shape = root.GetComponent<PitchShape>()!;
            director.Stadiums.Add(root);
            BoostPads.Build(root, s, padClip, shape);

            // the player starts in the south half facing the north goal; the opponents line up in the north half
            float spread = 1f + 0.08f * s;
            // off to one side, so the first touch is never a straight shot into an empty net
            director.Palyer_Spawn_points.Add(Spot(root, "Player Spot", shape.Fit(-12f - 2f * s, 1f, -24f), 25f));
            director.Ball_Spawn_points.Add(Spot(root, "Ball Spot", new Vector3(0f, 1.6f, 0f), 0f));
            var penalty = Spot(root, "Penalty Ball Spot", new Vector3(0f, 1.6f, 12f), 0f);
            switch (s)
            {
                case 0: director.Stadium1_Penelti_ball_spawn = penalty; break;
                case 1: director.Stadium2_Penelti_ball_spawn = penalty; break;
                case 2: director.Stadium3_Penelti_ball_spawn = penalty; break;
                default: director.Stadium4_Penelti_ball_spawn = penalty; break;
            }
            aiLists[s].Add(Spot(root, "Opponent Spot 0", shape.Fit(-10f * spread, 1f, 20f), 180f));
            aiLists[s].Add(Spot(root, "Opponent Spot 1", shape.Fit(10f * spread, 1f, 20f), 180f));
            aiLists[s].Add(Spot(root, "Opponent Spot 2", shape.Fit(-5f * spread, 1f, 32f), 180f));
            aiLists[s].Add(Spot(root, "Opponent Spot 3", shape.Fit(5f * spread, 1f, 32f), 180f));
            aiLists[s].Add(Spot(root, "Opponent Spot 4", shape.Fit(0f, 1f, 38f), 180f));
            root.SetActive(false);
        }
    }

    /// <summary>
    /// Makes an empty marker object whose transform alone matters: position and heading, with the
    /// yaw in degrees around the vertical axis.
    /// </summary>
    static SceneObject Spot(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var spot = new SceneObject(name, parent);
        spot.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        return spot;
    }

    // ---- the player's cars ---------------------------------------------------------------------------------

    static SceneObject BuildPlayerCars(SceneObject world, GamePlayManager director)
    {
        var side = new SceneObject("Player Side", world);
        // deep in the north goal; the director moves it to the chosen stadium's goal
        var attack = new SceneObject("Player Target", world);
        attack.Transform.Position = new Vector3(0f, 1f, 48.5f);
        for (int i = 0; i < CarCatalogue.Count; i++) director.Player_Car.Add(BuildPlayerCar(i, side, attack.Transform));
        return side;
    }

    /// <summary>One of the player's cars, hidden: car <paramref name="i"/> of the catalogue in the player's colours.</summary>
    /// <param name="kit">A kit to wear instead of the car's own look (the second player's).</param>
    internal static SceneObject BuildPlayerCar(int i, SceneObject side, Transform attack, TeamKit? kit = null)
    {
        {
            var stats = CarCatalogue.Get(i);
            var look = kit is { } k ? TeamPalette.Dress(CarOptions.Preset(i, stats.Name), k) : TeamPalette.DressPlayerCar(CarOptions.Preset(i, stats.Name));
            look.Tag = SceneTags.Player;
            look.Layer = PlayerCarLayer;
            var parts = CarBuilder.Build(new Vector3(0f, 1f, -22f), 0f, look, side);
            var car = parts.Root;
            var v = car.AddComponent<Vehicle>();
            v.Wheels = parts.Wheels;
            v.WheelRayMask = ~(1 << BallLayer);
            v.SetStats(stats.Speed, stats.Brake, stats.Handling, stats.Acceleration);
            v.Mass = stats.Mass;
            v.CenterOfMass = CarCentreOfMass;
            v.UsePlayerInput = false;
            // while the player drives, the steering and pedal keys are the car's, not the menu focus's
            var keys = car.AddComponent<PlayKeys>().Claim(CarActions.SteerLeft).Claim(CarActions.SteerRight).Claim(CarActions.Accelerate).Claim(CarActions.Brake);
            keys.Enabled = false;
            SetUpBoost(v);
            var ai = car.AddComponent<VehicleAi>();
            ai.Driving = false;
            SetUpAi(ai);
            Drive(car, ai, DriverSkills.Autopilot, team: 0);
            var stunts = car.AddComponent<ControlesVhicals>();
            stunts.Nos_Fx = MatchEffects.BoostFlame(car, -2.2f);
            car.AddComponent<BoostFlameReset>();
            var autopilot = car.AddComponent<PlayerAutopilot>();
            autopilot.AttackTarget = attack;
            car.AddComponent<CarSounds>();
            car.SetActive(false);
            return car;
        }
    }

    // a tank that drains and refills, unless the player chose unlimited boost
    static void SetUpBoost(Vehicle v)
    {
        // Called for the opponents as well as the player's cars, so the unlimited boost option
        // applies to both sides. It is read when the car is built, and the kick-off fuel is set in
        // either case.
        v.UnlimitedBoost = PlayOptions.UnlimitedBoost;
        v.SetBoostFuel(v.Tuning.BoostKickOffFuel);
    }

    internal static void SetUpAi(VehicleAi ai)
    {
        ai.StrikeCone = StrikeCone;
        ai.GoStraightAfter = 5f;
        ai.TargetRadius = 1f;
        // the pitch it aims inside (off the wall ramps, where a car tilts and loses its line) comes from the stadium at kick-off
    }

    // the football player that plans for the car's driver, at its skill
    static FootballDriver Drive(SceneObject car, VehicleAi ai, DriverSkill skill, int team)
    {
        var player = car.AddComponent<FootballDriver>();
        player.Skill = skill;
        player.Team = team;
        ai.Planner = player;
        ai.UseBoost = skill.BoostUse > 0f;
        ai.BoostReserve = 1f - 0.7f * skill.BoostUse;
        return player;
    }

    // ---- templates: balls, opponents, effects ------------------------------------------------------------------

    static void BuildTemplates(GamePlayManager director)
    {
        for (int i = 0; i < Balls.Length; i++)
        {
            var (name, tint, texture) = Balls[i];
            director.Prfab_Ball.Add(new Template(name, root =>
            {
                BallBuilder.Dress(root, new BallOptions { Name = name, Tag = SceneTags.Football, Layer = BallLayer, Tint = tint, Texture = texture });
                var b = root.AddComponent<ball_Manager>();
                b.radius = 9f;
                b.power = 90000f;
                if (LaunchSettings.Telemetry != null) root.AddComponent<TelemetryTouch>();
            }));
        }
        director.Opponets_Car_instiates = new Template("Opponent Car", BuildOpponent);
        director.Goal_hit_fx_prefab = MatchEffects.GoalConfetti();
        director.Goal_hit_fx_prefab1 = MatchEffects.GoalSparks();
        director.Fire_work_Fx_1 = MatchEffects.Fireworks();
    }

    /// <summary>An opponent: a computer-driven car in the kit of its place in the line-up.</summary>
    static void BuildOpponent(SceneObject root)
    {
        int kit = ((OpponentLook.NextIndex % TeamPalette.OpponentKitCount) + TeamPalette.OpponentKitCount) % TeamPalette.OpponentKitCount;
        var look = TeamPalette.Dress(new CarOptions { Name = "Opponent " + kit, Tag = SceneTags.AI_Car, RearWing = kit % 2 == 0, Stripes = true },
            TeamPalette.Opponent(kit));
        var parts = CarBuilder.Dress(root, look);
        var v = root.AddComponent<Vehicle>();
        v.Wheels = parts.Wheels;
        v.WheelRayMask = ~(1 << BallLayer);
        var skill = MatchMode.Current.SkillAt(StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch));
        // the kits differ a little in pace, so a line-up is not four copies of one car
        v.SetStats(skill.CarSpeed + kit * 2, 60, 60 + kit * 3, skill.CarAcceleration + kit * 2);
        v.CenterOfMass = CarCentreOfMass;
        SetUpBoost(v);
        var ai = root.AddComponent<VehicleAi>();
        SetUpAi(ai);
        Drive(root, ai, skill, team: 1).VaryKickOffs = true;
        root.AddComponent<AiControls_AR>();
        root.AddComponent<OpponentLook>();
        root.AddComponent<CarSounds>().Volume = 0.25f;
    }

    // scene-placed obstacles of the Penalty scene: parked until the countdown, then physics may push them
    static void BuildPenaltyObstacles(SceneObject world, GamePlayManager director)
    {
        foreach (float x in new[] { -5.5f, 5.5f })
        {
            var look = CarOptions.Preset(x < 0 ? 6 : 5, "Obstacle");
            look.Tag = SceneTags.Obstacle;
            var parts = CarBuilder.Build(new Vector3(x, 1f, 28f), 180f, look, world);
            var v = parts.Root.AddComponent<Vehicle>();
            v.Wheels = parts.Wheels;
            v.WheelRayMask = ~(1 << BallLayer);
            v.CanBeDriven = false;
            var body = parts.Root.GetComponent<RigidBody>() ?? parts.Root.AddComponent<RigidBody>();
            body.IsKinematic = true;
            director.Opponets_Car.Add(parts.Root);
        }
    }

    // ---- cameras ----------------------------------------------------------------------------------------------

    static SceneObject BuildCameras(SceneObject world, GamePlayManager director)
    {
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 6f, -32f);
        var follow = cam.AddComponent<VehicleCamera>();
        // the settings panel's camera: keep the ball in view, or look where the car goes
        bool watch = Menus.GameSettings.Camera == CameraMode.BallWatching;
        follow.WatchBall = watch;
        follow.AimsItself = !watch;
        follow.AvoidObstacles = true;
        follow.ObstacleMask = ~(1 << BallLayer);
        // its limits follow the chosen stadium (the director sets them)
        cam.AddComponent<camer_follow>().Enabled = watch;
        director.MainCamera = cam;

        var centre = new SceneObject("Pitch Centre", world);
        centre.Transform.Position = new Vector3(0f, 2f, 0f);
        var ani = new SceneObject("Presentation Camera") { Tag = SceneTags.Ani_camera };
        var aniCamera = ani.AddComponent<Camera>();
        aniCamera.FieldOfView = 55f;
        aniCamera.FarPlane = 600f;
        aniCamera.Depth = -1;
        ani.Transform.Position = new Vector3(-38f, 24f, -52f);
        ani.AddComponent<move_arround_object>().target = centre.Transform;
        ani.AddComponent<camer_followss>().Target = centre.Transform;
        return cam;
    }

    // ---- sounds -------------------------------------------------------------------------------------------------

    static void BuildSounds(GameController controller, sound_Manager_ar set)
    {
        var root = new SceneObject("SFXController");
        AudioSource Source(string name, string clip, bool loop = false, bool playOnStart = false, float volume = 1f)
        {
            var s = new SceneObject(name, root).AddComponent<AudioSource>();
            s.Clip = GameSounds.Load(clip);
            s.Loop = loop;
            s.PlayOnStart = playOnStart;
            s.Volume = volume;
            return s;
        }
        set.Goal_fun = Source("Goal Sound", GameSounds.Goal);
        set.One_Two_three_go = Source("Countdown Sound", GameSounds.CountdownTick);
        set.Ball_hit_Sound = Source("Ball Hit Sound", GameSounds.Kick, volume: 0.8f);
        set.Match_Start = Source("Match Start Sound", GameSounds.MatchStart);
        var crowd = Source("Crowd", GameSounds.CrowdLoop, loop: true, playOnStart: true, volume: 0.5f);
        var clock = Source("Clock Countdown", GameSounds.ClockCountdown, loop: true, playOnStart: true, volume: 0.7f);
        clock.SceneObject.SetActive(false);
        controller.SFX_Elements.BGMusicLoops.Add(crowd.SceneObject);
        controller.SFX_Elements.CountDown = clock.SceneObject;
        controller.SFX_Elements.LevelCompleteSFX = GameSounds.Load(GameSounds.LevelComplete);
        controller.SFX_Elements.LevelFailedSFX = GameSounds.Load(GameSounds.Whistle);
    }

    // ---- the level records: one per mode, timed, one objective ------------------------------------------------

    static void BuildLevels(GameController controller, SceneObject world)
    {
        var levels = new SceneObject("Levels", world);
        foreach (var mode in MatchMode.All)
        {
            int n = mode.Number;
            var content = new SceneObject("Level " + n, levels);
            var spawn = new SceneObject("Level " + n + " Spawn", content);
            var level = new Level_Data
            {
                LevelObject = content,
                PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = spawn.Transform },
                Objectives = { new Objectives_Info { Instruction = mode.Objective } },
                isTimeBased = true,
                Minutes = mode.Minutes,
                Seconds = mode.Seconds,
                GiveReward = true,
            };
            for (int band = 0; band < 4; band++)
                level.RewardLevels.Add(new Reward_Data
                {
                    MinTime = 75 - 25 * band, MaxTime = band == 0 ? 100 : 99 - 25 * band,
                    RewardInfo = { new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 400 - 100 * band } },
                });
            controller.Levels.Add(level);
            content.SetActive(false);
        }
        controller.PlayableLevels = MatchMode.All.Count;
        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.ModeSelection;
        controller.GameWinDelay = 1f;
        controller.GameLooseDelay = 1f;
    }
}
