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
        var car = m.Car.Transform.Position;
        lines.Add($"car {car.X:0.000} {car.Z:0.000}");
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(GameManager.PracticeMode)]
    [InlineData(GameManager.PenaltyMode)]
    public void The_same_seed_gives_the_same_match(int mode)
    {
        string a = Run(mode, 11, 40), b = Run(mode, 11, 40);
        Assert.Equal(a, b);
    }

    // the physics library numbers its shapes from one counter per process, and the order it meets contacts in
    // follows those numbers, so matches full of cars are compared run against run, each in a process of its own
    [Theory]
    [InlineData("KnockMod")]
    [InlineData("TornamentMod")]
    public void The_same_seed_gives_the_same_match_with_opponents(string scene)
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
