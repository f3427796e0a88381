using System.Numerics;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class NavigationTests
{
    static string? FocusedName => UiNavigation.Focused?.Name;

    /// <summary>
    /// A grid of buttons "B0".."B8", three to a row, over a row of two, "Ok" and "More". "B4" is hidden, so the grid
    /// closes up (B0 B1 B2 / B3 B5 B6 / B7 B8), and "B7" is locked.
    /// </summary>
    static GameHost Menu(List<string> clicked) => Host(c =>
    {
        var grid = Ui.Grid(c, "Grid", new Vector2(0, 120), new Vector2(1000, 600), new Vector2(300, 160), new Vector2(30, 30), columns: 3);
        for (int i = 0; i < 9; i++)
        {
            string name = "B" + i;
            Ui.Button(grid, name, name, Vector2.Zero, new Vector2(300, 160), () => clicked.Add(name));
        }
        var row = Ui.Row(c, "Bottom", new Vector2(0, -360), new Vector2(1000, 120), 40);
        Ui.Button(row, "Ok", "Ok", Vector2.Zero, new Vector2(300, 100), () => clicked.Add("Ok"));
        Ui.Button(row, "More", "More", Vector2.Zero, new Vector2(300, 100), () => clicked.Add("More"));
        c.SceneObject.FindChild("Grid/B4")!.SetActive(false);
        c.SceneObject.FindChild("Grid/B7")!.GetComponent<Button>()!.Interactable = false;
    });

    [Fact]
    public void Tab_and_the_arrows_each_reach_every_shown_button_and_skip_the_hidden_and_the_locked()
    {
        var clicked = new List<string>();
        using var host = Menu(clicked);
        var expected = new[] { "B0", "B1", "B2", "B3", "B5", "B6", "B8", "Ok", "More" };

        // Tab walks them in the order they were built, round to the first again; Shift+Tab walks back
        host.PressKey(Key.Tab);                       // the first key only shows the focus
        var seen = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            seen.Add(FocusedName!);
            host.PressKey(Key.Tab);
        }
        Assert.Equal(expected, seen);
        Assert.Equal("B0", FocusedName);
        host.HoldKey(Key.LeftShift);
        host.PressKey(Key.Tab);
        host.ReleaseKey(Key.LeftShift);
        Assert.Equal("More", FocusedName);

        // the arrows alone, snaking through the rows, reach the same set
        UiNavigation.Focus(host.FindControl<Button>("B0"));
        var reached = new HashSet<string> { FocusedName! };
        foreach (var k in new[] { Key.Right, Key.Right, Key.Down, Key.Left, Key.Left, Key.Down, Key.Down, Key.Right })
        {
            host.PressKey(k);
            reached.Add(FocusedName!);
        }
        Assert.Equal(expected.OrderBy(x => x), reached.OrderBy(x => x));
        Assert.Empty(clicked);                         // moving presses nothing
    }

    [Theory]
    [InlineData("B0", Key.Right, "B1")]
    [InlineData("B0", Key.Down, "B3")]
    [InlineData("B1", Key.Down, "B5")]
    [InlineData("B3", Key.Down, "B8")]                 // past the locked B7 to the nearest below
    [InlineData("B6", Key.Down, "B8")]
    [InlineData("B8", Key.Down, "Ok")]                 // two at the same distance: the first built
    [InlineData("B2", Key.Right, "B0")]                // the end of a line goes round to its start
    [InlineData("B0", Key.Up, "Ok")]                   // the top of a column goes round to the bottom
    [InlineData("Ok", Key.Right, "More")]
    [InlineData("More", Key.Up, "B8")]
    public void An_arrow_moves_the_focus_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        var clicked = new List<string>();
        using var host = Menu(clicked);
        UiNavigation.Focus(host.FindControl<Button>(from));
        host.PressKey(key);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void Enter_space_and_the_south_button_press_the_focused_button_but_the_first_key_only_shows_the_ring()
    {
        var clicked = new List<string>();
        using var host = Menu(clicked);
        var reader = new SceneObject("Reader").AddComponent<SpaceReader>();
        Assert.Null(UiNavigation.Focused);

        host.PressKey(Key.Space);                       // no focus shown yet: Space is still the game's
        Assert.Equal(1, reader.Downs);
        Assert.Null(UiNavigation.Focused);
        host.PressKey(Key.Down);                        // an arrow shows the focus on the first button
        Assert.Equal("B0", FocusedName);
        Assert.True(UiNavigation.FocusVisible);
        Assert.Empty(clicked);

        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        Assert.Equal(1, reader.Downs);                  // the Space that pressed the button is not the game's
        host.Input.Gamepad = true;
        host.Input.SetButton(GamepadButton.South, true);
        host.StepFrame();
        host.Input.SetButton(GamepadButton.South, false);
        host.StepFrame();
        Assert.Equal(new[] { "B0", "B0", "B0" }, clicked);

        // a mouse press hides the ring; the next key shows it again without moving or pressing
        host.ClickAt(new Vector2(5, 5));
        Assert.False(UiNavigation.FocusVisible);
        host.PressKey(Key.Right);
        Assert.True(UiNavigation.FocusVisible);
        Assert.Equal("B0", FocusedName);
        host.PressKey(Key.Right);
        Assert.Equal("B1", FocusedName);

        // the gamepad's d-pad and stick move it too; a held direction repeats after a pause
        host.Input.SetButton(GamepadButton.DpadDown, true);
        host.StepFrame();
        host.Input.SetButton(GamepadButton.DpadDown, false);
        host.StepFrame();
        Assert.Equal("B5", FocusedName);
        UiNavigation.Focus(host.FindControl<Button>("B0"));
        host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        host.StepFrames(10);                            // one step at once, no repeat yet
        Assert.Equal("B1", FocusedName);
        host.StepFrames(18);                            // past the repeat delay: one more step
        Assert.Equal("B2", FocusedName);
        host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        host.StepFrame();
        Assert.Equal(new[] { "B0", "B0", "B0" }, clicked);
    }

    sealed class SpaceReader : Component
    {
        public int Downs;

        protected override void OnUpdate() { if (InputState.KeyDown(Key.Space)) Downs++; }
    }

    /// <summary>A screen with an "Open" button and two panels that open on each other, each with a button.</summary>
    sealed class Screen
    {
        public ModalPanel Settings = null!, Confirm = null!;
        public int Backs;
    }

    static GameHost Stacked(Screen s) => Host(c =>
    {
        Ui.Button(c, "Open", "Open", new Vector2(-300, 0), new Vector2(300, 100), () => s.Settings.Open());
        Ui.Button(c, "Other", "Other", new Vector2(300, 0), new Vector2(300, 100));
        var settings = Ui.Dialog(c, "Settings", "Settings", new Vector2(900, 600));
        s.Settings = settings.SceneObject.Parent!.GetComponent<ModalPanel>()!;
        Ui.Button(settings, "Reset", "Reset", new Vector2(-200, 0), new Vector2(300, 100), () => s.Confirm.Open());
        Ui.Button(settings, "Sound", "Sound", new Vector2(200, 0), new Vector2(300, 100));
        var confirm = Ui.Dialog(c, "Confirm", "Sure?", new Vector2(600, 400));
        s.Confirm = confirm.SceneObject.Parent!.GetComponent<ModalPanel>()!;
        Ui.Button(confirm, "Yes", "Yes", Vector2.Zero, new Vector2(300, 100));
        s.Settings.Close();
        s.Confirm.Close();
        c.SceneObject.AddComponent<SceneBack>().Requested += () => s.Backs++;
    });

    [Fact]
    public void Escape_closes_exactly_the_top_panel_each_press_then_runs_the_scenes_back_action()
    {
        var s = new Screen();
        using var host = Stacked(s);
        host.PressKey(Key.Tab);
        Assert.Equal("Open", FocusedName);
        host.PressKey(Key.Enter);
        host.StepFrame();
        Assert.True(s.Settings.IsOpen);
        Assert.Equal("Reset", FocusedName);              // the focus moved into the panel
        host.PressKey(Key.Enter);
        host.StepFrame();
        Assert.True(s.Confirm.IsTop);
        Assert.Equal("Yes", FocusedName);
        Assert.Equal(2, UiNavigation.OpenPanelCount);

        host.PressKey(Key.Escape);
        Assert.False(s.Confirm.IsOpen);
        Assert.True(s.Settings.IsOpen);
        Assert.Equal("Reset", FocusedName);              // back where it was before the top one opened
        Assert.Equal(0, s.Backs);

        // holding the key does it once, not every frame
        host.HoldKey(Key.Escape);
        host.StepFrames(60);
        host.ReleaseKey(Key.Escape);
        host.StepFrame();
        Assert.False(s.Settings.IsOpen);
        Assert.Equal("Open", FocusedName);
        Assert.Equal(0, s.Backs);

        // nothing open: the scene's own back, and the gamepad's east button is the same key
        host.PressKey(Key.Escape);
        Assert.Equal(1, s.Backs);
        host.Input.Gamepad = true;
        host.Input.SetButton(GamepadButton.East, true);
        host.StepFrames(30);
        host.Input.SetButton(GamepadButton.East, false);
        host.StepFrame();
        Assert.Equal(2, s.Backs);
    }

    [Fact]
    public void While_a_panel_is_open_the_focus_stays_inside_it_and_a_panel_hidden_by_code_leaves_the_stack()
    {
        var s = new Screen();
        using var host = Stacked(s);
        s.Settings.SceneObject.SetActive(true);          // shown the plain way, as game code does
        host.PressKey(Key.Tab);
        Assert.Equal("Reset", FocusedName);
        foreach (var k in new[] { Key.Tab, Key.Right, Key.Left, Key.Down, Key.Up, Key.Tab })
        {
            host.PressKey(k);
            Assert.Contains(FocusedName, new[] { "Reset", "Sound" });
        }
        Assert.False(UiNavigation.CanFocus(host.FindControl<Button>("Open")!));
        UiNavigation.Focus(host.FindControl<Button>("Open"));    // code cannot put it behind the panel either
        Assert.Null(UiNavigation.Focused);
        host.PressKey(Key.Tab);
        Assert.Equal("Reset", FocusedName);

        s.Settings.SceneObject.SetActive(false);
        host.StepFrame();
        Assert.Equal(0, UiNavigation.OpenPanelCount);
        host.PressKey(Key.Escape);
        Assert.Equal(1, s.Backs);
    }

    [Fact]
    public void The_on_screen_back_button_does_what_the_back_key_does()
    {
        int backs = 0;
        ModalPanel? help = null;
        using var host = Host(c =>
        {
            Ui.BackButton(c, "Screen Back", new Vector2(40, -40), new Vector2(220, 90), anchor: new Vector2(0, 1));
            var card = Ui.Dialog(c, "Help", "Help", new Vector2(800, 500));
            help = card.SceneObject.Parent!.GetComponent<ModalPanel>();
            Ui.BackButton(card, "Help Back", new Vector2(0, 40), new Vector2(220, 90), anchor: new Vector2(0.5f, 0));
            c.SceneObject.AddComponent<SceneBack>().Requested += () => backs++;
        });
        Assert.True(help!.IsOpen);
        Assert.True(host.ClickControl("Help Back"));
        Assert.False(help.IsOpen);
        Assert.Equal(0, backs);
        Assert.True(host.ClickControl("Screen Back"));
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_focused_slider_toggle_and_dropdown_work_from_the_keyboard()
    {
        int picked = -1;
        using var host = Host(c =>
        {
            var col = Ui.Column(c, "Settings", Vector2.Zero, new Vector2(600, 600), 30);
            var slider = Ui.Slider(col, "Volume", Vector2.Zero, new Vector2(500, 50), 0, 1, 0.9f);
            Ui.Toggle(col, "Music", "Music", Vector2.Zero, new Vector2(500, 60), isOn: true);
            Ui.Dropdown(col, "Camera", new[] { "Chase", "Stadium", "Ball" }, Vector2.Zero, new Vector2(500, 70), 0, v => picked = v);
            c.SceneObject.AddComponent<SceneBack>();
        });
        var volume = host.FindControl<Slider>("Volume")!;
        UiNavigation.Focus(volume);
        host.PressKey(Key.Right);
        Assert.Equal(0.95f, volume.Value, 3);
        host.PressKey(Key.Right);
        Assert.Equal(1f, volume.Value, 3);
        host.HoldKey(Key.Right);                         // held at the end it stays on the slider
        host.StepFrames(40);
        host.ReleaseKey(Key.Right);
        host.StepFrame();
        Assert.Equal("Volume", FocusedName);
        host.PressKey(Key.Left);
        Assert.Equal(0.95f, volume.Value, 3);

        host.PressKey(Key.Down);
        Assert.Equal("Music", FocusedName);
        host.PressKey(Key.Enter);
        Assert.False(host.FindControl<Toggle>("Music")!.IsOn);

        host.PressKey(Key.Down);
        var camera = host.FindControl<Dropdown>("Camera")!;
        host.PressKey(Key.Enter);
        host.StepFrame();
        Assert.True(camera.IsOpen);
        Assert.Equal("Camera Option 0", FocusedName);     // the list opens on the chosen option
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Equal("Camera Option 2", FocusedName);
        host.PressKey(Key.Enter);
        host.StepFrame();
        Assert.False(camera.IsOpen);
        Assert.Equal(2, picked);
        Assert.Equal("Camera", FocusedName);              // back on the dropdown

        // Escape closes an open list and nothing else
        host.PressKey(Key.Enter);
        host.StepFrame();
        Assert.True(camera.IsOpen);
        host.PressKey(Key.Escape);
        host.StepFrame();
        Assert.False(camera.IsOpen);
        Assert.Equal(2, picked);
        Assert.Equal("Camera", FocusedName);
    }

    [Fact]
    public void A_confirm_dialog_starts_on_cancel_holds_game_time_and_gives_the_time_scale_back()
    {
        int confirmed = 0, cancelled = 0;
        ConfirmDialog? dialog = null;
        using var host = Host(c =>
        {
            dialog = ConfirmDialog.Build(c, "Ask", "Leave?", "Leave", "Stay", "Unsaved changes are lost.");
            dialog.HoldsGameTime = true;
            dialog.Confirmed += () => confirmed++;
            dialog.Cancelled += () => cancelled++;
            c.SceneObject.AddComponent<SceneBack>().Requested += dialog.Open;
        });
        Assert.False(host.IsShown("Ask"));
        GameTime.Scale = 0.2f;
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown("Ask"));
        Assert.Equal(0f, GameTime.Scale);
        host.StepFrame();
        Assert.Equal("Ask Cancel", FocusedName);
        Assert.True(UiNavigation.FocusVisible);           // opened by a key: the ring shows at once

        host.PressKey(Key.Escape);                        // back is cancel
        Assert.Equal((0, 1), (confirmed, cancelled));
        Assert.Equal(0.2f, GameTime.Scale);

        host.PressKey(Key.Escape);
        host.StepFrame();
        host.PressKey(Key.Left);
        Assert.Equal("Ask Confirm", FocusedName);
        host.PressKey(Key.Enter);
        Assert.Equal((1, 1), (confirmed, cancelled));
        Assert.False(dialog!.IsOpen);

        Assert.True(host.PressKeyThenClick("Ask", "Ask Cancel"));
        Assert.Equal((1, 2), (confirmed, cancelled));
    }
}

static class NavigationHostExtensions
{
    /// <summary>Opens the dialog with Escape and clicks one of its buttons with the mouse; true when the click landed.</summary>
    public static bool PressKeyThenClick(this GameHost host, string dialog, string button)
    {
        host.PressKey(Key.Escape);
        return host.IsShown(dialog) && host.ClickControl(button);
    }
}
