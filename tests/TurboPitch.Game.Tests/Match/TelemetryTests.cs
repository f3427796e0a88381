/*
 * Plays an autopiloted KnockOut match with telemetry going to a temporary file, then parses that
 * file line by line. Lines with an event property are kept in order, and the rest are counted as
 * frames and checked for cars, ball and camera. The opponents' names are gathered while the scene
 * is still there, and the rig is disposed before the file is read.
 */
using System.Text.Json;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>--telemetry: the match as JSON lines, read back as an analysis script would.</summary>
public class TelemetryTests
{
    [Fact]
    public void Every_telemetry_line_parses_and_the_frames_name_every_car_and_the_goal_as_the_game_credits_it()
    {
        string file = Path.Combine(Path.GetTempPath(), "turbopitch-telemetry-" + Guid.NewGuid().ToString("N")[..12] + ".jsonl");
        var names = new List<string>();
        try
        {
            // The path is set before the scene loads, so the scene event can be the first line
            // written.
            using (var m = new MatchRig(GameManager.KnockOutMode, autopilot: true, beforeLoad: () => LaunchSettings.Telemetry = file))
            {
                m.ToKickOff();
                m.Host.StepSeconds(3);
                foreach (var car in Scene.FindAll<AiControls_AR>()) names.Add(car.GetComponent<OpponentLook>()!.DrawnName);
                // Marks the player as having touched the ball, which is what the credited value of
                // the goal event is checked against below.
                m.BallManager.Player_hit = true;
                m.BallIntoGoal();
                // Long enough for the restart after the goal, which writes the second kickoff
                // event counted at the end.
                m.Host.StepSeconds(6);
            }
            var lines = File.ReadAllLines(file);
            var events = new List<JsonElement>();
            int frames = 0;
            foreach (var line in lines)
            {
                var root = JsonDocument.Parse(line).RootElement;
                if (root.TryGetProperty("event", out var e)) { events.Add(root); continue; }
                frames++;
                var ids = root.GetProperty("cars").EnumerateArray().Select(c => c.GetProperty("id").GetString()).ToList();
                Assert.Contains("player", ids);
                foreach (var n in names) Assert.Contains(n, ids);
                Assert.Equal(3, root.GetProperty("ball").GetProperty("p").GetArrayLength());
                Assert.InRange(root.GetProperty("cam").GetProperty("fov").GetSingle(), 20f, 120f);
            }
            // 180 frames are 3 s at 60 a second, less than the time stepped after kick-off alone.
            Assert.True(frames > 60 * 3, $"{frames} frame lines");
            Assert.Equal(2, names.Count);
            var scene = events[0];
            Assert.Equal("scene", scene.GetProperty("event").GetString());
            Assert.Equal("KnockOut", scene.GetProperty("mode").GetString());
            Assert.True(scene.GetProperty("nets").GetProperty("opponents")[2].GetSingle() > 0f);
            Assert.True(scene.GetProperty("pitch").GetProperty("max")[1].GetSingle() > 20f);
            Assert.Equal("kickoff", events[1].GetProperty("event").GetString());
            // Single throws on none or several, so this also proves that exactly one goal was
            // logged.
            var goal = events.Single(e => e.GetProperty("event").GetString() == "goal");
            Assert.Equal("opponents", goal.GetProperty("net").GetString());
            Assert.Equal("player", goal.GetProperty("credited").GetString());
            // the restart after the goal is a kick-off of its own
            Assert.Equal(2, events.Count(e => e.GetProperty("event").GetString() == "kickoff"));
        }
        finally
        {
            // Delete does not throw when the file is missing, so a failure before it was written
            // keeps its own message.
            File.Delete(file);
        }
    }
}
