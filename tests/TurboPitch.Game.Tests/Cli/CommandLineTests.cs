/*
 * Runs the game as a separate process through Executable.Run and judges it by exit code, console
 * output and the files it leaves. Exit code 0 is a run that did its work, 2 a command line that is
 * refused, and 1 a well-formed command that fails on its surroundings, such as a folder, file,
 * port or host. Tests that need files use a Guid-named path in the temp folder, so parallel runs
 * do not collide, and delete it in a finally block. Only the window size test calls the game's
 * code directly.
 */
namespace TurboPitch.Game.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown option, a missing value (--frames or --telemetry alone), text
    /// where a number belongs, a value given to a switch (--mute=yes), an unknown scene and an
    /// index outside the choices. The params array lets rows differ in length.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames")]
    [InlineData("--window", "12x")]
    [InlineData("--seed", "x1")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--mute=yes")]
    [InlineData("--stadium", "4")]
    [InlineData("--car", "-1")]
    [InlineData("--car", "99")]
    [InlineData("--telemetry")]
    public void A_bad_option_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = Executable.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: TurboPitch", r.StdErr);
    }

    [Fact]
    public void Keeper_level_13_for_a_scene_whose_keeper_faces_the_player_is_refused_with_the_reason()
    {
        // The refusal comes from the level and the scene together, so the message must name both.
        var r = Executable.Run("--headless", "--scene", "PenaltyDuel", "--keeper-level", "13", "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--keeper-level 13 is the player's own keeper, but in PenaltyDuel the keeper faces your shots", r.StdErr);
    }

    /// <summary>
    /// 99999999999 does not fit an int, yet it must be reported as out of range and not as
    /// something other than a whole number. Width and height have limits of their own: 100x100
    /// already fails the width minimum of 320, while 1280x20000 has a good width and fails the
    /// height maximum of 16384.
    /// </summary>
    [Theory]
    [InlineData("from 1 to 2147483647", "--frames", "0")]
    [InlineData("from 1 to 2147483647", "--frames", "-5")]
    [InlineData("from 1 to 2147483647", "--frames", "99999999999")]
    [InlineData("from -2147483648 to 2147483647", "--seed", "99999999999999999999999")]
    [InlineData("from 320 to 16384", "--window", "100x100")]
    [InlineData("from 240 to 16384", "--window", "1280x20000")]
    public void A_number_out_of_range_names_the_range(string range, params string[] args)
    {
        var r = Executable.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("out of range", r.StdErr);
        Assert.Contains(range, r.StdErr);
        Assert.DoesNotContain("needs a whole number", r.StdErr);
    }

    /// <summary>
    /// The expected sizes are four fifths of the monitor with the fraction dropped: 1366 x 0.8 =
    /// 1092.8 gives 1092, and 1092 x 9 / 16 = 614.25 gives 614. On 2560x1080 the height limits the
    /// window: 1080 x 0.8 = 864, and 864 x 16 / 9 = 1536. A monitor of 0x0 gets the same window as
    /// one of 1920x1080.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 0, 0, 1092, 614)]       // a small laptop: the window fits with room to spare
    [InlineData(1920, 1080, 0, 0, 1536, 864)]
    [InlineData(2560, 1080, 0, 0, 1536, 864)]      // ultrawide: the height decides
    [InlineData(1280, 1024, 0, 0, 1024, 576)]      // 5:4: the width decides
    [InlineData(1920, 1080, 1280, 700, 1280, 700)] // the size the player chose last time
    [InlineData(1366, 768, 1920, 1080, 1092, 614)] // a remembered size too big for this monitor is not used
    [InlineData(0, 0, 0, 0, 1536, 864)]            // a monitor that reports no size
    [InlineData(640, 360, 0, 0, 512, 288)]
    public void The_first_window_is_a_16_by_9_share_of_the_monitor_unless_the_player_chose_a_size_that_fits(
        int monitorW, int monitorH, int rememberedW, int rememberedH, int w, int h)
    {
        // A remembered 0x0 stands for no choice. A remembered size that fits comes back unchanged,
        // even when it is not 16:9, as 1280x700 shows.
        Assert.Equal((w, h), TurboPitch.Engine.RaylibPlatform.RaylibPlatform.ChooseWindowSize(monitorW, monitorH, rememberedW, rememberedH));
    }

    [Fact]
    public void Help_documents_every_option()
    {
        var r = Executable.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--window",
                     "--fullscreen", "--mute", "--verbose", "--autopilot", "--stadium", "--car", "--telemetry", "--list-scenes", "--help", "--version" })
            Assert.Contains(option, r.StdOut);
    }

    [Fact]
    public void List_scenes_prints_each_scene_with_its_build_index()
    {
        var r = Executable.Run("--list-scenes");
        Assert.Equal(0, r.ExitCode);
        // Trimming also removes the carriage return of Windows line ends, which would otherwise
        // stay on each entry.
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(@"^\d+\s+\S+$", l));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_one_clear_line_and_exit_1()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder beneath
        // it fails whatever rights the user has.
        var blocker = Path.Combine(Path.GetTempPath(), "tp-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should go");
        try
        {
            var r = Executable.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));
            Assert.Equal(1, r.ExitCode);
            var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // A single line also rules out a stack trace on the console.
            Assert.Single(lines);
            Assert.Contains("Cannot create the data folder", lines[0]);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_exits_0_and_writes_its_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Executable.Run("--headless", "--frames", "10", "--data-dir", dir, "--seed", "3");
            // Passes the error output as the message, so a failed run shows its reason in the test
            // report.
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.True(File.Exists(Path.Combine(dir, "turbopitch.log")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var r = Executable.Run("--version");
        Assert.Equal(0, r.ExitCode);
        // Only the start is anchored, so more version text may follow major and minor.
        Assert.Matches(@"^TurboPitch \d+\.\d+", r.StdOut.Trim());
    }

    [Fact]
    public void A_match_scene_started_directly_plays_its_own_mode_in_the_chosen_stadium_and_car()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The mode is not given on the command line: KnockMod itself must lead to KnockOut.
            // The 800 frames have to be enough for the match director to write its line to the
            // log.
            var r = Executable.Run("--scene", "KnockMod", "--stadium", "2", "--car", "5", "--headless", "--frames", "800", "--seed", "3", "--data-dir", dir);
            Assert.Equal(0, r.ExitCode);
            string log = File.ReadAllText(Path.Combine(dir, "turbopitch.log"));
            Assert.Contains("Match director: KnockOut in stadium 2 with car 5", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("link", "is a symbolic link")]
    [InlineData("device", "is a device")]
    [InlineData("folder", "is a folder")]
    [InlineData("read-only file", "is read-only")]
    [InlineData("the stored settings", "is the game's own settings.json")]
    public void A_telemetry_file_that_is_not_a_regular_file_or_a_new_name_is_refused_in_one_line_and_left_alone(string what, string reason)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return; // devices and links as Linux has them
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "run.jsonl"), outside = Path.Combine(dir, "elsewhere.txt");
            switch (what)
            {
                // The link leads to a file with known text, so writing through it would show up in
                // that target.
                case "link": File.WriteAllText(outside, "keep me"); File.CreateSymbolicLink(file, outside); break;
                case "device": file = "/dev/null"; break;
                case "folder": Directory.CreateDirectory(file); break;
                case "read-only file": File.WriteAllText(file, "keep me"); File.SetUnixFileMode(file, UnixFileMode.UserRead); break;
                case "the stored settings":
                    // This is the settings.json of the very folder passed as --data-dir below,
                    // which is what makes the path forbidden.
                    file = Path.Combine(dir, "data", "settings.json");
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    File.WriteAllText(file, "keep me");
                    break;
            }
            var r = Executable.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data"), "--telemetry", file);
            Assert.Equal(1, r.ExitCode);
            var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("telemetry file cannot be written", line);
            Assert.Contains(reason, line);
            // Only the link target, the read-only file and the settings have text to compare; the
            // device and the folder have none.
            if (what == "link") Assert.Equal("keep me", File.ReadAllText(outside));
            if (what is "read-only file" or "the stored settings") Assert.Equal("keep me", File.ReadAllText(file));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_dedicated_server_on_a_port_in_use_says_so_in_its_own_words_and_exits_1()
    {
        // Port 0 lets the system pick a free port, and the socket stays open until the test ends,
        // so the server finds that port in use.
        using var taken = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Any, 0));
        int port = ((System.Net.IPEndPoint)taken.Client.LocalEndPoint!).Port;
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame limit ends the run even if the port does open, so a broken check fails
            // instead of hanging.
            var r = Executable.Run("--server", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "60", "--data-dir", dir);
            Assert.Equal(1, r.ExitCode);
            Assert.Contains($"port {port} could not be opened", r.StdErr);
            // the transport's own report, with its stack trace, stays off the console
            Assert.DoesNotContain("Exception", r.StdErr + r.StdOut);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unattended_client_whose_host_cannot_be_reached_exits_1_with_the_reason()
    {
        int port;
        // Borrows a free port number and closes the socket at once, so this test leaves nobody
        // answering there when the client connects.
        using (var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)))
            port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No --frames is given, so the client has to end by itself once the connection fails.
            var r = Executable.Run("--headless", "--autopilot", "--connect", $"127.0.0.1:{port}", "--data-dir", dir, "--seed", "1");
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("The host could not be reached", r.StdErr);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
