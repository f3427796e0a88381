using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.Match;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// Not a timing: opens the real window and writes one screenshot of a match scene at a set moment, stepping the
/// game at a fixed 1/60 s so the moment is the same on any machine. Usage: match-shots MOMENT FILE, under a
/// display (xvfb-run). Moments: play0…play3 (each stadium in play), above0…above3 (each stadium from above, in a KnockOut), preview, countdown, goal, practice-result,
/// penalty-result, knockout, knockout-banner, quarter-card, semi-card, final-card, knocked-out, cup-winner,
/// replay-scorer, replay-ball, replay-goal (each angle of the first goal's replay), boost-pad (the meter and a pad ahead); two
/// players on one machine: duo-knockout (side by side), duo-knockout-stacked (one above the other), duo-goal (Practice);
/// the menus around it: duo-modes (the mode screen with KnockOut's 2 Players switch on), settings (the settings panel);
/// pause (a Practice match paused); shop-short, shop-bought (the mode screen's shop prompt). MOMENT+banner puts the house banner up first;
/// the computer drivers: jump (a car rising to a high ball), goal-side (an opponent between the ball and its goal),
/// traffic (the ball-watching camera with four cars round the ball).
/// </summary>
public sealed class MatchShots : IBenchmark
{
    public string Name => "match-shots";
    public string Description => "screenshot of a match scene at a set moment: match-shots MOMENT FILE (needs a display)";

    /// <summary>
    /// Setup runs once, after the scene has booted and before its first frame. Ready is asked once
    /// after each frame until it says yes, and After is the number of further frames to play before
    /// the shot.
    /// </summary>
    sealed record Moment(string Scene, int Mode, int Stadium, bool Autopilot, Action? Setup, Func<GameLoop, bool> Ready, int After)
    {
        public bool Two { get; init; }
        public Engine.Rendering.SplitLayout Layout { get; init; }
    }

    /// <summary>
    /// An object that is not in the scene counts as not shown, so this can be polled before a panel
    /// exists.
    /// </summary>
    static bool Shown(string name) => Scene.FindByName(name)?.ActiveInHierarchy ?? false;
    /// <summary>
    /// Looked up anew on each use, and it throws when the scene has no controller, so it is only
    /// for use once a match scene has booted.
    /// </summary>
    static GameController Controller => Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;

    /// <summary>
    /// Shortens the match so that its result comes soon. Modes count from 1 and Levels from 0,
    /// hence the minus one; 40 seconds become 0 minutes and 40 seconds.
    /// </summary>
    static void ShortClock(int seconds, int mode)
    {
        var level = Controller.Levels[mode - 1];
        level.Minutes = seconds / 60;
        level.Seconds = seconds % 60;
    }

