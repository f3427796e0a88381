/*
 * Measures what the engine's interface costs per frame on two screens: a dense menu placed by
 * coordinates and a nested layout driven by arrow keys. For each screen a GameHost steps whole
 * frames to find the bytes allocated, then a stopwatch times the input and draw-list passes alone.
 * Run does the menu first, disposes its host, and only then calls LaidOut, which builds a second
 * host. UiSystem and InputState are static, so the two screens must not be alive together. The
 * results come back as name and text pairs with their units.
 */
using System.Diagnostics;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Bench;

/// <summary>A busy menu screen: the interface's input pass and draw-list pass per frame, with a pointer roaming over it.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Description => "menu-sized interface (about 190 elements): input + draw-list pass cost and bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        using var host = new GameHost(register: () => SceneLoader.Register("Menu", 0, _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var card = Ui.Panel(canvas, "Card", Vector2.Zero, new Vector2(1600, 900));
            for (int i = 0; i < 40; i++)
            {
                // Eight columns, 170 apart, and rows 120 apart. Button 13 is column 5, row 1, so
                // it sits at (250, 180).
                var pos = new Vector2(-600 + (i % 8) * 170, 300 - (i / 8) * 120);
                Ui.Button(card, "B" + i, "Item " + i, pos, new Vector2(150, 90));
            }
            for (int i = 0; i < 6; i++)
            {
                Ui.Label(card, "L" + i, $"<b>Coins</b> <color=#ffcc00>{i * 100}</color>", 34, new Vector2(-500 + i * 200, -300), new Vector2(200, 60));
                Ui.Slider(card, "S" + i, new Vector2(-500 + i * 200, -360), new Vector2(180, 40), value: i / 6f);
                Ui.Toggle(card, "T" + i, "On", new Vector2(-500 + i * 200, -410), new Vector2(180, 50), i % 2 == 0);
            }
            var hud = Ui.Canvas("Hud", 5);
            for (int i = 0; i < 5; i++) Ui.Bar(hud, "Bar" + i, new Vector2(20, -20 - i * 30), new Vector2(300, 20), i / 5f, anchor: new Vector2(0, 1));
        }));
        host.Load("Menu");
        // Created once with room to spare, so that growing the list does not show up in the bytes
        // per frame.
        var visible = new List<UiElement>(512);
        host.Platform.Rendered += () => UiSystem.CollectVisible(visible);
        int frame = 0;
        // The frame counter lives outside Step, so the measured run carries on from frame 600
        // instead of repeating the warm-up's path.
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // The pointer stays within x 200 to 1699 and y 200 to 899. The two cycles last
                // 1500 and 700 frames, so the path repeats only after 10500.
                host.MovePointer(new Vector2(200 + (frame * 7) % 1500, 200 + (frame * 3) % 700));
                host.StepFrame();
            }
        }
        Step(600); // warm up
        // The count given to BytesPer must match the frames stepped in the lambda, or the
        // per-frame figure is wrong.
        double bytes = Measure.BytesPer(5000, () => Step(5000));

        // the interface passes alone, as the loop and the window platform call them
        const int passes = 20000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < passes; i++)
        {
            InputState.SetPointer(new Vector2(200 + (i * 7) % 1500, 200 + (i * 3) % 700));
            UiSystem.ProcessInput();
            UiSystem.CollectVisible(visible);
        }
        sw.Stop();
        // Milliseconds times 1000 are microseconds: 500 ms over 20000 passes is 25 us.
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / passes;
        // Read while the menu still exists, because the next lines tear it down.
        int elements = UiSystem.ElementCount, drawn = visible.Count;
        // Disposed by hand so that LaidOut starts without this scene. The using declaration
        // disposes the host again on return, so GameHost.Dispose has to accept a second call.
        host.Dispose();
        var (layoutUs, layoutBytes) = LaidOut();
        return new[]
        {
            new KeyValuePair<string, string>("elements", elements + ""),
            new KeyValuePair<string, string>("drawn", drawn + ""),
            new KeyValuePair<string, string>("ui_pass", Measure.F(usPerFrame, 1) + " us"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
            new KeyValuePair<string, string>("layout_pass", Measure.F(layoutUs, 1) + " us"),
            new KeyValuePair<string, string>("layout_bytes_per_frame", Measure.F(layoutBytes) + " B"),
        };
    }

    /// <summary>
    /// A screen built with the layout kit (a row holding a scrolling list of 30 rows and a column over a grid of
    /// 12 cards) under a modal panel, walked with the arrow keys so the focus moves and the list scrolls.
    /// </summary>
    static (double Us, double Bytes) LaidOut()
    {
        using var host = new GameHost(register: () => SceneLoader.Register("Laid out", 0, _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var card = Ui.Dialog(canvas, "Panel", "Panel", new Vector2(1600, 900));
            var body = Ui.Row(card, "Body", new Vector2(0, -20), new Vector2(1500, 700), 40);
            var list = Ui.ScrollList(body, "List", Vector2.Zero, new Vector2(500, 700));
            for (int i = 0; i < 30; i++) Ui.ListButton(list.Content, "Row " + i, "Row " + i, 80);
            var right = Ui.Column(body, "Right", Vector2.Zero, new Vector2(0, 700), 20);
            LayoutItem.For(right).Grow = 1;
            var tabs = Ui.Row(right, "Tabs", Vector2.Zero, new Vector2(0, 80), 16);
            LayoutItem.For(tabs).FillAcross = true;
            for (int i = 0; i < 3; i++) LayoutItem.For(Ui.Button(tabs, "Tab " + i, "Tab", Vector2.Zero, new Vector2(0, 80))).Grow = 1;
            var grid = Ui.Grid(right, "Grid", Vector2.Zero, Vector2.Zero, new Vector2(200, 180));
            LayoutItem.For(grid).Grow = 1;
            LayoutItem.For(grid).FillAcross = true;
            for (int i = 0; i < 12; i++) Ui.Button(grid, "Card " + i, "Card", Vector2.Zero, Vector2.Zero);
        }));
        host.Load("Laid out");
        var visible = new List<UiElement>(512);
        host.Platform.Rendered += () => UiSystem.CollectVisible(visible);
        var keys = new[] { Key.Down, Key.Down, Key.Down, Key.Right, Key.Down, Key.Left, Key.Up, Key.Tab };
        int frame = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // One tap every six frames, so the eight keys take 48 frames. Four Downs against
                // one Up give the walk a downward drift that keeps the list moving.
                if (frame % 6 == 0) host.Input.Tap(keys[(frame / 6) % keys.Length]);
                host.StepFrame();
            }
        }
        Step(600);
        double bytes = Measure.BytesPer(5000, () => Step(5000));
        const int passes = 20000;
        var sw = Stopwatch.StartNew();
        // No key is tapped here, so this time covers a screen at rest, while the byte count above
        // includes the focus moves.
        for (int i = 0; i < passes; i++)
        {
            UiSystem.ProcessInput();
            UiSystem.CollectVisible(visible);
        }
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / passes, bytes);
    }
}
