/*
 * Starts the built game as a separate process and judges it from outside: by exit code, by what it
 * prints and by the pixels of its screenshot. RunGame picks the display to run on and gives the
 * same kind of result for either choice. Tests that need a window are skipped where none can be
 * opened, and those that use RunGame repeat a run that failed only for that reason. Each test
 * works in a temporary folder of its own, which also holds the game's data, and deletes it at the
 * end.
 */
using System.Diagnostics;
using TurboPitch.Game.Tests.Cli;

namespace TurboPitch.Game.Tests.Smoke;

/// <summary>The real window, under a virtual X server: the Showroom is drawn and its screenshot is a picture.</summary>
public class WindowSmokeTests
{
    static bool CanOpenWindow => VirtualDisplay.Available || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    // on a server of the test's own when one can be started, else on the display the tests run under
    static (int Code, string Out, string Err) RunGame(TimeSpan timeout, params string[] args)
    {
        if (!VirtualDisplay.Available)
        {
            var direct = Executable.Run(timeout, null, args);
            return (direct.ExitCode, direct.StdOut, direct.StdErr);
        }
        // Start answers null, with the reason in why, when the server does not come up; that fails
        // the test instead of skipping it. The server is disposed when the method returns, so each
        // run gets a new one.
        using var display = VirtualDisplay.Start("1920x1080x24", out string why) ?? throw new InvalidOperationException(why);
        var r = display.RunGame(timeout, null, args);
        return (r.ExitCode, r.StdOut, r.StdErr);
    }

