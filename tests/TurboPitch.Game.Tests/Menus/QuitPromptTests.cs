using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>Escape on the scenes that have nowhere to go back to: the quit question, worked by keyboard and mouse.</summary>
public class QuitPromptTests
{
    public static readonly TheoryData<string> ScenesWithoutBack = new()
    {
        nameof(Scenes.SplashScreen), SceneNames.UserNameData, "Showroom", "TestPitch",
    };

    static GameHost Open(string scene)
    {
        var host = new GameHost(seed: 3, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(scene);
        host.StepFrames(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(ScenesWithoutBack))]
    public void Escape_asks_whether_to_quit_a_second_escape_or_cancel_goes_back_and_quit_ends_the_run(string scene)
    {
        using var host = Open(scene);
        Assert.False(host.IsShown(QuitPrompt.DialogName));

        host.PressKey(Key.Escape);
        Assert.True(host.IsShown(QuitPrompt.DialogName));
        Assert.Equal(QuitPrompt.Title, host.ShownText(QuitPrompt.DialogName + " Title"));
        Assert.Equal("Quit", host.ShownText(QuitPrompt.QuitButtonName));
        Assert.Equal("Cancel", host.ShownText(QuitPrompt.CancelButtonName));
        Assert.Equal(QuitPrompt.CancelButtonName, UiNavigation.Focused?.Name);   // Enter right away is the safe answer
        Assert.True(UiNavigation.FocusVisible);
        Assert.Equal(0f, GameTime.Scale);                                         // the game stands still meanwhile

        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(QuitPrompt.DialogName));
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(scene, host.ActiveScene.Name);

        // the mouse: open, cancel, open, quit
        host.PressKey(Key.Escape);
        Assert.True(host.ClickControl(QuitPrompt.CancelButtonName));
        Assert.False(host.IsShown(QuitPrompt.DialogName));
        Assert.False(host.Loop.QuitRequested);
        host.PressKey(Key.Escape);
        Assert.True(host.ClickControl(QuitPrompt.QuitButtonName));
        Assert.True(host.Loop.QuitRequested);
        Assert.True(host.HasLogged("Quit chosen: closing TurboPitch."));
    }

    [Fact]
    public void The_keyboard_alone_quits_and_a_held_escape_opens_the_question_once()
    {
        using var host = Open("Showroom");
        host.HoldKey(Key.Escape);
        host.StepFrames(45);                      // held: it does not open and close every frame
        host.ReleaseKey(Key.Escape);
        host.StepFrame();
        Assert.True(host.IsShown(QuitPrompt.DialogName));

        host.PressKey(Key.Left);
        Assert.Equal(QuitPrompt.QuitButtonName, UiNavigation.Focused?.Name);
        Assert.False(host.Loop.QuitRequested);
        host.PressKey(Key.Enter);
        Assert.True(host.Loop.QuitRequested);
    }

    [Fact]
    public void The_splash_waits_while_the_question_is_open_and_goes_on_after_cancel()
    {
        using var host = Open(nameof(Scenes.SplashScreen));
        host.PressKey(Key.Escape);
        host.StepSeconds(SplashScreenScene.WaitTime + 1);
        Assert.Equal(nameof(Scenes.SplashScreen), host.ActiveScene.Name);
        host.PressKey(Key.Escape);
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.UserNameData, SplashScreenScene.WaitTime + 1));
    }

    [Fact]
    public void On_the_test_pitch_the_arrow_keys_drive_and_do_not_walk_a_focus_over_the_pedals()
    {
        using var host = Open("TestPitch");
        host.PressKey(Key.Right);
        host.PressKey(Key.Down);
        Assert.Null(UiNavigation.Focused);
        Assert.False(UiNavigation.FocusVisible);
    }
}
