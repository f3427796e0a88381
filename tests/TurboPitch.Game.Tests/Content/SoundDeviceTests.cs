using TurboPitch.Game.Tests.Cli;

namespace TurboPitch.Game.Tests.Content;

/// <summary>
/// The real sound output, in the real window: without a sound card the game warns once and plays on silently;
/// with a sound device (here ALSA's null device, which takes audio and drops it) the name screen's ticks go
/// through raylib without a complaint.
/// </summary>
public class SoundDeviceTests
{
    // two windows opened at once on a busy machine may not both open: try again
    static (int Code, string Err) Run(string home, string dataDir)
    {
        var r = RunOnce(home, dataDir);
        for (int attempt = 0; attempt < 3 && r.Code == 1 && r.Err.Contains("could not open a window", StringComparison.Ordinal); attempt++)
            r = RunOnce(home, dataDir);
        return r;
    }

    static (int Code, string Err) RunOnce(string home, string dataDir)
    {
        using var display = VirtualDisplay.Start("1280x720x24", out string why) ?? throw new InvalidOperationException(why);
        var r = display.RunGame(TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["HOME"] = home },
            "--scene", "UserName_Data", "--frames", "150", "--window", "640x360", "--data-dir", dataDir);
        return (r.ExitCode, r.StdOut + r.StdErr);
    }

    // the game's own log lines (the native sound library chatters on the same stream)
    static int Count(string text, string what)
    {
        int n = 0;
        foreach (var line in text.Split('\n'))
            if (!line.StartsWith("ALSA lib", StringComparison.Ordinal) && line.Contains(what, StringComparison.OrdinalIgnoreCase)) n++;
        return n;
    }

    [SkippableFact]
    public void The_game_warns_once_without_a_sound_card_and_plays_through_a_device_without_complaint()
    {
        Skip.If(!VirtualDisplay.Available, "Xvfb is not available to open a window");
        var dir = Path.Combine(Path.GetTempPath(), "turbopitch-sound-" + Guid.NewGuid().ToString("N")[..10]);
        var withDevice = Path.Combine(dir, "with-device");
        Directory.CreateDirectory(withDevice);
        try
        {
            File.WriteAllText(Path.Combine(withDevice, ".asoundrc"), "pcm.!default { type null }\n");
            var (code, log) = Run(withDevice, Path.Combine(dir, "data1"));
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Skip.If(Count(log, "No audio device") > 0, "this machine's sound library has no null device to play into");
            Assert.True(Count(log, "error:") == 0 && Count(log, "could not") == 0, log);

            // an empty home has no sound configuration: on a machine without a sound card that means no device
            var bare = Path.Combine(dir, "bare");
            Directory.CreateDirectory(bare);
            (code, log) = Run(bare, Path.Combine(dir, "data2"));
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Skip.If(Count(log, "No audio device") == 0, "this machine has a sound card");
            Assert.True(Count(log, "warning:") == 1 && Count(log, "error:") == 0, log);
            // the sound library's own chatter about the missing card stays out of the console
            Assert.DoesNotContain("ALSA lib", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
