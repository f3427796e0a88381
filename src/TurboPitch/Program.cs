/*
 * Turns the command line into one run of the game and an exit code. Run first settles what needs
 * no disk (help, version, scene list, unknown scenes), then claims the data folder, opens the log
 * and empties the telemetry file, and only then hands over to RunGame. RunGame stores the options
 * where the game reads them, picks a headless or window platform and steps the GameLoop until
 * something asks it to stop. The order matters: scenes are registered before they are looked up,
 * and the folder is locked before anything is written in it.
 */
using System.Reflection;
using TurboPitch;
using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.SceneBuilders;

return Launcher.Run(args);

namespace TurboPitch
{
    static class Launcher
    {
        /// <summary>
        /// Returns 2 when the command line or the scene is refused, 1 when the folder, the log's
        /// neighbours or the run itself fails, and 0 for a request that only prints. Otherwise the
        /// code comes from RunGame.
        /// </summary>
        public static int Run(string[] args)
        {
            var options = Options.Parse(args, out string error);
            if (options == null)
            {
                Console.Error.WriteLine($"TurboPitch: {error}");
                Console.Error.WriteLine(Options.Usage);
                return 2;
            }
            if (options.Help) { Console.WriteLine(Options.Usage); return 0; }
            new ConsoleEcho(options.Verbose).Install();
            if (options.Version)
            {
                var v = typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
                // Build metadata after a plus is cut off: "1.4.0+abc" prints as 1.4.0. Without a
                // plus IndexOf gives -1 and the text is printed whole.
                int plus = v.IndexOf('+');
                Console.WriteLine($"TurboPitch {(plus > 0 ? v[..plus] : v)}");
                return 0;
            }

            // Both the list and the IsRegistered check below read what this registers, so it has
            // to come first.
            GameScenes.RegisterAll();
            if (options.ListScenes)
            {
                foreach (var (name, index) in SceneLoader.Registered) Console.WriteLine($"{index,3}  {name}");
                return 0;
            }
            if (!SceneLoader.IsRegistered(options.Scene))
            {
                Console.Error.WriteLine($"TurboPitch: there is no scene \"{options.Scene}\" (--list-scenes shows them)");
                Console.Error.WriteLine(Options.Usage);
                return 2;
            }
            // Without a keeper level the first pattern fails and nothing is checked; a null from
            // Refusal means the level is accepted for this scene.
            if (options.KeeperLevel is int keeper && KeeperLevelOption.Refusal(options.Scene, keeper) is string refusal)
            {
                Console.Error.WriteLine($"TurboPitch: {refusal}");
                Console.Error.WriteLine(Options.Usage);
                return 2;
            }

            // TryEnsure, the lock and each DataFolder.File call below work on the folder chosen
            // here.
            DataFolder.Use(options.DataDir ?? DataFolder.DefaultPath);
            if (!DataFolder.TryEnsure(out string folderError))
            {
                Console.Error.WriteLine($"TurboPitch: {folderError}");
                return 1;
            }
            // Held until Run returns, which is after the finally block has closed the log, so a
            // second copy cannot take the folder while this one is still writing.
            using var folderLock = DataFolderLock.TryTake(DataFolder.Path, out string lockError);
            if (folderLock == null)
            {
                Console.Error.WriteLine($"TurboPitch: {lockError}");
                // The exit code is 1 whether or not the screen could be shown, so its error is
                // dropped. A headless run has only the console message.
                if (!options.Headless) FolderInUseScreen.Show(options, DataFolder.Path, out _);
                return 1;
            }
            // Opened only once the lock is held; a refused second copy must not touch the log of
            // the running game.
            Log.OpenFile(DataFolder.File(LogFileName));
            if (options.Telemetry != null && !StartTelemetry(options.Telemetry, out string telemetryError))
            {
                Console.Error.WriteLine($"TurboPitch: {telemetryError}");
                // The try block that closes the log has not been entered yet, so this exit closes
                // it by hand.
                Log.CloseFile();
                return 1;
            }
            try
            {
                return RunGame(options);
            }
            catch (Exception e)
            {
                // RunGame has already disposed the platform by now, but the log is still open: the
                // finally block closes it after this line.
                Log.Error($"TurboPitch stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                Console.Error.WriteLine($"TurboPitch: an unexpected fault stopped the game; details are in {DataFolder.File(LogFileName)}");
                return 1;
            }
            finally
            {
                Log.CloseFile();
            }
        }

        /// <summary>
        /// Returns 1 when no window opens or the screenshot fails, 2 when the scene does not boot,
        /// and the loop's own exit code otherwise. Exceptions pass through to Run after the
        /// platform is disposed.
        /// </summary>
        static int RunGame(Options options)
        {
            // The same --seed starts the generator from the same state; without one the tick count
            // makes runs differ. This and the settings below must be in place before Boot starts
            // the scene.
            Rng.Reseed(options.Seed ?? Environment.TickCount);
            if (options.Autopilot) LaunchOptions.Set(TurboPitch.Game.Session.LaunchSettings.AutopilotName);
            if (options.KeeperLevel is int level) TurboPitch.Game.Session.LaunchSettings.KeeperLevel = level;
            TurboPitch.Game.Session.LaunchSettings.ApplyToStartScene(TurboPitch.Game.Match.MatchMode.ForScene(options.Scene)?.Number, options.Stadium, options.Car);
            LaunchOptions.Mute = options.Mute;
            SetOnline(options);

            IPlatform platform;
            if (options.Headless)
            {
                if (options.WindowWidth != null || options.FullScreen || options.Screenshot != null)
                    Log.Info("Headless run: --window, --fullscreen and --screenshot need a window and are ignored.");
                platform = Headless(options);
            }
            else
            {
                var window = WindowPlatform.TryCreate(options, out string why);
                if (window == null)
                {
                    Console.Error.WriteLine($"TurboPitch: {why}");
                    return 1;
                }
                platform = window;
            }
            DeviceInfo.SetPlatformName(platform.Name);

            try
            {
                var loop = new GameLoop(platform);
                // Cancelling the default action keeps the process alive, so Ctrl+C ends the loop
                // like any other quit and the screenshot, Shutdown and Dispose still happen.
                Console.CancelKeyPress += (_, e) => { e.Cancel = true; loop.RequestQuit(); };
                if (!loop.Boot(options.Scene)) return 2;
                // a scene started on its own gets the overlay the splash would have made
                TurboPitch.Game.Util.PerformanceOverlay.Install();

                long frames = 0;
                var busy = new System.Diagnostics.Stopwatch();
                // The cap is tested before each frame: --frames 3 runs frames 0, 1 and 2, and
                // --frames 0 runs none. No cap is tested separately because comparing with null is
                // false and would end the loop at once.
                while (!loop.QuitRequested && !platform.CloseRequested && (options.Frames == null || frames < options.Frames))
                {
                    var input = platform.BeginFrame();
                    // Only RunFrame is timed, so whatever BeginFrame spends stays out of the
                    // average. 500 ms of work over 250 frames is logged as 2.000 ms.
                    busy.Start();
                    loop.RunFrame(input);
                    busy.Stop();
                    frames++;
                }
                if (options.ServerPort != null && frames > 0)
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Online server: {frames} frames, {busy.Elapsed.TotalMilliseconds / frames:0.000} ms per frame"));
                int exit = loop.ExitCode;
                // Taken before Shutdown and Dispose, while the platform still exists. A failed
                // write replaces the loop's exit code with 1.
                if (options.Screenshot != null && platform.HasWindow)
                {
                    string shot = Path.GetFullPath(options.Screenshot);
                    if (platform.SaveScreenshot(shot)) Log.Info($"Screenshot written to {shot}.");
                    else
                    {
                        string why = platform is RaylibPlatform rp && rp.ScreenshotError.Length > 0 ? rp.ScreenshotError : "see the log.";
                        Console.Error.WriteLine($"TurboPitch: the screenshot could not be written: {why}");
                        exit = 1;
                    }
                }
                loop.Shutdown();
                return exit;
            }
            finally
            {
                platform.Dispose();
            }
        }

        /// <summary>
        /// Copies the online options into LaunchOptions as text, under the names OnlineLink
        /// defines.
        /// </summary>
        static void SetOnline(Options o)
        {
            static void Put(string name, object? value)
            {
                // An option that was not given is null and is not set at all, so it stays distinct
                // from one given as 0. The invariant culture keeps a number's text the same on
                // each machine.
                if (value != null) LaunchOptions.Set(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!);
            }
            Put(TurboPitch.Game.Online.OnlineLink.ServerOption, o.ServerPort);
            Put(TurboPitch.Game.Online.OnlineLink.ConnectOption, o.Connect);
            Put(TurboPitch.Game.Online.OnlineLink.NetSimOption, o.NetSim);
            Put(TurboPitch.Game.Online.OnlineLink.MatchSecondsOption, o.MatchSeconds);
            Put(TurboPitch.Game.Online.OnlineLink.SeatsOption, o.Seats);
            Put(TurboPitch.Game.Online.OnlineLink.MatchesOption, o.Matches);
            Put(TurboPitch.Game.Online.OnlineLink.NameOption, o.Name);
        }

        const string LogFileName = "turbopitch.log";

        /// <summary>
        /// Names inside the data folder that telemetry must not empty, including the previous log
        /// with its .1 ending. A new file the game keeps there belongs in this list.
        /// </summary>
        static readonly string[] OwnFiles =
        {
            StoredSettings.FileName, TurboPitch.Game.Session.SaveLoad.FileName, DataFolderLock.FileName, LogFileName, LogFileName + ".1",
        };

        // the run's telemetry file starts empty; each match scene of the run appends to it. Like a screenshot it
        // goes only to a regular file or a new name: emptying a device, a pipe or a link's target is not ours to do
        static bool StartTelemetry(string file, out string error)
        {
            error = "";
            try
            {
                // The absolute path is used for the comparison with the game's files and is what
                // gets stored, so a later change of working directory does not move it.
                string full = Path.GetFullPath(file);
                if (!PictureFile.MayWrite(full, "telemetry", out string why))
                {
                    error = $"the telemetry file cannot be written: {why}";
                    return false;
                }
                // emptying the game's own settings, progress or log would lose the player's game
                foreach (var own in OwnFiles)
                    if (string.Equals(full, Path.GetFullPath(DataFolder.File(own)), StringComparison.Ordinal))
                    {
                        error = $"the telemetry file cannot be written: {full} is the game's own {own}; choose another name.";
                        return false;
                    }
                // Create makes the file or cuts an old one to zero length, and closing it at once
                // leaves it empty. It also shows before the game starts that the file can be
                // written; the setting below is made only if this succeeded.
                using (new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { }
                TurboPitch.Game.Session.LaunchSettings.Telemetry = full;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Failures of the path or the file system become a one-line reason for Run to
                // print. Other exception types are not caught here.
                error = $"the telemetry file {file} cannot be written: {e.Message}";
                return false;
            }
        }

        /// <summary>
        /// Without a size it reports 1920 by 1080. A run capped by --frames is not paced, so it
        /// need not wait for real time.
        /// </summary>
        static HeadlessPlatform Headless(Options o) =>
            new(o.WindowWidth ?? 1920, o.WindowHeight ?? 1080) { Paced = o.Frames == null };
    }
}