    static Moment? Find(string name)
    {
        const int P = GameManager.PracticeMode, Pen = GameManager.PenaltyMode, K = GameManager.KnockOutMode, T = GameManager.TournamentMode;
        double t = 0;
        Func<GameLoop, bool> At(double seconds) => _ => (t += 1.0 / 60) >= seconds;
        if (name.StartsWith("play", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out int s))
            return new Moment("PracticsMod", P, s, true, null, At(14.5), 0);
        if (name.StartsWith("above", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int above))
            return new Moment("KnockMod", K, above, true, null, g => At(14.5)(g) && FromAbove(), 2);
        return name switch
        {
            "preview" => new Moment("PracticsMod", P, 0, false, null, At(3.5), 0),
            "countdown" => new Moment("KnockMod", K, 2, false, null, At(9.3), 0),
            "goal" => new Moment("PracticsMod", P, 1, true, null, _ => StoredSettings.GetInt(StoredKeys.PlayerGoals) > 0, 45),
            "practice-result" => new Moment("PracticsMod", P, 0, true, () => ShortClock(40, P), _ => Shown("Practice Result"), 30),
            "penalty-result" => new Moment("PeneltiMod", Pen, 3, true, () => ShortClock(60, Pen), _ => Shown("Head To Head Result"), 30),
            "knockout" => new Moment("KnockMod", K, 2, true, null, At(13.2), 0),
            "knockout-banner" => new Moment("KnockMod", K, 1, true, null, _ =>
            {
                var ko = Scene.Find<KnockOut_mod_manager>();
                if (ko != null && ko.knockOut_match_Start && ko.Timeer_KnockOut_match < 50f) ko.Timeer_KnockOut_match = 58f;
                return Shown("Opponent Knocked Out");
            }, 20),
            "replay-scorer" => new Moment("PracticsMod", P, 1, true, null, Replaying(0), 80),
            "replay-ball" => new Moment("PracticsMod", P, 1, true, null, Replaying(1), 50),
            "replay-goal" => new Moment("PracticsMod", P, 1, true, null, Replaying(2), 30),
            "boost-pad" => new Moment("PracticsMod", P, 0, false, null, FacingPad, 50),
            "quarter-card" => new Moment("TornamentMod", T, 0, false, null, At(1.5), 0),
            "semi-card" => new Moment("TornamentMod", T, 1, true, () => ShortClock(25, T), Won("Semi Final Card"), 30),
            "final-card" => new Moment("TornamentMod", T, 2, true, () => { StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1); ShortClock(20, T); }, Won("Final Card"), 30),
            "knocked-out" => new Moment("TornamentMod", T, 3, true, () => { StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1); ShortClock(20, T); }, _ => Shown("Tournament Knocked Out"), 30),
            "cup-winner" => new Moment("TornamentMod", T, 0, true, () => { StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 2); ShortClock(20, T); }, Won("Cup Winner"), 40),
            "duo-knockout" => Duo(new Moment("KnockMod", K, 2, true, null, At(16.5), 0), Engine.Rendering.SplitLayout.SideBySide),
            "duo-knockout-stacked" => Duo(new Moment("KnockMod", K, 0, true, null, At(16.5), 0), Engine.Rendering.SplitLayout.Stacked),
            "duo-goal" => Duo(new Moment("PracticsMod", P, 1, true, null, _ => StoredSettings.GetInt(StoredKeys.PlayerGoals) > 1, 40), Engine.Rendering.SplitLayout.SideBySide),
            "duo-modes" => new Moment("ModeSelection", K, 0, false, () =>
            {
                StoredSettings.SetInt(StoredKeys.Modes(2), 1);
                Scene.Find<Game.Menus.LevelSelection>()?.TwoPlayers_fun(K);
            }, At(1.0), 0),
            "settings" => new Moment("MainMenu", P, 0, false, () => Scene.Find<Game.Menus.MainMenu>()?.Setting_open(), At(1.5), 0),
            "jump" => new Moment("PracticsMod", P, 3, true, null, HighBallThenJump(), 12),
            "goal-side" => new Moment("KnockMod", K, 1, true, null, GoalSide, 0),
            "traffic" => new Moment("TornamentMod", T, 0, true, () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1), Traffic, 0),
            "shop-short" => new Moment("ModeSelection", P, 0, false, () =>
            {
                StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 4800);
                Scene.Find<Game.Menus.Lock_System>()?.Offer(2);
            }, At(1.0), 0),
            "shop-bought" => new Moment("ModeSelection", P, 0, false, () =>
            {
                StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 7000);
                Scene.Find<Game.Menus.Lock_System>()?.Offer(2);
            }, _ =>
            {
                var b = Scene.FindByName(Game.Menus.ShopPrompt.ConfirmName)?.GetComponent<Engine.UI.Button>();
                if (b != null && b.SceneObject.ActiveInHierarchy) b.Click();
                return Shown("Shop Stars");
            }, 12),
            "pause" => new Moment("PracticsMod", P, 0, false, null, _ =>
            {
                var d = Scene.Find<GamePlayManager>();
                if (d == null || !d.ControlsShown) return false;
                Controller.GetComponent<MatchKeys>()?.Pause();
                return true;
            }, 20),
            _ => null,
        };
    }

    static Func<GameLoop, bool> Replaying(int shot) => _ =>
    {
        // an unattended run skips replays at once: once the goal is in, nobody needs to drive
        if (StoredSettings.GetInt(StoredKeys.PlayerGoals) > 0) LaunchSettings.Autopilot = false;
        var r = Scene.Find<GoalReplay>();
        return r != null && r.IsPlaying && r.ShotIndex == shot;
    };

    // at kick-off: the car a little way behind the west big pad and facing it, with a third of a tank
    static bool FacingPad(GameLoop _)
    {
        var d = Scene.Find<GamePlayManager>();
        if (d == null || !d.ControlsShown) return false;
        var car = d.PlayerCar()!;
        car.Transform.SetPositionAndRotation(new System.Numerics.Vector3(-19f, 0.9f, -13f), MathX.Euler(0f, -12f, 0f));
        var v = car.GetComponent<TurboPitch.Game.Vehicles.Vehicle>()!;
        v.StopMotion();
        v.SetBoostFuel(0.35f);
        d.MainCamera?.GetComponent<TurboPitch.Game.Vehicles.VehicleCamera>()?.SnapToTarget();
        return true;
    }

    static readonly List<TurboPitch.Game.Vehicles.FootballDriver> Drivers = new();

    // a computer driver (or the autopilot) has just jumped for a high ball
    static bool Jumped(GameLoop _)
    {
        Drivers.Clear();
        Scene.FindAll(Drivers);
        foreach (var d in Drivers)
        {
            if ((d.GetComponent<TurboPitch.Game.Vehicles.Vehicle>()?.JumpCount ?? 0) > 0) return true;
            if ((d.GetComponent<TurboPitch.Game.Vehicles.ControlesVhicals>()?.JumpCount ?? 0) > 0) return true;
        }
        return false;
    }

    // when play begins the car is rolling at a ball dropping from high in front of it; then: it has jumped
    static Func<GameLoop, bool> HighBallThenJump()
    {
        bool set = false;
        return loop =>
        {
            var d = Scene.Find<GamePlayManager>();
            var ball = Scene.FindWithTag(SceneTags.Football);
            if (d == null || !d.ControlsShown || ball == null) return false;
            if (!set)
            {
                var car = d.PlayerCar()!;
                car.Transform.SetPositionAndRotation(new System.Numerics.Vector3(0f, 0.8f, -22f), MathX.Euler(0f, 0f, 0f));
                car.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new System.Numerics.Vector3(0f, 0f, 14f);
                ball.Transform.Position = new System.Numerics.Vector3(0f, 4.6f, -9f);
                ball.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new System.Numerics.Vector3(0f, 2.5f, 0f);
                d.MainCamera?.GetComponent<TurboPitch.Game.Vehicles.VehicleCamera>()?.SnapToTarget();
                set = true;
                return false;
            }
            return Jumped(loop);
        };
    }

    // the ball in the opponents' half, the player after it, with an opponent between it and their goal
    static bool GoalSide(GameLoop _)
    {
        var ball = Scene.FindWithTag(SceneTags.Football);
        if (ball == null || ball.Transform.Position.Z < 12f || !(Scene.Find<GamePlayManager>()?.ControlsShown ?? false)) return false;
        var car = Scene.Find<GamePlayManager>()!.PlayerCar()!;
        if (System.Numerics.Vector3.Distance(car.Transform.Position, ball.Transform.Position) > 22f) return false;
        foreach (var o in Scene.FindAll<TurboPitch.Game.Vehicles.AiControls_AR>())
            if (o.Transform.Position.Z > ball.Transform.Position.Z + 4f && o.Transform.Position.Z < 44f) return true;
        return false;
    }

    // four cars or more within 12 m of the ball in play
    static bool Traffic(GameLoop _)
    {
        var ball = Scene.FindWithTag(SceneTags.Football);
        if (ball == null || !(Scene.Find<GamePlayManager>()?.ControlsShown ?? false)) return false;
        int near = 0;
        Drivers.Clear();
        Scene.FindAll(Drivers);
        foreach (var d in Drivers) if (System.Numerics.Vector3.Distance(d.Transform.Position, ball.Transform.Position) < 12f) near++;
        return near >= 4;
    }

    // the match camera lifted over the centre spot, looking straight down, wide enough for the stadium's floor
    static bool FromAbove()
    {
        var d = Scene.Find<GamePlayManager>();
        var cam = d?.MainCamera;
        var shape = d?.Pitch;
        if (cam == null || shape == null) return false;
        var follow = cam.GetComponent<TurboPitch.Game.Vehicles.VehicleCamera>();
        if (follow != null) follow.Enabled = false;
        var watch = cam.GetComponent<TurboPitch.Game.Vehicles.camer_follow>();
        if (watch != null) watch.Enabled = false;
        const float height = 22f;
        var lens = cam.GetComponent<Engine.Rendering.Camera>()!;
        float across = MathF.Max((shape.HalfWidth + 2f) / height, (shape.HalfLength + 3f) / height / (16f / 9f));
        lens.FieldOfView = 2f * MathF.Atan(across) * 180f / MathF.PI;
        // the floor alone, without the match's panels over its corners
        foreach (var canvas in Scene.FindAll<Engine.UI.Canvas>()) canvas.SceneObject.SetActive(false);
        // the length of the pitch across the screen
        cam.Transform.SetPositionAndRotation(new System.Numerics.Vector3(0f, height, 0f), MathX.Euler(90f, 90f, 0f));
        return true;
    }

    // a two-player match in the named split layout
    static Moment Duo(Moment m, Engine.Rendering.SplitLayout layout) => m with { Two = true, Layout = layout };

    // plays until the clock is nearly out, then makes it a win so the winner's card or panel shows
    static Func<GameLoop, bool> Won(string panel) => _ =>
    {
        // With 2 s or less left, a draw or a deficit becomes a lead of two: 1-3 turns into 5-3. A
        // lead is left alone. The check repeats each frame until the panel shows, so a goal that
        // levels the score late is answered too.
        if (Controller.LevelTime <= 2f && StoredSettings.GetInt(StoredKeys.PlayerGoals) <= StoredSettings.GetInt(StoredKeys.OpponetsGoals))
            StoredSettings.SetInt(StoredKeys.PlayerGoals, StoredSettings.GetInt(StoredKeys.OpponetsGoals) + 2);
        return Shown(panel);
    };

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        if (args.Length < 2) throw new ArgumentException("usage: match-shots MOMENT[+banner] FILE");
        // "+banner": the house banner is up, as it is for a player who came through the main menu
        bool banner = args[0].EndsWith("+banner", StringComparison.Ordinal);
        var moment = Find(banner ? args[0][..^"+banner".Length] : args[0]) ?? throw new ArgumentException("no moment " + args[0]);
        string file = Path.GetFullPath(args[1]);
        var data = Path.Combine(Path.GetTempPath(), "turbopitch-shots-" + Guid.NewGuid().ToString("N")[..10]);
        DataFolder.Use(data);
        Directory.CreateDirectory(data);
        LaunchOptions.Mute = true;
        // TURBOPITCH_SHOT_SEED and TURBOPITCH_SHOT_CAR pick the seed and the car (a moment a seeded run was seen to reach)
        Rng.Reseed(int.TryParse(Environment.GetEnvironmentVariable("TURBOPITCH_SHOT_SEED"), out int seed) ? seed : 5);
        if (int.TryParse(Environment.GetEnvironmentVariable("TURBOPITCH_SHOT_CAR"), out int shotCar)) LaunchSettings.Car = shotCar;
        GameScenes.RegisterAll();
        StoredSettings.SetString(StoredKeys.UserNameKey, "Alex");
        StoredSettings.SetInt(StoredKeys.CurrentFlagIs, 18);
        var platform = RaylibPlatform.TryCreate(new RaylibWindowSettings { Width = 1920, Height = 1080, VSync = false, Audio = false }, out string error)
            ?? throw new InvalidOperationException("the window did not open: " + error);
        try
        {
            LaunchSettings.Autopilot = moment.Autopilot;
            GameManager.Instance.CurrentLevel = moment.Mode;
            GameManager.Instance.Current_stadium = moment.Stadium;
            GameManager.Instance.TwoPlayers = moment.Two;
            if (moment.Two) Game.Menus.GameSettings.SplitScreen = moment.Layout;
            var loop = new GameLoop(platform);
            if (!loop.Boot(moment.Scene)) throw new InvalidOperationException("no scene " + moment.Scene);
            moment.Setup?.Invoke();
            if (banner) Game.Ads.Mediation.EnsureService().ShowBanner();
            int frames = 0, after = -1;
            while (frames++ < 60 * 60 * 6)
            {
                platform.BeginFrame();
                loop.RunFrame(1.0 / 60);
                if (after < 0 && moment.Ready(loop)) after = moment.After;
                if (after >= 0 && after-- == 0) break;
            }
            bool saved = platform.SaveScreenshot(file);
            loop.Shutdown();
            return new[] { new KeyValuePair<string, string>("shot", (saved ? file : "not written") + " after " + frames + " frames") };
        }
        finally
        {
            platform.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
