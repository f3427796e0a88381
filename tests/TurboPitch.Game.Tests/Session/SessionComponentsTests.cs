/*
 * Checks four small components that link scene objects to the session: the mode highlight, the
 * level display, the tutorial and the scene-loading button. The first three are put together by
 * hand on bare scene objects, with their lists and references filled in before the first frame is
 * stepped, because that frame already shows their starting state. Later steps let them react to
 * stored values or elapsed time, and results are read from active flags, label texts and
 * GameManager. The button is tested inside scenes registered for that one test.
 */
using TurboPitch.Game.Menus;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Session;

public class SessionComponentsTests
{
    static List<SceneObject?> Objects(string name, int n)
    {
        var list = new List<SceneObject?>();
        for (int i = 0; i < n; i++) list.Add(new SceneObject(name + " " + i));
        return list;
    }

    /// <summary>
    /// Reads each object's own active flag in list order, so a result can be compared with an
    /// expected pattern in one assertion.
    /// </summary>
    static bool[] Shown(List<SceneObject?> list)
    {
        var shown = new bool[list.Count];
        for (int i = 0; i < list.Count; i++) shown[i] = list[i]!.ActiveSelf;
        return shown;
    }

    /// <summary>
    /// Modes count from 1 to 4; 0, 5 and -1 cover both sides of that range.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Selecting_a_mode_highlights_only_that_mode_and_makes_it_the_session_mode(int mode)
    {
        using var host = new GameHost();
        var highlight = new SceneObject("Modes").AddComponent<animation_manager>();
        highlight.modes_btn = Objects("Button", 4);
        highlight.select_icon = Objects("Icon", 4);
        host.StepFrame();
        // mode 1 on the first run
        Assert.Equal(new[] { true, false, false, false }, Shown(highlight.modes_btn));
        Assert.Equal(1, GameManager.Instance.CurrentLevel);

        // Mode 3 is put in place first so that a rejected selection can be recognised: it turns
        // every highlight off but leaves the session at 3.
        GameManager.Instance.CurrentLevel = 3;
        highlight.Select_mode(mode);

        bool valid = mode is >= 1 and <= 4;
        var expected = new bool[4];
        // Modes count from 1 and the lists from 0, so mode 2 lights index 1.
        if (valid) expected[mode - 1] = true;
        Assert.Equal(expected, Shown(highlight.modes_btn));
        Assert.Equal(expected, Shown(highlight.select_icon));
        Assert.Equal(valid ? mode : 3, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void The_level_display_shows_lifetime_goals_over_three_and_never_hides_an_earned_badge()
    {
        using var host = new GameHost();
        var display = new SceneObject("Level").AddComponent<levelManager>();
        display.Current_level_text = new SceneObject("Level Text").AddComponent<Label>();
        for (int i = 0; i < 4; i++) display.all_level_images.Add(new SceneObject("Badge " + i).AddComponent<Image>());
        bool[] Badges() => display.all_level_images.ConvertAll(b => b!.SceneObject.ActiveSelf).ToArray();

        host.StepFrame();
        Assert.Equal("0", display.Current_level_text.Text);
        Assert.Equal(new[] { false, false, false, false }, Badges());

        StoredSettings.SetInt(StoredKeys.TotalsGoalsIs, 7);
        host.StepFrame();
        // Whole division: 7 goals over 3 give level 2, which lights the first two badges.
        Assert.Equal(2, display.current_levelis);
        Assert.Equal("2", display.Current_level_text.Text);
        Assert.Equal(new[] { true, true, false, false }, Badges());

        // The level falls to 3 / 3 = 1 and the text follows it, but the second badge stays lit.
        StoredSettings.SetInt(StoredKeys.TotalsGoalsIs, 3);
        host.StepFrame();
        Assert.Equal("1", display.Current_level_text.Text);
        Assert.Equal(new[] { true, true, false, false }, Badges());

        StoredSettings.SetInt(StoredKeys.TotalsGoalsIs, 40); // more levels than badges
        host.StepFrame();
        // 40 / 3 gives 13. The text shows the full level, while the badges stop at the four in the
        // list.
        Assert.Equal("13", display.Current_level_text.Text);
        Assert.Equal(new[] { true, true, true, true }, Badges());
    }

    [Fact]
    public void The_tutorial_advances_only_on_the_awaited_action_and_completes_the_objective_after_the_last()
    {
        using var host = new GameHost();
        var controller = new SceneObject("Controller") { Tag = SceneTags.GameController }.AddComponent<GameController>();
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>();
        var panel = new SceneObject("Message Panel");
        // The panel and messages start hidden, so whatever is visible after the first frame was
        // shown by the tutorial itself.
        panel.SetActive(false);
        tutorial.MsgPanel = panel;
        tutorial.Instruction = Objects("Message", 3);
        foreach (var m in tutorial.Instruction) m!.SetActive(false);
        GameManager.Instance.Objectives = 1;
        controller.ObjectivesLeft = -1;

        host.StepFrame();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new[] { true, false, false }, Shown(tutorial.Instruction));
        // x is the number, counted from 1, of the awaited instruction, so its message sits at
        // index x - 1.
        Assert.Equal(1, tutorial.x);

        tutorial.ShowInstruction(2); // not the awaited one
        Assert.True(panel.ActiveSelf);

        // Slow motion is set by hand to show that the accepted action puts time back to normal
        // speed.
        GameTime.Scale = 0.2f;
        tutorial.ShowInstruction(1);
        tutorial.ShowInstruction(1); // twice: ignored
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new[] { false, false, false }, Shown(tutorial.Instruction));
        // x moves on at once, before the next message appears. The repeated call with 1 therefore
        // no longer matches, and x stays at 2 instead of reaching 3.
        Assert.Equal(2, tutorial.x);

        // The steps bracket the pause between messages: nothing shows after 2.9 seconds, and the
        // next message is up by 3.1.
        host.StepSeconds(2.9);
        Assert.False(panel.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new[] { false, true, false }, Shown(tutorial.Instruction));

        tutorial.ShowInstruction(2);
        host.StepSeconds(3.1);
        Assert.Equal(new[] { false, false, true }, Shown(tutorial.Instruction));
        // Two of the three instructions are done and the third is on screen, so the objective must
        // still be open.
        Assert.Equal(1, GameManager.Instance.Objectives);

        tutorial.ShowInstruction(3);
        host.StepSeconds(3.1);
        Assert.Equal(0, GameManager.Instance.Objectives);
        // The marker -1 has become 0, so the level check ran after the objective was completed.
        Assert.Equal(0, controller.ObjectivesLeft);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_scene_button_loads_a_scene_by_name_and_an_unknown_name_is_only_reported()
    {
        using var host = new GameHost(register: () =>
        {
            SceneLoader.Register("Somewhere", 900, scene => { _ = new SceneObject("Here"); });
            SceneLoader.Register("Start", 901, _ => new SceneObject("Loader").AddComponent<LoadScene>());
        });
        host.Load("Start");
        var loader = Scene.Find<LoadScene>()!;

        // The unknown name must leave the current scene running, so the same loader can still be
        // used for the valid request below.
        loader.LoadSceneName("Nowhere");
        host.StepFrame();
        Assert.Equal("Start", host.ActiveScene.Name);
        Assert.True(host.HasLogged("Scene \"Nowhere\" is not registered", LogLevel.Error));

        loader.LoadSceneName("Somewhere");
        host.StepFrame();
        Assert.Equal("Somewhere", host.ActiveScene.Name);
    }
}
