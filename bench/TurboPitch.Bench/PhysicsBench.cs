/*
 * Times single steps of a physics world, together with the forces and rays that feed it. Run
 * registers a scene whose builder makes the walls, goals, ball and cars and fills the chasers and
 * counters lists; the builder runs when the host loads the scene. After one host frame the
 * benchmark takes the scene's world and steps it directly through the local function One, first to
 * warm up and then against the clock. Chaser.Drive pushes the cars between steps, and GoalCounter
 * tallies trigger entries as the world reports them.
 */
using System.Diagnostics;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Bench;

/// <summary>
/// An enclosed pitch with two goals, five car-sized bodies chasing a ball, at 120 steps a second for a simulated
/// minute: the cost of one world step and what it allocates.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "walled pitch, two goals, five cars and a ball at 120 Hz: median step time and bytes per step";

    /// <summary>
    /// Used both for GameTime.FixedDelta and for each direct world step; the 240-step kick interval
    /// and the 7,200 steps a minute in Run assume this rate.
    /// </summary>
    const float Step = 1f / 120f;

    /// <summary>Shoves its car toward the ball and keeps a wheel ray on the floor, as a driven car would.</summary>
    sealed class Chaser : Component
    {
        public RigidBody Body = null!;
        public RigidBody Ball = null!;
        /// <summary>
        /// Layers the wheel rays may hit; Run leaves out the cars' own layer.
        /// </summary>
        public int Mask;
        /// <summary>
        /// Adds up over the whole life of the car, warm-up steps included.
        /// </summary>
        public int Hits;

        /// <summary>
        /// Run assigns Body, Ball and Mask while building the scene, and they must be set before
        /// this is called. It only adds forces, so nothing moves until the next world step.
        /// </summary>
        public void Drive()
        {
            var to = Ball.Position - Body.Position;
            // Dropping the height difference keeps the push level, so a ball in the air does not
            // lift the car.
            to.Y = 0f;
            // Normalizing a zero vector gives NaN, which would spoil the body's state, so there is
            // no push within 1 cm (0.01 squared is 1e-4). Otherwise 9000 on a mass of 1200 is an
            // acceleration of 7.5.
            if (to.LengthSquared() > 1e-4f) Body.AddForce(Vector3.Normalize(to) * 9000f);
            var pos = Body.Position;
            for (int i = 0; i < 4; i++)
            {
                // The four i values give every pairing of x ±0.9 and z ±1.6. The offsets follow
                // the world axes and do not turn with the car.
                var corner = pos + new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0f, i < 2 ? -1.6f : 1.6f);
                if (Physics.Raycast(corner, -Vector3.UnitY, out var hit, 1.5f, Mask))
                {
                    Hits++;
                    // A weak spring that pushes harder the nearer the floor is: a hit at 0.8 gives
                    // 200 × 0.7 = 140 upward, and one at the full 1.5 gives nothing.
                    Body.AddForceAtPosition(new Vector3(0f, 200f * (1.5f - hit.Distance), 0f), corner);
                }
            }
        }
    }

    sealed class GoalCounter : Component
    {
        public int Entries;
        /// <summary>
        /// Counts each entry without asking what came in, so a car adds to the figure just as the
        /// ball does.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Entries++;
    }

    /// <summary>
    /// Makes a box with a collider and no RigidBody. Without a material the collider keeps the one
    /// it came with.
    /// </summary>
    static SceneObject Block(string name, Vector3 centre, Vector3 size, PhysicsMaterial? material = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (material != null) box.Material = material;
        return o;
    }

    static void Goal(string name, float x, List<GoalCounter> counters)
    {
        // Points away from the centre of the pitch, so one set of offsets serves both ends. It
        // needs a non-zero x: at 0 the back wall and the trigger would both land in the goal
        // mouth.
        float side = MathF.Sign(x);
        foreach (float z in new[] { -4f, 4f })
        {
            var post = new SceneObject(name + " post");
            post.Transform.Position = new Vector3(x, 1.5f, z);
            var cyl = post.AddComponent<CylinderCollider>();
            cyl.Radius = 0.15f;
            cyl.Height = 3f;
        }
        var bar = new SceneObject(name + " bar");
        bar.Transform.Position = new Vector3(x, 3f, 0f);
        var cap = bar.AddComponent<CapsuleCollider>();
        cap.Radius = 0.15f;
        // Reaches the outer edges of both posts: 4 + 0.15 on either side makes 8.3.
        cap.Height = 8.3f;
        cap.Direction = 2;
        Block(name + " back", new Vector3(x + side * 2.2f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        // For x = 28 the trigger spans 28.1 to 30.1 and meets the front of the back wall, so it
        // fills the depth of the goal behind the line.
        counters.Add(Block(name + " line", new Vector3(x + side * 1.1f, 1.5f, 0f), new Vector3(2f, 3f, 8f), trigger: true).AddComponent<GoalCounter>());
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        var chasers = new List<Chaser>();
        var counters = new List<GoalCounter>();
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ =>
        {
            var boards = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.5f };
            // Centred half its thickness down, which puts the floor's surface at y = 0, the level
            // the other heights are measured from.
            Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(64f, 1f, 44f));
            Block("Ceiling", new Vector3(0f, 12.5f, 0f), new Vector3(64f, 1f, 44f), boards);
            Block("North", new Vector3(0f, 6f, 22.5f), new Vector3(64f, 12f, 1f), boards);
            Block("South", new Vector3(0f, 6f, -22.5f), new Vector3(64f, 12f, 1f), boards);
            Block("East", new Vector3(32.5f, 6f, 0f), new Vector3(1f, 12f, 44f), boards);
            Block("West", new Vector3(-32.5f, 6f, 0f), new Vector3(1f, 12f, 44f), boards);
            Goal("East goal", 28f, counters);
            Goal("West goal", -28f, counters);

            var ballObj = new SceneObject("Ball") { Tag = "Ball" };
            ballObj.Transform.Position = new Vector3(0f, 3f, 0f);
            var sphere = ballObj.AddComponent<SphereCollider>();
            sphere.Radius = 0.6f;
            sphere.Material = new PhysicsMaterial { Friction = 0.5f, Bounciness = 0.7f };
            var ball = ballObj.AddComponent<RigidBody>();
            ball.Mass = 30f;
            ball.ContinuousCollision = true;
            ball.MaxAngularVelocity = 50f;

            for (int i = 0; i < 5; i++)
            {
                var car = new SceneObject("Car" + i) { Layer = 8 };
                // Cars stand at x = -20, -10, 0, 10 and 20 on alternating sides. At 0.8 a shell
                // 1.2 high starts 0.2 above the floor and drops onto it.
                car.Transform.Position = new Vector3(-20f + 10f * i, 0.8f, i % 2 == 0 ? -10f : 10f);
                var shell = car.AddComponent<BoxCollider>();
                shell.Size = new Vector3(2f, 1.2f, 4f);
                shell.Material = new PhysicsMaterial { Friction = 0.1f, Bounciness = 0.2f };
                var body = car.AddComponent<RigidBody>();
                body.Mass = 1200f;
                body.ContinuousCollision = true;
                var chaser = car.AddComponent<Chaser>();
                chaser.Body = body;
                chaser.Ball = ball;
                // Every layer but 8, the cars' own. The rays start inside the car's shell, so this
                // keeps them from reporting a car instead of the floor.
                chaser.Mask = ~(1 << 8);
                chasers.Add(chaser);
            }
        }));
        GameTime.FixedDelta = Step;
        host.Load("Bench");
        host.StepFrame();
        var world = host.ActiveScene.Physics;

        // All chasers hold the same ball, so the first will do.
        var ballBody = chasers[0].Ball;
        int count = 0;
        void One()
        {
            // every two seconds the ball is struck somewhere new, so the cars keep chasing and hitting it
            if (count++ % 240 == 0)
            {
                float angle = Rng.Range(0f, MathF.Tau);
                ballBody.AddForce(new Vector3(MathF.Cos(angle) * 18f, 6f, MathF.Sin(angle) * 18f), ForceMode.VelocityChange);
            }
            // Forces come before the step that uses them. The timing therefore includes the twenty
            // wheel rays as well as the world step.
            for (int i = 0; i < chasers.Count; i++) chasers[i].Drive();
            world.Step(Step);
        }

        for (int i = 0; i < 2400; i++) One();  // warm up: the JIT, pools and contact tables settle
        // A missing, unreadable, zero or negative argument falls back to one minute.
        int minutes = args.Length > 0 && int.TryParse(args[0], out int m) && m > 0 ? m : 1;
        int steps = 7200 * minutes;             // a simulated minute unless told otherwise
        // Allocated before the byte count is read, so the array does not show up in bytes per
        // step.
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        long tick = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            One();
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - tick) * 1000.0 / Stopwatch.Frequency;
            // The end of one step is the start of the next, so a single clock reading per step is
            // enough.
            tick = now;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        // Both totals include the warm-up. In a one-minute run that is 9,600 steps, so hits can
        // reach at most 9,600 × 5 cars × 4 wheels = 192,000.
        int goals = 0, hits = 0;
        foreach (var c in counters) goals += c.Entries;
        foreach (var c in chasers) hits += c.Hits;
        return new[]
        {
            new KeyValuePair<string, string>("median_step_ms", Measure.F(times[steps / 2], 4) + " ms"),
            new KeyValuePair<string, string>("p99_step_ms", Measure.F(times[steps * 99 / 100], 4) + " ms"),
            new KeyValuePair<string, string>("bytes_per_step", Measure.F((after - before) / (double)steps) + " B"),
            new KeyValuePair<string, string>("wheel_hits", hits + " rays"),
            new KeyValuePair<string, string>("goal_entries", goals + " entries"),
        };
    }
}
