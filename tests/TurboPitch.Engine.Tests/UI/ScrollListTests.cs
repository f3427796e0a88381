using System.Numerics;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class ScrollListTests
{
    /// <summary>A 600 × 500 list of twenty 100-tall rows, 12 apart, and a button below it.</summary>
    static GameHost ListHost(List<string> clicked) => Host(c =>
    {
        var list = Ui.ScrollList(c, "List", new Vector2(0, 60), new Vector2(600, 500));
        for (int i = 0; i < 20; i++)
        {
            string name = "Row " + i;
            Ui.ListButton(list.Content, name, name, 100, () => clicked.Add(name));
        }
        Ui.Button(c, "Done", "Done", new Vector2(0, -340), new Vector2(300, 90), () => clicked.Add("Done"));
    });

    static ScrollList List(GameHost host) => host.FindControl<ScrollList>("List")!;
    static UiRect Row(GameHost host, int i) => host.FindControl<UiRect>("Row " + i)!;

    [Fact]
    public void Arrow_keys_walk_down_the_list_and_each_focused_row_is_scrolled_into_view()
    {
        var clicked = new List<string>();
        using var host = ListHost(clicked);
        var list = List(host);
        // 20 × 100 + 19 × 12 + 20 of padding = 2248 tall in a 500 window
        Assert.Equal(2248 - 500, list.MaxScroll, 1);
        Assert.True(list.IsInView(Row(host, 0)));
        Assert.False(list.IsInView(Row(host, 6)));

        host.PressKey(Key.Down);                       // shows the focus on the first row
        Assert.Equal("Row 0", UiNavigation.Focused?.Name);
        for (int i = 1; i < 20; i++)
        {
            host.PressKey(Key.Down);
            host.StepFrames(20);                       // the list eases there
            Assert.Equal("Row " + i, UiNavigation.Focused?.Name);
            Assert.True(list.IsInView(Row(host, i)), $"row {i} is out of view at offset {list.ScrollOffset}");
        }
        Assert.Equal(list.MaxScroll, list.ScrollOffset, 1);
        Assert.False(list.IsInView(Row(host, 0)));

        // past the last row the focus leaves the list for the button below; Up comes back to the last row
        host.PressKey(Key.Down);
        Assert.Equal("Done", UiNavigation.Focused?.Name);
        host.PressKey(Key.Up);
        Assert.Equal("Row 19", UiNavigation.Focused?.Name);

        // Tab round to the first row scrolls all the way back
        for (int i = 0; i < 2; i++) host.PressKey(Key.Tab);
        host.StepFrames(30);
        Assert.Equal("Row 0", UiNavigation.Focused?.Name);
        Assert.Equal(0, list.ScrollOffset, 1);
        Assert.Empty(clicked);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_rows_outside_the_window_are_neither_shown_nor_hit()
    {
        var clicked = new List<string>();
        using var host = ListHost(clicked);
        var list = List(host);
        host.MovePointer(host.ScreenPointOf("List"));
        host.Input.Wheel = -2;                         // toward the player: down the list
        host.StepFrames(40);
        Assert.Equal(2 * list.WheelStep, list.ScrollOffset, 1);
        host.Input.Wheel = 10;
        host.StepFrames(40);
        Assert.Equal(0, list.ScrollOffset, 1);         // not past the top

        // row 6 lies below the window's lower edge: cut off, so it is not shown and a click there misses it
        Assert.False(host.IsShown("Row 6"));
        var below = Row(host, 6).ScreenRect.Center;
        Assert.NotEqual("Row 6", UiSystem.ControlAt(below)?.Name);
        host.ClickAt(below);
        Assert.DoesNotContain("Row 6", clicked);
        Assert.True(host.IsShown("Row 1"));
        Assert.True(host.ClickControl("Row 1"));
        Assert.Equal(new[] { "Row 1" }, clicked);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_the_list_and_does_not_press_the_row()
    {
        var clicked = new List<string>();
        using var host = ListHost(clicked);
        var list = List(host);
        var start = host.ScreenPointOf("Row 2");
        host.MovePointer(start);
        host.Input.PointerDown();
        host.StepFrame();
        Assert.True(host.FindControl<Button>("Row 2")!.IsPressed);
        for (int i = 1; i <= 10; i++)
        {
            host.MovePointer(start + new Vector2(0, 30 * i));   // up the screen: the content follows the finger
            host.StepFrame();
        }
        Assert.False(host.FindControl<Button>("Row 2")!.IsPressed);
        Assert.True(list.IsDragging);
        Assert.Equal(300, list.ScrollOffset, 1);
        host.Input.PointerUp();
        host.StepFrames(60);
        Assert.Empty(clicked);
        Assert.True(list.ScrollOffset >= 300, "a flick carries on a little after the release");
        Assert.True(list.ScrollOffset <= list.MaxScroll);

        // a finger that slides sideways on a row is still a press on it
        var row = host.ScreenPointOf("Row 5");
        host.TouchDown(row);
        host.TouchMove(row + new Vector2(40, 6));
        host.ReleaseTouch();
        Assert.Equal(new[] { "Row 5" }, clicked);
    }
}
