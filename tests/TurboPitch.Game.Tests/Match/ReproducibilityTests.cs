using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Cli;

namespace TurboPitch.Game.Tests.Match;

/// <summary>A seeded match on autopilot plays out the same way every time.</summary>
public class ReproducibilityTests
{
    static string Run(int mode, int seed, double seconds)
    {
        using var m = new MatchRig(mode, seed: seed, autopilot: true);
        m.Host.StepSeconds(seconds);
        var lines = new List<string>();
        foreach (var l in m.Host.LogLines) lines.Add(l.Plain.Replace(m.Host.DataPath, "DATA", StringComparison.Ordinal));
        if (Scene.Find<GamePlayManager>()?.PlayerCar() is { } car)
            lines.Add($"car {car.Transform.Position.X:0.000} {car.Transform.Position.Z:0.000}");
        if (m.Ball is { } ball) lines.Add($"ball {ball.Transform.Position.X:0.000} {ball.Transform.Position.Z:0.000}");
        return string.Join("\n", lines);
    }

    // the physics library numbers its bodies and shapes from counters shared by the whole process, so a second
    // match in one process (or four at once) meets different numbers: nothing may depend on them
    [Theory]
    [InlineData(GameManager.KnockOutMode)]
    [InlineData(GameManager.TournamentMode)]
    public void A_match_with_opponents_repeats_exactly_inside_one_process(int mode)
    {
        // a seed whose first minute has goals in both modes, so there is play to compare
        string a = Run(mode, 3, 75), b = Run(mode, 3, 75);
        Assert.Contains("Goal for", a, StringComparison.Ordinal);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Four_knockout_matches_on_four_threads_at_once_each_play_as_one_alone()
    {
        string alone = Run(GameManager.KnockOutMode, 9, 60);
        var logs = new string[4];
        var threads = new Thread[logs.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            int k = i;
            threads[i] = new Thread(() => logs[k] = Run(GameManager.KnockOutMode, 9, 60));
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        foreach (var log in logs) Assert.Equal(alone, log);
    }

    [Theory]
    [InlineData(GameManager.PracticeMode)]
    [InlineData(GameManager.PenaltyMode)]
    public void The_same_seed_gives_the_same_match(int mode)
    {
        string a = Run(mode, 11, 40), b = Run(mode, 11, 40);
        Assert.Equal(a, b);
    }
}

/// <summary>A seeded match played by the executable logs the same lines in two processes.</summary>
public class ProcessReproducibilityTests
{
    [Theory]
    [InlineData("KnockMod")]
    [InlineData("TornamentMod")]
    public void The_same_seed_gives_the_same_match_with_opponents_in_two_processes(string scene)
    {
        string Log()
        {
            var dir = Path.Combine(Path.GetTempPath(), "tp-repro-" + Guid.NewGuid().ToString("N"));
            try
            {
                var r = Executable.Run("--scene", scene, "--autopilot", "--headless", "--frames", "3000", "--seed", "9", "--data-dir", dir);
                Assert.Equal(0, r.ExitCode);
                var lines = File.ReadAllLines(Path.Combine(dir, "turbopitch.log"));
                // drop the time stamps and the folder
                for (int i = 0; i < lines.Length; i++) lines[i] = lines[i][Math.Min(lines[i].Length, 24)..].Replace(dir, "DATA", StringComparison.Ordinal);
                return string.Join("\n", lines);
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        string a = Log(), b = Log();
        Assert.Contains("Match director", a, StringComparison.Ordinal);
        Assert.Equal(a, b);
    }
}
