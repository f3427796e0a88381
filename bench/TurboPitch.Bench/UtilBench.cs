using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Util;

namespace TurboPitch.Bench;

/// <summary>The frame-rate overlay shown and the touch dispatcher fed a drag that never ends, frame after frame.</summary>
public sealed class UtilBench : IBenchmark
{
    public string Name => "util";
    public string Description => "frame-rate overlay (label laid out each frame) and touch dispatcher under a drag: bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ => { }));
        host.Load("Bench");
        PerformanceOverlay.Shown = true;
        var counter = PerformanceOverlay.Install();
        var label = counter.FramerateCounterText!;
        var touch = EventTouch.share();
        int reports = 0;
        touch.eventTouch += _ => reports++;
        // the drawing step reads the laid-out lines, as the window's renderer does
        host.Platform.Rendered += () => _ = label.Lines.Count;
        host.Input.Pointer = new Vector2(200, 200);
        host.Input.PointerDown();
        int frame = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // frame times that wobble around 60 fps, and a pointer that keeps moving
                host.Platform.FrameSeconds = frame % 3 == 0 ? 1.0 / 55.0 : 1.0 / 62.0;
                host.Input.Pointer = new Vector2(200 + frame % 400, 200 + frame % 170);
                host.StepFrame();
            }
        }
        Step(3000);
        const int frames = 20000;
        double bytes = Measure.BytesPer(frames, () => Step(frames));
        return new[]
        {
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
            new KeyValuePair<string, string>("shown_fps", counter.Fps + " fps"),
            new KeyValuePair<string, string>("touch_reports", reports.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }
}
