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
        var visible = new List<UiElement>(512);
        host.Platform.Rendered += () => UiSystem.CollectVisible(visible);
        int frame = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                host.MovePointer(new Vector2(200 + (frame * 7) % 1500, 200 + (frame * 3) % 700));
                host.StepFrame();
            }
        }
        Step(600); // warm up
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
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / passes;
        return new[]
        {
            new KeyValuePair<string, string>("elements", UiSystem.ElementCount + ""),
            new KeyValuePair<string, string>("drawn", visible.Count + ""),
            new KeyValuePair<string, string>("ui_pass", Measure.F(usPerFrame, 1) + " us"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
        };
    }
}
