using TurboPitch.Game.Tests.Cli;

namespace TurboPitch.Game.Tests.Smoke;

/// <summary>The real window, under a virtual X server: the Showroom is drawn and its screenshot is a picture.</summary>
public class WindowSmokeTests
{
    static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, "xvfb-run");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static (int Code, string Out, string Err) RunGame(string? xvfb, TimeSpan timeout, params string[] args)
    {
        var r = Executable.RunUnder(xvfb, new[] { "-a", "-s", "-screen 0 1920x1080x24" }, timeout, null, args);
        return (r.ExitCode, r.StdOut, r.StdErr);
    }

    [SkippableFact]
    public void The_showroom_under_a_virtual_display_writes_a_screenshot_of_the_window_with_a_real_picture()
    {
        var xvfb = XvfbRun();
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "neither a display nor xvfb-run is available to open a window");

        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-smoke-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "showroom.png");
            string[] args = { "--scene", "Showroom", "--frames", "120", "--window", "1280x720", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
            var (code, stdout, stderr) = RunGame(xvfb, TimeSpan.FromSeconds(150), args);
            // two virtual servers started at the same moment can pick the same display number; try again then
            for (int attempt = 0; attempt < 2 && code == 1 && stderr.Contains("could not open a window", StringComparison.Ordinal); attempt++)
                (code, stdout, stderr) = RunGame(xvfb, TimeSpan.FromSeconds(150), args);
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            Assert.True(File.Exists(shot), $"no screenshot was written\n{stdout}\n{stderr}");

            var png = PngFile.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);
            // a drawn scene has many colours; a blank or cleared window has one or two
            var colours = new HashSet<uint>();
            for (int y = 0; y < png.Height; y += 3)
                for (int x = 0; x < png.Width; x += 3)
                    colours.Add(png.PixelAt(x, y));
            Assert.True(colours.Count > 200, $"only {colours.Count} different colours in the screenshot");
            // the sky is at the top and the lit pitch lower down, so the two halves differ
            Assert.NotEqual(png.PixelAt(640, 20), png.PixelAt(640, 600));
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
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
