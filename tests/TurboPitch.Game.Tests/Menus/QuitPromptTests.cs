/*
 * Checks what Escape does across the game's scenes, and above all the quit question: how it opens,
 * takes focus, stops game time and is answered by key or mouse. Each test opens one scene through
 * the local Open helper, sends keys or clicks to the host, and reads the outcome from the shown
 * controls, UiNavigation, GameTime.Scale and Loop.QuitRequested. One theory finds its scenes by
 * reflection, the other uses a fixed list of scenes where the first Escape must bring up the
 * question.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>Escape on the scenes that have nowhere to go back to: the quit question, worked by keyboard and mouse.</summary>
public class QuitPromptTests
{
    /// <summary>
    /// Scenes belong here only if the very first Escape opens the question. UiLab is left out
    /// because its open panel takes the first Escape; it has its own test below.
    /// </summary>
    public static readonly TheoryData<string> ScenesWithoutBack = new()
    {
        nameof(global::TurboPitch.Game.Session.Scenes.SplashScreen), SceneNames.UserNameData, "Showroom", "TestPitch", "AdsShowcase",
    };

    /// <summary>Every scene the game registers.</summary>
    public static TheoryData<string> AllScenes()
    {
        // Builds each concrete scene builder that has a public parameterless constructor, just to
        // read its Name. A new scene of that kind joins the theory without an edit here.
        var data = new TheoryData<string>();
        foreach (var t in GameScenes.Assembly.GetTypes())
            if (typeof(ISceneBuilder).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                data.Add(((ISceneBuilder)Activator.CreateInstance(t)!).Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Escape_does_something_on_every_scene(string scene)
    {
        using var host = Open(scene);
        // The count is compared for any change, since Escape may rightly open a panel or close one
        // that the scene started with.
        int panels = UiNavigation.OpenPanelCount;
        host.PressKey(Key.Escape);
        // Leaves time for a scene change that Escape started, which can take several frames.
        host.StepFrames(30);
        Assert.True(UiNavigation.OpenPanelCount != panels || host.ActiveScene.Name != scene || host.Loop.QuitRequested,
            $"Escape on {scene} neither opened nor closed a panel nor left the scene: give it a SceneBack (QuitPrompt.Install() where there is nowhere to go back to).");
    }

    /// <summary>
    /// Loads a scene without putting a recording ads network in place, unlike MenuHost.Open. The
    /// caller owns the host and must dispose it.
    /// </summary>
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
        // Closing the question has to set time going again; a scale left at 0 would leave the
        // scene frozen behind a closed dialog.
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(scene, host.ActiveScene.Name);

        // the mouse: open, cancel, open, quit
        host.PressKey(Key.Escape);
        Assert.True(host.ClickControl(QuitPrompt.CancelButtonName));
        Assert.False(host.IsShown(QuitPrompt.DialogName));
        // Cancel is checked before the question is opened again, so the quit request asserted
        // below can come only from the Quit button.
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

        // Focus starts on Cancel, so Enter alone would close the question; Left moves to Quit, and
        // moving there must not quit by itself.
        host.PressKey(Key.Left);
        Assert.Equal(QuitPrompt.QuitButtonName, UiNavigation.Focused?.Name);
        Assert.False(host.Loop.QuitRequested);
        host.PressKey(Key.Enter);
        Assert.True(host.Loop.QuitRequested);
    }

    [Fact]
    public void The_splash_waits_while_the_question_is_open_and_goes_on_after_cancel()
    {
        using var host = Open(nameof(global::TurboPitch.Game.Session.Scenes.SplashScreen));
        host.PressKey(Key.Escape);
        // One second more than the splash's own wait: without the open question it would have
        // moved on by now.
        host.StepSeconds(SplashScreenScene.WaitTime + 1);
        Assert.Equal(nameof(global::TurboPitch.Game.Session.Scenes.SplashScreen), host.ActiveScene.Name);
        host.PressKey(Key.Escape);
        // After cancelling, the splash gets a full wait plus a second again, enough even if none
        // of its time had passed before the question opened.
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.UserNameData, SplashScreenScene.WaitTime + 1));
    }

    [Fact]
    public void On_the_test_pitch_the_keys_drive_and_the_space_that_answers_the_question_does_not_jump()
    {
        using var host = Open("TestPitch");
        host.StepSeconds(1);                                     // the car settles on its wheels
        var car = Scene.FindByName(TestPitchScene.PlayerCarName)!.GetComponent<Vehicle>()!;
        host.PressKey(Key.Right);
        host.PressKey(Key.Down);
        // On this scene the arrow keys steer the car, so they must leave the menu focus empty
        // until the question opens.
        Assert.Null(UiNavigation.Focused);                       // no focus walks over the pedals
        Assert.False(UiNavigation.FocusVisible);

        host.PressKey(Key.Escape);
        Assert.True(host.IsShown(QuitPrompt.DialogName));
        host.HoldKey(Key.Space);                                 // Space presses the focused Cancel...
        host.StepSeconds(0.5);
        Assert.False(host.IsShown(QuitPrompt.DialogName));
        Assert.Equal(0, car.JumpCount);                          // ...and, held on, is still not a jump
        host.ReleaseKey(Key.Space);
        host.StepFrames(2);
        host.HoldKey(Key.Space);                                 // a fresh press is the car's again
        host.StepSeconds(0.3);
        host.ReleaseKey(Key.Space);
        // Exactly one jump: the held press that answered the question adds none, the fresh one
        // adds its own.
        Assert.Equal(1, car.JumpCount);
    }

    [Fact]
    public void In_the_layout_demo_escape_closes_the_panel_first_and_only_then_asks_whether_to_quit()
    {
        // The demo starts with its panel open, so two Escapes are needed here: the first closes
        // the panel, the second asks.
        using var host = Open("UiLab");
        Assert.True(host.IsShown(LayoutDemo.PanelName));
        Assert.Equal("Stadium 7", UiNavigation.Focused?.Name);
        Assert.True(UiNavigation.FocusVisible);
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(LayoutDemo.PanelName));
        Assert.False(host.IsShown(QuitPrompt.DialogName));
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown(QuitPrompt.DialogName));

        // the Showroom's own button opens it again, and the keyboard reaches every control in it
        host.PressKey(Key.Escape);
        Assert.True(host.ClickControl(ShowroomScene.Names.LayoutDemoButton));
        host.StepFrame();
        Assert.True(host.IsShown(LayoutDemo.PanelName));
        host.PressKey(Key.Tab);
        var seen = new HashSet<string>();
        // Add returns false at the first name seen before, which ends the walk once Tab has gone
        // round: A, B, C, then A again stops it. The limit of 40 keeps a focus order that never
        // repeats from running on.
        for (int i = 0; i < 40 && seen.Add(UiNavigation.Focused!.Name); i++) host.PressKey(Key.Tab);
        var panel = host.FindUiObject(LayoutDemo.PanelName)!;
        var expected = panel.GetComponentsInChildren<Button>().Where(b => b.Interactable).Select(b => b.Name).ToHashSet();
        // Both sides are sorted because a HashSet promises no order and Assert.Equal compares
        // sequences item by item.
        Assert.Equal(expected.OrderBy(n => n), seen.OrderBy(n => n));
        // Needed beside the set comparison: were the locked card interactable, it would be in both
        // sets and they would still match.
        Assert.DoesNotContain("Card Locked", seen);
    }
}
