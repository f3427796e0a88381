using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>A seeded match on autopilot plays out the same way every time.</summary>
public class ReproducibilityTests
{
    static string Run(int mode, int seed, double seconds)
    {
        using var m = new MatchRig(mode, seed: seed, autopilot: true);
        m.Host.StepSeconds(seconds);
        var lines = new List<string>();
        foreach (var l in m.Host.LogLines) lines.Add(l.Plain.Replace(m.Host.DataPath, "DATA"));
        var car = m.Car.Transform.Position;
        lines.Add($"car {car.X:0.000} {car.Z:0.000}");
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(GameManager.PracticeMode)]
    [InlineData(GameManager.PenaltyMode)]
    [InlineData(GameManager.KnockOutMode)]
    [InlineData(GameManager.TournamentMode)]
    public void The_same_seed_gives_the_same_match(int mode)
    {
        string a = Run(mode, 11, 40), b = Run(mode, 11, 40);
        Assert.Equal(a, b);
    }
}
