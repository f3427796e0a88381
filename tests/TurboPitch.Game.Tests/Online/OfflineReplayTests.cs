/*
 * Plays a short autopilot match to its end, saves the replay from the result screen and loads the
 * file again. The goals in the replay are then held against two independent counts, the host's log
 * and the score in the replay's header.
 */
using TurboPitch.Game.Session;
using TurboPitch.Game.Online;
using TurboPitch.Game.Tests.Match;

namespace TurboPitch.Game.Tests.Online;

public sealed class OfflineReplayTests
{
    [Fact]
    public void An_offline_match_is_saved_from_its_result_and_the_replay_holds_its_cars_and_its_goals()
    {
        using var m = new MatchRig(GameManager.KnockOutMode, seconds: 20, seed: 4, autopilot: true);
        var h = m.Host;
        Assert.True(h.StepUntil(() => m.Director.MatchOver, 120), "the match ends");
        h.StepFrames(2);
        Assert.True(h.IsShown("Save Replay"));
        Assert.True(h.ClickControl("Save Replay"));
        var files = Directory.GetFiles(ReplayFile.Folder, "*" + ReplayFile.Extension);
        // Exactly one file may be in the folder, so this also fails if a single click saves twice.
        var replay = ReplayFile.Load(Assert.Single(files), out string error);
        Assert.True(replay != null, error);
        Assert.Equal("KnockOut", replay!.Info.Mode, ignoreCase: true);
        // The last frame is used because it must still hold every body at the end of the match.
        Assert.True(replay.Frames[^1].Count >= 3, "the ball, the player's car and the rivals");
        int goals = h.CountLogged("Goal for the player") + h.CountLogged("Goal for the opponents");
        Assert.Equal(goals, replay.Events.Count(e => e.Kind == EventKind.Goal));
        Assert.Equal(replay.Info.HostGoals + replay.Info.AwayGoals, goals);
        Assert.True(h.HasLogged("Replay saved:"));
    }
}
