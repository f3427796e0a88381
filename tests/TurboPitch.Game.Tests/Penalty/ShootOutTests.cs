/*
 * Drives the penalty chooser and the scenes behind it as a player would: a GameHost loads a scene,
 * frames are stepped, a click or key press is sent, and the active scene's name is read back. The
 * cards under test come from ShootOutScene.Entries, so an entry added there is covered without an
 * edit here. Frames are stepped between an input and the check of its result, and each test builds
 * its own host.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class ShootOutTests
{
    public static TheoryData<string, string> Choices()
    {
        var data = new TheoryData<string, string>();
        foreach (var e in ShootOutScene.Entries) data.Add(e.Button, e.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_card_of_the_chooser_opens_its_scene_and_Escape_there_comes_back(string button, string scene)
    {
        using var host = new GameHost(seed: 2, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(ShootOutScene.SceneName);
        host.StepFrames(2);
        // The click itself is asserted, so a missing button fails here and not later as a wrong
        // scene name.
        Assert.True(host.ClickControl(button));
        host.StepFrames(3);
        Assert.Equal(scene, host.ActiveScene.Name);
        host.PressKey(Key.Escape);
        host.StepFrames(3);
        Assert.Equal(ShootOutScene.SceneName, host.ActiveScene.Name);
    }

    [Fact]
    public void The_shooter_says_how_to_shoot_keeps_the_score_and_its_Back_button_returns_to_the_chooser()
    {
        using var host = new GameHost(seed: 2, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(PenaltyShooterScene.SceneName);
        host.StepFrames(3);
        Assert.StartsWith("Swipe from the ball", host.ShownText("Shot Hint"), StringComparison.Ordinal);
        Assert.Equal("Goals 0 / 0", host.ShownText("Score"));
        Assert.True(host.ClickControl("Back Button"));
        host.StepFrames(3);
        Assert.Equal(ShootOutScene.SceneName, host.ActiveScene.Name);
    }

    [Fact]
    public void Escape_on_the_chooser_goes_to_the_main_menu_or_asks_whether_to_quit()
    {
        using var host = new GameHost(seed: 2, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(ShootOutScene.SceneName);
        host.StepFrames(2);
        host.PressKey(Key.Escape);
        host.StepFrames(3);
        // The expected result depends on whether a main menu scene is registered: with one, Escape
        // leaves the chooser; without one, the quit dialog must be showing.
        if (SceneLoader.IsRegistered(ShootOutScene.MainMenu)) Assert.Equal(ShootOutScene.MainMenu, host.ActiveScene.Name);
        else Assert.True(host.IsShown(QuitPrompt.DialogName));
    }

    [Fact]
    public void On_autopilot_the_chooser_picks_the_duel()
    {
        using var host = new GameHost(seed: 2, sceneAssemblies: new[] { GameScenes.Assembly });
        Game.Session.LaunchSettings.Autopilot = true;
        host.Load(ShootOutScene.SceneName);
        // The two steps bracket the delay: after one second the chooser must still be active,
        // after two the duel must have replaced it.
        host.StepSeconds(1.0);
        Assert.Equal(ShootOutScene.SceneName, host.ActiveScene.Name);
        host.StepSeconds(1.0);
        Assert.Equal(PenaltyDuelScene.SceneName, host.ActiveScene.Name);
    }
}