    [SkippableFact]
    public void The_showroom_under_a_virtual_display_writes_a_screenshot_of_the_window_with_a_real_picture()
    {
        Skip.If(!CanOpenWindow, "neither a display nor Xvfb is available to open a window");

        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-smoke-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "showroom.png");
            // The frame limit lets the game end by itself, and the data folder inside dir keeps
            // the run away from a player's own settings.
            string[] args = { "--scene", "Showroom", "--frames", "120", "--window", "1280x720", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
            var (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(150), args);
            // a window that cannot open on a busy machine gets another try
            for (int attempt = 0; attempt < 2 && code == 1 && stderr.Contains("could not open a window", StringComparison.Ordinal); attempt++)
                (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(150), args);
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            Assert.True(File.Exists(shot), $"no screenshot was written\n{stdout}\n{stderr}");
            // a capped run draws as the player's window does: on a software renderer that means no multisampling either
            string said = stdout + stderr;
            if (said.Contains("llvmpipe", StringComparison.Ordinal))
            {
                Assert.Contains("multisampling is off", said);
                Assert.DoesNotContain("with 4x multisampling", said);
            }

            var png = PngFile.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);
            // a drawn scene has many colours; a blank or cleared window has one or two
            var colours = new HashSet<uint>();
            // Every third pixel both ways is enough: 427 by 240 samples, about 102,000 in place of
            // 921,600.
            for (int y = 0; y < png.Height; y += 3)
                for (int x = 0; x < png.Width; x += 3)
                    colours.Add(png.PixelAt(x, y));
            Assert.True(colours.Count > 200, $"only {colours.Count} different colours in the screenshot");
            // the sky is at the top and the lit pitch lower down, so the two halves differ
            Assert.NotEqual(png.PixelAt(640, 20), png.PixelAt(640, 600));
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure, so an
            // IOException here is dropped.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableTheory]
    [InlineData("folder", "is a folder")]
    [InlineData("device", "is a device")]
    [InlineData("fifo", "is a named pipe")]
    [InlineData("link", "is a symbolic link")]
    public void A_screenshot_that_cannot_be_written_exits_1_with_the_reason_and_leaves_what_was_there(string what, string reason)
    {
        Skip.If(!CanOpenWindow, "neither a display nor Xvfb is available to open a window");
        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-shotfail-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        var target = Path.Combine(dir, "taken.png");
        var elsewhere = Path.Combine(dir, "elsewhere.txt");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(target); break; // a folder where the picture should go
            // /dev/full is a Linux device that refuses writes as if the disk were full. It lies
            // outside dir, so the clean-up does not touch it.
            case "device": target = "/dev/full"; break;
            // Opening a pipe for writing normally waits until someone reads it, and nobody does
            // here, so a game that tried would hang until the timeout.
            case "fifo": Process.Start("mkfifo", target)!.WaitForExit(); break;
            case "link": File.WriteAllText(elsewhere, "keep me"); File.CreateSymbolicLink(target, elsewhere); break;
        }
        // The kind of thing at the target is noted before the run and compared after it: a folder,
        // pipe or link must not have been swapped for a picture.
        var before = TurboPitch.Engine.FileKinds.Of(target);
        try
        {
            string[] args = { "--scene", "UserName_Data", "--frames", "3", "--window", "640x360", "--mute", "--screenshot", target, "--data-dir", Path.Combine(dir, "data") };
            var (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(120), args);
            for (int attempt = 0; attempt < 2 && code == 1 && stderr.Contains("could not open a window", StringComparison.Ordinal); attempt++)
                (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(120), args);
            Assert.True(code == 1, $"exit code {code}\n{stdout}\n{stderr}");
            Assert.Contains("screenshot could not be written", stderr);
            Assert.Contains(reason, stderr);
            Assert.DoesNotContain("Screenshot written", stdout + stderr);
            Assert.Equal(before, TurboPitch.Engine.FileKinds.Of(target));
            if (what == "link") Assert.Equal("keep me", File.ReadAllText(elsewhere));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void A_second_copy_on_a_held_folder_shows_why_in_its_window_and_exits_1()
    {
        Skip.If(!CanOpenWindow, "neither a display nor Xvfb is available to open a window");
        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-held-" + Guid.NewGuid().ToString("N")[..10]);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // The test itself holds the lock until the end of the block, which makes the game the
            // second copy.
            using var held = TurboPitch.Engine.DataFolderLock.TryTake(data, out _);
            var shot = Path.Combine(dir, "refused.png");
            string[] args = { "--frames", "20", "--window", "960x540", "--mute", "--screenshot", shot, "--data-dir", data };
            var (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(120), args);
            // A refusal also exits with 1, so the code cannot tell it from a window that did not
            // open; the missing screenshot does.
            for (int attempt = 0; attempt < 2 && !File.Exists(shot) && stderr.Contains("could not open a window", StringComparison.Ordinal); attempt++)
                (code, stdout, stderr) = RunGame(TimeSpan.FromSeconds(120), args);
            Assert.True(code == 1, $"exit code {code}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of TurboPitch is using the data folder", line);
            // the window said so too: a card with text on a dark screen, not a blank one
            var png = PngFile.Read(shot);
            var colours = new HashSet<uint>();
            // Every second pixel gives 480 by 270 samples. The limit of 20 colours is far below
            // the showroom's 200 because this picture is only a card with text.
            for (int y = 0; y < png.Height; y += 2)
                for (int x = 0; x < png.Width; x += 2)
                    colours.Add(png.PixelAt(x, y));
            Assert.True(colours.Count > 20, $"only {colours.Count} colours in the window");
            // The lock file alone may be in the folder: the refused copy must not write settings
            // or progress beside it.
            Assert.Equal(new[] { TurboPitch.Engine.DataFolderLock.FileName }, Directory.GetFiles(data).Select(Path.GetFileName));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void The_window_fits_the_monitor_and_opens_next_time_at_the_size_the_player_dragged_it_to()
    {
        // Only a virtual monitor of a known size will do here, since the expected window size
        // follows from it; an existing display is not used.
        Skip.If(!VirtualDisplay.Available || Executable.OnPath("xdotool") == null || Executable.OnPath("xwininfo") == null,
            "Xvfb, xdotool and xwininfo are needed to resize a window");
        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-resize-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            // first launch on a 1366x768 monitor, then the player drags the window to 1000x600; the second launch opens there
            string game = $"dotnet '{Executable.DllPath}' --scene UserName_Data --mute --data-dir '{Path.Combine(dir, "data")}'";
            // Double braces insert game, while the single ones belong to the shell and awk. Each
            // launch gets 6 seconds to open before it is measured, and wait lets the first process
            // end before the second uses the same data folder.
            string script = $$"""
                size() { xwininfo -name TurboPitch | awk '/Width:/{w=$2} /Height:/{h=$2} END{print w "x" h}'; }
                {{game}} & pid=$!; sleep 6; echo "first=$(size)"; xdotool search --name TurboPitch windowsize 1000 600; sleep 2; kill $pid; wait $pid
                {{game}} & pid=$!; sleep 6; echo "second=$(size)"; kill $pid; wait $pid
                """;
            using var display = VirtualDisplay.Start("1366x768x24", out string why);
            Skip.If(display == null, why);
            var r = display!.Run("bash", new[] { "-c", script }, TimeSpan.FromSeconds(120));
            string output = r.StdOut + r.StdErr;
            Skip.If(output.Contains("could not open a window", StringComparison.Ordinal), "the virtual display could not be opened");
            // Four fifths of 1366 by 768 are 1092.8 by 614.4, which cut to whole pixels give 1092
            // by 614. The second launch must show the size left by the drag instead.
            Assert.Contains("first=1092x614", output);
            Assert.Contains("second=1000x600", output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_why_in_one_line_and_exits_with_1()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-nodisplay-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // Both variables are emptied so that neither an X nor a Wayland display is found, even
            // when the tests run on a desktop.
            var env = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
            var r = Executable.Run(TimeSpan.FromSeconds(60), env, "--scene", "Showroom", "--frames", "5", "--data-dir", dir);
            Assert.Equal(1, r.ExitCode);
            var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("no display", lines[0]);
            Assert.Contains("--headless", lines[0]);
        }
        finally
        {
            // If the game stopped before creating the folder, Delete throws
            // DirectoryNotFoundException, which is an IOException and is dropped as well.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
