/*
 * Loads the scenes of modes 1 to 4 and checks each against its MatchMode record: clock, objective,
 * preview, kind of opening and number of opponents. The mode number selects both the record and
 * the scene's level, and the record's Opening decides how the test gets from the first frame into
 * play.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

public class MatchModeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_mode_scene_plays_its_record_its_clock_objective_and_preview_and_opens_with_its_own_opening(int number)
    {
        var mode = MatchMode.Find(number)!;
        using var m = new MatchRig(number);
        m.Host.StepFrame();
        // Modes count from 1 and Levels from 0, so mode 4 reads Levels[3].
        var level = m.Controller.Levels[number - 1];
        Assert.Equal((mode.Minutes, mode.Seconds, mode.Objective), (level.Minutes, level.Seconds, level.Objectives[0].Instruction));
        var preview = mode.Preview.Get(m.Panels);
        Assert.NotNull(preview);
        Assert.Equal(mode.Preview.Name, preview!.Name);

        m.Host.StepSeconds(2);
        // the preview is up by now, or the cup's stage card instead of it
        Assert.Equal(mode.Opening == OpeningKind.PreviewThenCountdown, preview.ActiveInHierarchy);
        // Comparing the two booleans checks both directions: the card must show in a stage-card
        // mode and stay away in the others.
        Assert.Equal(mode.Opening == OpeningKind.StageCard, m.Host.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        foreach (var other in MatchMode.All)
            if (!ReferenceEquals(other, mode)) Assert.False(other.Preview.Get(m.Panels)!.ActiveInHierarchy, other.Preview.Name + " stays hidden");

        // the quarter-final starts from its card's button, then counts down
        if (mode.Opening == OpeningKind.StageCard) { m.Director.Play_fun_Tornament_next_match_Q(); m.Host.StepSeconds(5.5); }
        else m.ToKickOff();
        Assert.Equal(mode.Opponents, Scene.FindAll<TurboPitch.Game.Vehicles.AiControls_AR>().Count);
    }
}
