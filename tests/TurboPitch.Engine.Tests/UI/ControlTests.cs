/*
 * Drives the interface controls through a test host and checks what a player or game code would
 * observe. A test builds its controls in the Host callback, finds them by name, then presses,
 * touches or drags through the host and asserts on control state, handler counts and colours.
 * Scene and UiSystem are reached statically, so they answer for the host that is currently alive.
 * Literal points assume a 1920 × 1080 window with its middle at (960, 540) and y running upward.
 * Some changes, such as hiding a held button, are followed by StepFrame so that the next frame can
 * act on them.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes that share a collection in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ControlTests
{
    /// <summary>
    /// The steps build on one another: clicks reaches 1 with the first full click and must stay
    /// there through two presses that begin on one button and end on another.
    /// </summary>
    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button_with_hover_and_pressed_looks()
    {
        int clicks = 0;
        using var host = Host(c =>
        {
            // The centres are 200 apart and the buttons 90 tall, so 110 units of open space
            // separate them and a point on one can't hit the other.
            Ui.Button(c, "Play", "Play", new Vector2(0, 100), new Vector2(300, 90), () => clicks++);
            Ui.Button(c, "Quit", "Quit", new Vector2(0, -100), new Vector2(300, 90));
        });
        var play = host.FindControl<Button>("Play")!;
        // Button and Panel are found under the same name because the button's tint is applied to
        // the panel that draws it.
        var graphic = host.FindControl<Panel>("Play")!;

        Assert.True(host.ClickControl("Play"));
        Assert.Equal(1, clicks);
        Assert.True(play.IsHovered);                           // the mouse stays over it
        Assert.Equal(UiTheme.HoverTint, graphic.Tint);

        // HoldControl presses without releasing, which leaves the button in its pressed state for
        // the asserts that follow.
        host.HoldControl("Play");
        Assert.True(play.IsPressed);
        Assert.Equal(UiTheme.PressedTint, graphic.Tint);
        Assert.Equal(1, clicks);                               // nothing until the release
        host.MovePointer(host.ScreenPointOf("Quit"));          // slide off and let go elsewhere
        host.StepFrame();
        Assert.True(play.IsPressed);                           // still held while the button is down
        host.ReleasePointer();
        Assert.False(play.IsPressed);
        Assert.Equal(1, clicks);                               // released off it: no click
        Assert.False(play.IsHovered);
        Assert.Equal(Color.White, graphic.Tint);

        // pressed elsewhere and released on it is not a click either
        host.HoldControl("Quit");
        // Quit has no handler, so only a click wrongly credited to the control under the release
        // could raise the count here.
        host.MovePointer(host.ScreenPointOf("Play"));
        host.ReleasePointer();
        Assert.Equal(1, clicks);
        Assert.Equal("Play", play.Text);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_its_disabled_tint_ignores_presses_but_still_blocks_them()
    {
        int clicks = 0;
        using var host = Host(c =>
        {
            Ui.Button(c, "Buy", "Buy", Vector2.Zero, new Vector2(300, 90), () => clicks++).Interactable = false;
            // WorldClicks stands for game code: it counts presses that reach the world apart from
            // those that land on the interface.
            new SceneObject("World").AddComponent<WorldClicks>();
        });
        var world = Scene.Find<WorldClicks>()!;
        var buy = host.FindControl<Button>("Buy")!;
        // The result tells whether the press landed on the named control, not whether a click
        // fired: it is true here while clicks stays 0.
        Assert.True(host.ClickControl("Buy"));
        buy.Click();                                           // code clicks obey the same rule
        Assert.Equal(0, clicks);
        Assert.False(buy.IsPressed);
        Assert.Equal(UiTheme.DisabledTint, host.FindControl<Panel>("Buy")!.Tint);
        Assert.Equal(0.5f, buy.Label!.Tint.A);                 // the caption fades with it
        Assert.Equal(1, world.PressesOnUi);
        Assert.Equal(0, world.Presses);

        // Unlocking needs no rebuilding; the handler attached at creation fires on the next click.
        buy.Interactable = true;
        host.ClickControl("Buy");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_front_most_target_takes_the_press_and_game_code_sees_the_pointer_on_the_interface()
    {
        var log = new List<string>();
        using var host = Host(c =>
        {
            Ui.Button(c, "Under", "Under", Vector2.Zero, new Vector2(300, 90), () => log.Add("under"));
            Ui.Button(c, "Over", "Over", Vector2.Zero, new Vector2(200, 60), () => log.Add("over")); // later sibling: in front
            var top = Ui.Canvas("Top", sortOrder: 5);
            // Corner spans x 810 to 910, Over 860 to 1060 and Under 810 to 1110, so the points
            // used below can single out one winner where they overlap.
            Ui.Button(top, "Corner", "C", new Vector2(-100, 0), new Vector2(100, 100), () => log.Add("corner"));
            Ui.Image(c, "Decal", null, new Vector2(300, 0), new Vector2(100, 100));                // not a target
            new SceneObject("World").AddComponent<WorldClicks>();
        });
        var world = Scene.Find<WorldClicks>()!;
        Assert.True(host.ClickControl("Over"));
        // ClickControl aims at the middle of Under, which Over covers. The click is still
        // delivered, to Over, which is why the log holds "over" twice.
        Assert.False(host.ClickControl("Under"));              // its middle is covered
        Assert.Equal(new[] { "over", "over" }, log);
        // x 1085 lies past the right edge of Over (1060) but inside Under (1110).
        host.ClickAt(new Vector2(960 + 125, 540));             // the part of Under that shows
        host.ClickAt(new Vector2(960 - 100, 540));             // the higher canvas wins over both
        Assert.Equal(new[] { "over", "over", "under", "corner" }, log);
        // Four presses so far, counting the one aimed at Under that landed on Over; none reached
        // the world.
        Assert.Equal(4, world.PressesOnUi);
        Assert.True(world.LastOverUi);

        // x 1260 is the centre of Decal, which spans 1210 to 1310 and is clear of the buttons.
        // Together with the empty spot at (50, 50) it makes the two world presses.
        host.ClickAt(new Vector2(960 + 300, 540));             // a picture lets the press through to the world
        host.ClickAt(new Vector2(50, 50));
        Assert.Equal(2, world.Presses);
        Assert.False(world.LastOverUi);
        // ControlAt resolves a point without any press and must agree with the click above: x 860
        // is the centre of Corner.
        Assert.Same(host.FindControl<Button>("Corner"), UiSystem.ControlAt(new Vector2(860, 540)));
    }

    /// <summary>
    /// A button counts as pressed while at least one finger holds it. PressStarted belongs to the
    /// first finger down and PressEnded to the last one up, whereas clicks are counted per finger.
    /// </summary>
    [Fact]
    public void Several_fingers_hold_several_pedal_buttons_at_once()
    {
        int gasClicks = 0;
        using var host = Host(c =>
        {
            // The pedals are anchored to opposite bottom corners, Gas right and Brake left, so the
            // finger put down at (960, 540) later touches neither.
            Ui.Button(c, "Gas", "Gas", new Vector2(-80, 80), new Vector2(160, 160), () => gasClicks++, anchor: new Vector2(1, 0));
            Ui.Button(c, "Brake", "Brake", new Vector2(80, 80), new Vector2(160, 160), anchor: Vector2.Zero);
        });
        var gas = host.FindControl<Button>("Gas")!;
        var brake = host.FindControl<Button>("Brake")!;
        int started = 0, ended = 0;
        gas.PressStarted += () => started++;
        gas.PressEnded += () => ended++;

        // Finger numbers are identities, not positions in a list: 3 and 7 are deliberately neither
        // consecutive nor zero-based.
        host.TouchControl("Gas", finger: 3);
        host.TouchControl("Brake", finger: 7);
        host.StepFrames(10);
        Assert.True(gas.IsPressed);
        Assert.True(brake.IsPressed);
        Assert.True(InputState.PointerOverUi);

        Assert.True(UiSystem.TouchStartedOnUi(7));
        host.TouchDown(new Vector2(960, 540), finger: 5);       // a finger on the open pitch is the world's
        Assert.False(UiSystem.TouchStartedOnUi(5));
        host.ReleaseTouch(5);
        host.ReleaseTouch(7);
        // Lifting fingers 5 and 7 must not disturb finger 3, which has held Gas since the start.
        Assert.True(gas.IsPressed);
        Assert.False(brake.IsPressed);
        host.TouchControl("Gas", finger: 1);                  // a second finger on the same pedal
        // Finger 3 lifts while finger 1 is still down, so this is a click but not the end of the
        // press.
        host.ReleaseTouch(3);
        Assert.True(gas.IsPressed);
        host.ReleaseTouch(1);
        Assert.False(gas.IsPressed);
        // One start and one end cover the whole overlap of fingers 3 and 1, although two lifts
        // produced two clicks.
        Assert.Equal(1, started);
        Assert.Equal(1, ended);
        Assert.Equal(2, gasClicks);                            // each lift over it counts as a tap

        // a finger that vanishes from the list (the window platform reports no lift) lets go too
        host.TouchControl("Brake", finger: 2);
        // Sets an empty touch list without a lift for finger 2; the following frame has to notice
        // that the finger is gone.
        host.Input.SetTouches();
        host.StepFrame();
        Assert.False(brake.IsPressed);
    }

    [Fact]
    public void A_held_button_that_is_hidden_or_locked_lets_go_without_a_click()
    {
        int clicks = 0;
        using var host = Host(c => Ui.Button(c, "B", "B", Vector2.Zero, new Vector2(200, 80), () => clicks++));
        var b = host.FindControl<Button>("B")!;
        host.HoldControl("B");
        // The button is hidden, given one frame to drop the hold, and shown again before the
        // release. The pointer is then over a visible button, so a click would fire if the hold
        // had survived.
        b.SceneObject.SetActive(false);
        host.StepFrame();
        Assert.False(b.IsPressed);
        b.SceneObject.SetActive(true);
        host.ReleasePointer();
        Assert.Equal(0, clicks);

        host.HoldControl("B");
        // Same sequence with the lock: Interactable is true again by the time of the release, so
        // only the dropped hold can prevent the click.
        b.Interactable = false;
        host.StepFrame();
        b.Interactable = true;
        host.ReleasePointer();
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_other_handlers_still_run()
    {
        int after = 0;
        using var host = Host(c =>
        {
            // The throwing handler is attached first on purpose. Invoking a multicast delegate in
            // one call stops at the first exception, so the second handler runs only if handlers
            // are called separately.
            var b = Ui.Button(c, "B", "B", Vector2.Zero, new Vector2(200, 80), () => throw new InvalidOperationException("boom"));
            b.Clicked += () => after++;
        });
        host.ClickControl("B");
        Assert.Equal(1, after);
        Assert.True(host.HasLogged("boom", LogLevel.Error));
        host.StepFrames(2);                                    // the loop goes on
    }

    [Fact]
    public void Dragging_a_slider_maps_the_pointer_to_its_value()
    {
        var seen = new List<float>();
        using var host = Host(c =>
        {
            // The track is 600 wide and centred, so on screen it runs from x 660 to 1260 and one
            // unit of Volume equals 600 pixels.
            Ui.Slider(c, "Volume", Vector2.Zero, new Vector2(600, 60), onChanged: v => seen.Add(v));
            // The last three numbers are minimum 0, maximum 13 and starting value 2.
            var s = Ui.Slider(c, "Level", new Vector2(0, -200), new Vector2(600, 60), 0, 13, 2);
            s.WholeNumbers = true;
        });
        var volume = host.FindControl<Slider>("Volume")!;
        Assert.Equal(0.75f, host.DragSlider("Volume", 0.75f), 3);
        // Intermediate values may not overshoot the drag's target; the extra 0.0001 only absorbs
        // float rounding.
        Assert.All(seen, v => Assert.InRange(v, 0f, 0.7501f));
        Assert.True(seen.Count >= 2);                          // it follows the drag, not only the release
        // The fill is drawn by moving its right anchor, so AnchorMax.X equals the normalized
        // value.
        Assert.Equal(0.75f, volume.FillPart!.Rect.AnchorMax.X, 3);

        // a press on the track jumps there; dragging past the ends clamps
        host.ClickAt(new Vector2(660 + 150, 540));
        Assert.Equal(0.25f, volume.Value, 3);
        Assert.Equal(1f, host.DragSlider("Volume", 5f));
        Assert.Equal(0f, host.DragSlider("Volume", -5f));

        var level = host.FindControl<Slider>("Level")!;
        Assert.Equal(2f, level.Value);
        // DragSlider takes its target in slider units, not as a fraction of the track; 8.8 rounds
        // to 9 because WholeNumbers is set.
        Assert.Equal(9f, host.DragSlider("Level", 8.8f));
        Assert.Equal(13f, host.DragSlider("Level", 13f));

        // grabbing the handle without moving changes nothing
        int before = seen.Count;
        // Volume is at 0 after the last drag, so this presses and releases at the handle's own
        // place and must add nothing to seen.
        host.DragSlider("Volume", volume.Value, steps: 1);
        Assert.Equal(before, seen.Count);
        volume.Interactable = false;
        host.DragSlider("Volume", 0.5f);
        Assert.Equal(0f, volume.Value);
    }

    /// <summary>
    /// Assigning Value clamps to the range and raises ValueChanged only when the stored value
    /// differs. So 0.5 twice gives one event, 7 becomes 1, NaN becomes 0, and the silent setter
    /// adds nothing.
    /// </summary>
    [Fact]
    public void Slider_values_from_code_clamp_round_and_notify()
    {
        using var host = Host(c => Ui.Slider(c, "S", Vector2.Zero, new Vector2(400, 50)));
        var s = host.FindControl<Slider>("S")!;
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        s.Value = 0.5f;
        s.Value = 0.5f;                                        // no change, no event
        s.Value = 7f;
        s.Value = float.NaN;
        s.SetValueWithoutNotify(0.3f);
        Assert.Equal(new[] { 0.5f, 1f, 0f }, seen);
        Assert.Equal(0.3f, s.Value);
        s.MaxValue = 10;
        // The current 0.3 is rounded at once to 0, without waiting for a new assignment.
        // NormalizedValue 0.46 over the range 0 to 10 is 4.6, which rounds to 5.
        s.WholeNumbers = true;
        Assert.Equal(0f, s.Value);
        s.NormalizedValue = 0.46f;
        Assert.Equal(5f, s.Value);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_tells_its_listeners()
    {
        var seen = new List<bool>();
        using var host = Host(c => Ui.Toggle(c, "Music", "Music", Vector2.Zero, new Vector2(360, 70), true, seen.Add));
        var t = host.FindControl<Toggle>("Music")!;
        Assert.True(t.IsOn);
        // Starting from on, three clicks give off, on, off; an odd number is needed to end in the
        // off state that the colour check uses.
        host.ClickControl("Music");
        host.ClickControl("Music");
        host.ClickControl("Music");
        Assert.False(t.IsOn);
        Assert.Equal(new[] { false, true, false }, seen);
        Assert.Equal("Music", host.ShownText("Music"));
        // The switch colour moves over several frames, so checking it straight after the click
        // could read a colour in between.
        host.StepFrames(20);
        Assert.Equal(UiTheme.Off, t.Switch!.Color);            // the switch settles on the off colour
        // The state changes here but seen stays at three entries, because this setter skips the
        // listeners.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_dropdown_opens_a_list_in_front_picks_an_option_and_closes_when_clicked_outside()
    {
        var picked = new List<int>();
        int behind = 0;
        using var host = Host(c =>
        {
            // The starting index 1 shows as "Medium". Rows of the open list are found by the
            // control's name plus "Option" and a zero-based index.
            Ui.Dropdown(c, "Quality", new[] { "Low", "Medium", "High" }, new Vector2(0, 200), new Vector2(400, 70), 1, picked.Add);
            Ui.Button(c, "Behind", "Behind", new Vector2(0, 115), new Vector2(400, 70), () => behind++); // where the list opens
        });
        var dd = host.FindControl<Dropdown>("Quality")!;
        Assert.Equal("Medium", host.ShownText("Quality/Caption"));
        host.ClickControl("Quality");
        Assert.True(dd.IsOpen);
        Assert.True(host.IsShown("Quality Option 2"));
        var row0 = host.FindControl<UiRect>("Quality Option 0")!.ScreenRect;
        Assert.True(row0.YMax <= dd.Rect.ScreenRect.Y);        // below the box
        // 3440 × 1440 differs from the first window in both size and shape, so a list placed only
        // once, on opening, would no longer line up with the box.
        host.Platform.ScreenWidth = 3440;                      // the window changes while it is open: the list follows the box
        host.Platform.ScreenHeight = 1440;
        host.StepFrame();
        var box = dd.Rect.ScreenRect;
        row0 = host.FindControl<UiRect>("Quality Option 0")!.ScreenRect;
        // The row's top edge must lie under the box, but by less than 40 pixels; the next check
        // keeps the row inside the box's left and right edges.
        Assert.True(row0.YMax <= box.Y && row0.YMax > box.Y - 40, $"row {row0} under box {box}");
        Assert.True(row0.X > box.X && row0.XMax < box.XMax);
        host.Platform.ScreenWidth = 1920;
        host.Platform.ScreenHeight = 1080;
        host.StepFrame();

        host.PickOption("Quality", 2);
        Assert.False(dd.IsOpen);
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, picked);
        host.StepFrame();
        Assert.Equal("High", host.ShownText("Quality/Caption"));
        Assert.False(host.IsShown("Quality Option 2"));

        // the open list covers the button behind it (its first row is there); a click outside only closes
        host.ClickControl("Quality");
        // The press lands on option 0 instead, so ClickControl returns false, the value becomes 0,
        // the list closes, and picked gains its second entry.
        Assert.False(host.ClickControl("Behind"));
        Assert.Equal(0, behind);
        Assert.False(dd.IsOpen);
        Assert.Equal(0, dd.Value);
        host.ClickControl("Quality");
        // (100, 100) is clear of both list and box: the list closes with no new pick, so picked
        // still ends at 0.
        host.ClickAt(new Vector2(100, 100));
        Assert.False(dd.IsOpen);
        Assert.Equal(0, behind);
        Assert.Equal(new[] { 2, 0 }, picked);

        dd.Value = 9;                                          // out of range: the last option, with a warning
        Assert.Equal(2, dd.Value);
        Assert.True(host.HasLogged("option 9", LogLevel.Warning));
    }

    /// <summary>
    /// The group's settings accumulate from step to step: the faded step is still locked, and the
    /// see-through step is still locked and faded.
    /// </summary>
    [Fact]
    public void Canvas_groups_fade_lock_and_let_input_through_as_set()
    {
        int under = 0, over = 0;
        using var host = Host(c =>
        {
            Ui.Button(c, "Under", "Under", Vector2.Zero, new Vector2(400, 100), () => under++);
            var g = Ui.Group(c, "Controls");
            // Over has the size and place of Under but comes later, so a press in the middle
            // always tells which of the two was allowed to take it.
            Ui.Button(g, "Over", "Over", Vector2.Zero, new Vector2(400, 100), () => over++);
            new SceneObject("World").AddComponent<WorldClicks>();
        });
        var group = host.FindControl<CanvasGroup>("Controls")!;
        var overButton = host.FindControl<Button>("Over")!;
        var world = Scene.Find<WorldClicks>()!;
        var middle = new Vector2(960, 540);

        host.ClickAt(middle);
        Assert.Equal((0, 1), (under, over));

        group.Interactable = false;                            // locked: shows disabled, still blocks what is behind
        host.ClickAt(middle);
        Assert.Equal((0, 1), (under, over));
        Assert.False(overButton.IsInteractable);
        Assert.Equal(UiTheme.DisabledTint, host.FindControl<Panel>("Over")!.Tint);

        group.Alpha = 0f;                                      // faded out but still blocking
        host.ClickAt(middle);
        Assert.Equal((0, 1), (under, over));
        Assert.False(host.IsShown("Over"));

        group.BlocksInput = false;                             // see-through: the press reaches the button behind
        host.ClickAt(middle);
        Assert.Equal((1, 1), (under, over));

        host.FindUiObject("Under")!.SetActive(false);          // and with nothing behind, the world gets it
        host.ClickAt(middle);
        Assert.Equal(1, world.Presses);

        // SetShown(true) has to undo both the lock and the let-through, or this click would not
        // count for Over. Under is active again to show that Over takes the press ahead of it.
        group.SetShown(true);
        host.FindUiObject("Under")!.SetActive(true);
        host.ClickAt(middle);
        Assert.Equal((1, 2), (under, over));
    }

    [Fact]
    public void The_draw_list_runs_back_to_front_and_leaves_out_what_cannot_be_seen()
    {
        using var host = Host(c =>
        {
            var back = Ui.Panel(c, "Back", Vector2.Zero, new Vector2(800, 600));
            Ui.Label(back, "Title", "Title");
            // Four panels are left out for four different reasons: inactive object, fully
            // transparent colour, disabled component, and an ancestor group with alpha 0.
            Ui.Panel(c, "Hidden", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);
            Ui.Panel(c, "Clear", Vector2.Zero, new Vector2(10, 10), Color.Clear);
            var off = Ui.Panel(c, "Off", Vector2.Zero, new Vector2(10, 10));
            off.Enabled = false;
            var faded = Ui.Group(c, "Faded");
            faded.Alpha = 0f;
            Ui.Panel(faded, "InFaded", Vector2.Zero, new Vector2(10, 10));
            Ui.Button(c, "B", "B", Vector2.Zero, new Vector2(100, 50));
            // Canvas sort order outranks creation order: Behind (-10) is made last but drawn
            // first, and Front (10) comes after the default canvas.
            var front = Ui.Canvas("Front", 10);
            Ui.Panel(front, "Toast", Vector2.Zero, new Vector2(100, 50));
            var behind = Ui.Canvas("Behind", -10);
            Ui.Panel(behind, "Sky", Vector2.Zero, new Vector2(100, 50));
        });
        var list = new List<UiElement>();
        UiSystem.CollectVisible(list);
        var names = list.ConvertAll(e => e.Name + ":" + e.GetType().Name);
        // A button contributes two entries, its panel under its own name and then its caption,
        // named "Label".
        Assert.Equal(new[] { "Sky:Panel", "Back:Panel", "Title:Label", "B:Panel", "Label:Label", "Toast:Panel" }, names);
        // Order must rise strictly across canvases as well as within one, so no two drawn elements
        // tie.
        for (int i = 1; i < list.Count; i++) Assert.True(list[i].Order > list[i - 1].Order);
    }

    [Fact]
    public void The_interface_pass_allocates_nothing_in_steady_state()
    {
        using var host = Host(c =>
        {
            for (int i = 0; i < 10; i++)
            {
                var p = Ui.Panel(c, "P" + i, new Vector2(i * 20, 0), new Vector2(300, 200));
                Ui.Label(p, "L" + i, "<b>Score</b> <color=#ffcc00>" + i + "</color>");
                Ui.Button(p, "B" + i, "Go", Vector2.Zero, new Vector2(120, 60));
            }
            Ui.Slider(c, "S", new Vector2(0, -300), new Vector2(400, 40));
            Ui.Toggle(c, "T", "On", new Vector2(0, -380), new Vector2(300, 60));
            Ui.Dropdown(c, "D", new[] { "a", "b" }, new Vector2(0, 400), new Vector2(300, 60));
            Ui.Label(c, "Speed", "0 km/h", 40, new Vector2(0, 480), new Vector2(300, 60)).ShrinkToFit = true;
        });
        // The texts are built before measuring, because joining strings allocates and would be
        // charged to the loop.
        var speeds = new string[10];
        for (int i = 0; i < speeds.Length; i++) speeds[i] = (i * 37) + " km/h";
        var speed = host.FindControl<Label>("Speed")!;
        host.MovePointer(host.ScreenPointOf("B3"));
        // The pointer stays down during the measured loop, so ProcessInput runs with a press in
        // progress rather than idle.
        host.Input.PointerDown();
        // Warm-up: these frames, and one collecting and reading of lines, let first-time work and
        // buffer growth happen before the count starts.
        host.StepFrames(5);
        var list = new List<UiElement>(256);
        UiSystem.CollectVisible(list);
        foreach (var e in list) if (e is Label l) _ = l.Lines;
        // This counter covers the current thread only, so allocations elsewhere in the process
        // don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Fifty rounds show each of the ten texts five times, so laying out a changed text
            // must be free of allocation too.
            speed.Text = speeds[i % speeds.Length];            // a plain counter changing every frame
            UiSystem.ProcessInput();
            UiSystem.CollectVisible(list);
            foreach (var e in list)
            {
                // The reads stand in for a renderer: values worked out on demand are computed
                // inside the measured loop.
                _ = e.Rect.ScreenRect;
                _ = e.DrawColor;
                if (e is Label l) _ = l.Lines;
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>
/// Pins down what the host's helpers mean by shown and clickable, using a modal dialog over a world
/// that counts its presses.
/// </summary>
public class HostInterfaceTests
{
    [Fact]
    public void A_dialog_swallows_presses_meant_for_the_world_and_shown_means_a_player_can_see_it()
    {
        int yes = 0;
        using var host = Host(c =>
        {
            var card = Ui.Dialog(c, "Exit", "Leave the match?", new Vector2(800, 420));
            Ui.Button(card, "Yes", "Yes", new Vector2(0, 60), new Vector2(300, 90), () => yes++, anchor: new Vector2(0.5f, 0));
            // 3000 units right of the middle is beyond the window's edge, so this panel is active
            // and enabled yet not shown.
            Ui.Panel(c, "Offscreen", new Vector2(3000, 0), new Vector2(100, 100));
            new SceneObject("World").AddComponent<WorldClicks>();
        });
        var world = Scene.Find<WorldClicks>()!;
        Assert.Equal("Leave the match?", host.ShownText("Exit Title"));
        Assert.Equal("Yes", host.ShownText("Yes"));
        host.ClickAt(new Vector2(40, 40));                     // outside the card but on the dimmer
        Assert.Equal(0, world.Presses);
        Assert.True(host.ClickControl("Yes"));
        Assert.Equal(1, yes);

        Assert.False(host.IsShown("Offscreen"));
        // An unknown name answers false instead of throwing.
        Assert.False(host.IsShown("Nowhere"));
        host.FindUiObject("Exit")!.SetActive(false);
        Assert.False(host.IsShown("Yes"));
        // A hidden control makes ClickControl throw, while a merely covered one makes it return
        // false.
        Assert.Throws<InvalidOperationException>(() => host.ClickControl("Yes"));
        // The same point that the dimmer swallowed earlier now reaches the world, since hiding
        // "Exit" removed the dimmer with the card.
        host.ClickAt(new Vector2(40, 40));
        Assert.Equal(1, world.Presses);
    }
}
