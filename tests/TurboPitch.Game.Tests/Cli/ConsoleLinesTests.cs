/*
 * Checks ConsoleLines.ShownByDefault with one log line a row: warnings and errors show whatever
 * their text, while an Info line shows only if it reports play, money, a scene or a screenshot.
 */
using TurboPitch.Engine;

namespace TurboPitch.Game.Tests.Cli;

/// <summary>Which log lines the console shows without --verbose (the log file keeps them all).</summary>
public class ConsoleLinesTests
{
    /// <summary>
    /// Several rows are near pairs that the first word alone cannot decide: "Shot 7: goal in
    /// CornerLeft" shows but "Shot tuning opened" does not, and "Goal for the player" shows but
    /// "Goal replay over" does not. "Place GK Pos" shows as an Error and stays hidden as Info, so
    /// the level is weighed as well as the text.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "Goal for the player: 2-1", true)]
    [InlineData(LogLevel.Info, "Match over (KnockOut): 3-1, paid 10300 coins, balance 12000", true)]
    [InlineData(LogLevel.Info, "Bought Blaze for 3000 coins, balance 0", true)]
    [InlineData(LogLevel.Info, "Reward paid: 200 coins, balance 4200", true)]
    [InlineData(LogLevel.Info, "Tournament stage 1: won 2-0", true)]
    [InlineData(LogLevel.Info, "Shot 7: goal in CornerLeft", true)]
    [InlineData(LogLevel.Info, "Duel over: You Won 4-2", true)]
    [InlineData(LogLevel.Info, "Scene \"MainMenu\" loaded.", true)]
    [InlineData(LogLevel.Info, "Screenshot written to /tmp/a.png.", true)]
    [InlineData(LogLevel.Warning, "House ads: no fill", true)]
    [InlineData(LogLevel.Error, "Place GK Pos failed", true)]
    [InlineData(LogLevel.Info, "requesting banner with AdUnit: 0123456789abcdef0123456789abcdef", false)]
    [InlineData(LogLevel.Info, "House ads: interstitial on screen.", false)]
    [InlineData(LogLevel.Info, "Place GK Pos = (0.1, 0, 11)", false)]
    [InlineData(LogLevel.Info, "Reset Ball Pos, x = 1.5, z = 20", false)]
    [InlineData(LogLevel.Info, "Turn 3 (wall kick)", false)]
    [InlineData(LogLevel.Info, "Shot tuning opened", false)]
    [InlineData(LogLevel.Info, "Goal replay over", false)]
    [InlineData(LogLevel.Info, "<color=#ff0>Start Record time : 3.2</color>", false)]
    public void Warnings_errors_and_play_show_and_chatter_does_not(LogLevel level, string line, bool shown) =>
        Assert.Equal(shown, ConsoleLines.ShownByDefault(level, line));
}
