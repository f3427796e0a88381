/*
 * Measures what a large, steady population of tweens costs per frame. Loading the scene runs
 * Build, which fills it with endless tweens on scene objects, self-restarting value tweens
 * (Restarter) and looping value tweens that write into one shared Sink. Run lets this settle,
 * measures allocation and time in separate stretches, then kills the tweens and times the same
 * number of frames again. The difference between the two timings is the reported cost.
 */
using System.Diagnostics;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.Tweening;

namespace TurboPitch.Bench;

/// <summary>
/// 10,000 running tweens of every kind on the headless platform: moves, paths, scales, turns, spins, values of
/// each type and looping sequences, with a tenth of them finishing and being replaced all the time (the pool at work).
/// </summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";
    public string Description => "10,000 running tweens of mixed kinds, a tenth restarting: ms and bytes per frame";

    const int Total = 10000;

    /// <summary>A value tween that starts itself again when it ends, through delegates made once.</summary>
    sealed class Restarter
    {
        /// <summary>
        /// Held in fields so that each restart passes the same delegate objects; making them inside
        /// Start would add allocations to the bytes per frame.
        /// </summary>
        readonly Action<float> _onValue;
        readonly Action _onDone;
        readonly float _length;
        readonly EaseType _ease;
        public float Value;

        public Restarter(int i)
        {
            _onValue = v => Value = v;
            _onDone = Start;
            // Seventeen lengths from 0.3 to 1.1, so the restarts spread over many frames instead
            // of falling together.
            _length = 0.3f + (i % 17) * 0.05f;
            // Cycles through the easing values, wrapping at Easing.Count so the cast stays in
            // range.
            _ease = (EaseType)(i % Easing.Count);
        }

        /// <summary>
        /// Also the tween's own end callback, so one call from Build keeps it going until the
        /// tweens are killed.
        /// </summary>
        public void Start() => Tweens.Between(0f, 1f, _length, _onValue).Eased(_ease).OnDone(_onDone);
    }

    /// <summary>
    /// Shared target for the looping value tweens. They overwrite one another's results, which does
    /// not matter because only the cost of the calls is measured.
    /// </summary>
    sealed class Sink
    {
        public float F;
        public Vector3 V;
        public Color C;
        public readonly Action<float> OnFloat;
        public readonly Action<Vector3> OnVector;
        public readonly Action<Color> OnColor;

        public Sink()
        {
            OnFloat = v => F = v;
            OnVector = v => V = v;
            OnColor = c => C = c;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        var sink = new Sink();
        var restarters = new List<Restarter>();
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ => Build(sink, restarters)));
        host.Load("Bench");
        host.StepFrames(600); // warm up: the JIT settles
        // Read after the warm-up and before KillAll, so it reports the population that was
        // actually measured.
        int running = Tweens.RunningCount;

        double bytes = Measure.BytesPer(3000, () => host.StepFrames(3000));
        // The timed stretch is separate from the allocation stretch but has the same length.
        const int frames = 3000;
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();

        // the same frames with the tweens gone, so the figure is the tweens' own cost
        Tweens.KillAll();
        // The scene objects stay after the kill, so the empty run still carries their cost and the
        // subtraction removes it.
        host.StepFrames(600);
        var empty = Stopwatch.StartNew();
        host.StepFrames(frames);
        empty.Stop();
        // With 1,500 ms for the full run and 300 ms for the empty one, this gives 1,200 / 3,000 =
        // 0.4 ms.
        double ms = (sw.Elapsed.TotalMilliseconds - empty.Elapsed.TotalMilliseconds) / frames;
        return new[]
        {
            new KeyValuePair<string, string>("running", running + " tweens"),
            new KeyValuePair<string, string>("ms_per_frame", Measure.F(ms, 3) + " ms"),
            new KeyValuePair<string, string>("frame_ms", Measure.F(sw.Elapsed.TotalMilliseconds / frames, 3) + " ms"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
        };
    }

    static void Build(Sink sink, List<Restarter> restarters)
    {
        // a restarting tween briefly needs two (the one ending and the one starting)
        Tweens.Reserve(Total + 1000);
        // Running tally that each loop must keep up to date, since the last group is sized from
        // it.
        int made = 0;
        // transforms: 6,000 tweens on 5,800 objects (the sequences each drive one object three ways)
        for (int i = 0; i < 2000; i++, made++)
        {
            var o = new SceneObject("mover" + i);
            // Rows of fifty: i = 123 stands at x = 23, z = 2, because i / 50 is an integer
            // division.
            o.Transform.Position = new Vector3(i % 50, 0, i / 50);
            Tweens.Move(o.Transform, o.Transform.Position + new Vector3(0, 3, 1), 1f + (i % 7) * 0.25f)
                .Eased((EaseType)(i % Easing.Count)).Repeat(-1, backAndForth: true);
        }
        // One array serves all 800 flyers and is overwritten before each call, so this relies on
        // MoveThrough not holding on to it; otherwise they would all share the last path.
        var path = new Vector3[4];
        for (int i = 0; i < 800; i++, made++)
        {
            var o = new SceneObject("flyer" + i);
            path[0] = new Vector3(i, 0, 0); path[1] = new Vector3(i + 2, 4, 3); path[2] = new Vector3(i - 1, 2, 8); path[3] = new Vector3(i, 0, 12);
            Tweens.MoveThrough(o.Transform, path, 3f, faceAlong: i % 2 == 0).Eased(EaseType.EaseInOutQuad).Repeat(-1);
        }
        for (int i = 0; i < 1200; i++, made++)
        {
            var o = new SceneObject("icon" + i);
            Tweens.Scale(o.Transform, new Vector3(0.9f, 0.9f, 1f), 1f).Repeat(-1, backAndForth: true);
        }
        for (int i = 0; i < 1000; i++, made++)
        {
            var o = new SceneObject("turner" + i);
            Tweens.Rotate(o.Transform, MathX.Euler(10, i % 360, 0), 2f).Eased(EaseType.EaseInOutSine).Repeat(-1, backAndForth: true);
        }
        for (int i = 0; i < 400; i++, made++)
        {
            var o = new SceneObject("spinner" + i);
            Tweens.Spin(o.Transform, Vector3.UnitY, 720f, 4f).Repeat(-1);
        }
        // Four a round: the move, the scale, the turn and the sequence that holds them. That
        // brings made from 5,400 to 6,200.
        for (int i = 0; i < 200; i++, made += 4)
        {
            var o = new SceneObject("card" + i);
            // One pass lasts 0.5 + 0.2 + 0.4 = 1.1 seconds, as the scale runs during the move and
            // adds no time.
            Tweens.Sequence()
                .Then(Tweens.MoveLocal(o.Transform, new Vector3(0, 1, 0), 0.5f).Eased(EaseType.EaseOutBack))
                .Alongside(Tweens.Scale(o.Transform, new Vector3(1.2f), 0.5f))
                .ThenWait(0.2f)
                .Then(Tweens.RotateLocal(o.Transform, MathX.Euler(0, 180, 0), 0.4f).Eased(EaseType.EaseOutBounce))
                .Repeat(-1);
        }
        // values: 1,000 restarting ones, the rest looping
        for (int i = 0; i < 1000; i++, made++)
        {
            var r = new Restarter(i);
            restarters.Add(r);
            r.Start();
        }
        // What is left after the groups above: 10,000 - 7,200 = 2,800. Changing the size of an
        // earlier group shifts this one and keeps the total.
        int values = Total - made;
        for (int i = 0; i < values; i++)
        {
            // Splits the 2,800 into 934 floats, 933 vectors and 933 colours.
            switch (i % 3)
            {
                case 0: Tweens.Between(0f, 10f, 1.5f, sink.OnFloat).Eased(EaseType.EaseInOutElastic).Repeat(-1); break;
                case 1: Tweens.Between(Vector3.Zero, Vector3.One, 2f, sink.OnVector).Repeat(-1, backAndForth: true); break;
                default: Tweens.Between(Color.White, Color.Clear, 0.7f, sink.OnColor).Eased(EaseType.EaseOutExpo).Repeat(-1); break;
            }
        }
    }
}
