/*
 * Measures what one frame costs with 40 animated goalkeepers in a headless host. Run registers a
 * scene that builds the rigs on one shared motion graph and gives each a Busy component. From then
 * on Busy drives its own animator: OnUpdate picks states and parameters, and OnAnimatorIk moves
 * both hands. Run first checks the animator count, then warms up, and only then measures bytes and
 * time in two separate stretches.
 */
using System.Diagnostics;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;
using TurboPitch.Game.Content;

namespace TurboPitch.Bench;

/// <summary>40 goalkeepers playing their state set, blended dives included, each reaching with both hands.</summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";
    public string Description => "40 animated humanoids with reaching on both hands, headless: milliseconds and bytes per frame";

    static readonly string[] Cycle = { "save", "idle", "save", "move left", "save center", "save", "move right", "celebrate" };

    /// <summary>Keeps a keeper busy: a new state whenever the last one settles, hands after a drifting point.</summary>
    sealed class Busy : Component
    {
        public int Seed;
        Animator _a = null!;
        float _clock;
        int _step;

        protected override void OnStart()
        {
            _a = GetComponent<Animator>()!;
            // Keepers begin at different entries of the cycle. The step is advanced before it is
            // used, so seed 0 first fades to entry 1, "idle".
            _step = Seed % Cycle.Length;
            _clock = Seed * 0.37f;
        }

        protected override void OnUpdate()
        {
            _clock += GameTime.Delta;
            if (_clock < 1.6f) return;
            _clock = 0f;
            _step = (_step + 1) % Cycle.Length;
            // The remainder runs from 0 to 4, so phase is 0, 0.25, 0.5, 0.75 or 1. Seed 3 at step
            // 2 gives 23 % 5 = 3, so direction 0.75, distance 0.25 and height 0.6.
            float phase = (Seed * 7 + _step) % 5 / 4f;
            _a.SetFloatParam("direction", phase);
            _a.SetFloatParam("distance", 1f - phase);
            _a.SetFloatParam("height", phase * 0.8f);
            _a.SetIntParam("move", Cycle[_step] == "move left" ? -1 : Cycle[_step] == "move right" ? 1 : 0);
            _a.FadeTo(Cycle[_step], 0.15f, 0.1f);
        }

        protected override void OnAnimatorIk(int layer)
        {
            float t = (float)GameTime.Time + Seed;
            // The point drifts in the keeper's own space, 0.8 to either side and between 0.9 and
            // 1.7 high, and is then turned into world space. The right hand's offset is added
            // after that, so it runs along the world X axis whichever way the keeper faces.
            var target = Transform.TransformPoint(new Vector3(MathF.Sin(t) * 0.8f, 1.3f + MathF.Cos(t * 1.3f) * 0.4f, 0.5f));
            _a.SetReachTarget(Limb.LeftHand, target);
            _a.SetReachTarget(Limb.RightHand, target + new Vector3(0.2f, 0f, 0f));
            _a.SetReachWeight(Limb.LeftHand, 0.8f);
            _a.SetReachWeight(Limb.RightHand, 0.8f);
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ =>
        {
            var graph = KeeperMotions.Graph();
            for (int i = 0; i < 40; i++)
            {
                // Eight keepers to a row, five rows: keeper 13 stands in column 5 of row 1, at x
                // 12.5 and z 3.
                var rig = HumanoidBuilder.Build(new Vector3(i % 8 * 2.5f, 0f, i / 8 * 3f), 180f, new HumanoidOptions { Name = "Keeper " + i, Kit = HumanoidKit.Goalkeeper(), Colliders = false });
                rig.Animator.Graph = graph;
                rig.SceneObject.AddComponent<Busy>().Seed = i;
            }
        }));
        host.Load("Bench");
        host.StepFrame();
        // With any other count the figures would describe a different load, so the run stops here.
        if (AnimatorSystem.Count != 40) throw new InvalidOperationException($"{AnimatorSystem.Count} animators run, not 40.");
        host.StepFrames(3000); // warm up: every state and fade met, the JIT settled
        double bytes = Measure.BytesPer(3000, () => host.StepFrames(3000));
        const int frames = 6000;
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        return new[]
        {
            new KeyValuePair<string, string>("ms_per_frame", Measure.F(sw.Elapsed.TotalMilliseconds / frames, 3) + " ms"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
        };
    }
}
