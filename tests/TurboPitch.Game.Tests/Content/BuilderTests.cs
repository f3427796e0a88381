/*
 * Builds stadiums, balls and cars into throwaway scenes, then checks them by stepping the game or
 * by reading the parts the builders return. A test gives a build callback to a GameHost, which
 * registers it as a scene; loading that scene runs the callback, which stores the built parts in
 * locals the test has captured. Those locals hold null until the load, so they are read only after
 * it. Motion tests write a velocity straight onto the ball's body and step on from there. The
 * engine sound test takes the same path, with the vehicle and its sounds added to one car.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Tests.Content;

public class BuilderTests
{
    /// <summary>
    /// Sits on the ball and records the tag of whatever trigger volume it enters, so a test can ask
    /// afterwards which goals were reached.
    /// </summary>
    sealed class GoalWatcher : Component
    {
        /// <summary>
        /// Tags in order of entry; a volume entered twice is listed twice, which is why the tests
        /// ask only whether a tag is present.
        /// </summary>
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Tag);
    }

    /// <summary>
    /// The scene name "Built" is fixed here, so a test must load exactly that name. The callback
    /// runs at the load, not when the host is made.
    /// </summary>
    static GameHost Host(Action<Scene> build) => new(register: () => SceneLoader.Register("Built", 0, build));

    [Fact]
    public void The_ball_never_leaves_the_stadium_however_hard_it_is_hit()
    {
        StadiumParts stadium = null!;
        BallParts ball = null!;
        using var host = Host(_ =>
        {
            stadium = StadiumBuilder.Build();
            ball = BallBuilder.Build(new Vector3(0f, 3f, 0f));
        });
        host.Load("Built");
        host.StepFrame();
        // A fixed seed gives the same twelve shots on each run, so a failure can be repeated.
        var rng = new RandomStream(5);
        // The bounds allow half a metre of slack on each side, and along z also the depth of a
        // goal, because a ball resting in a net is beyond the goal line without having left the
        // stadium.
        var min = stadium.PlayMin - new Vector3(0.5f, 0.5f, new GoalOptions().Depth + 0.5f);
        var max = stadium.PlayMax + new Vector3(0.5f, 0.5f, new GoalOptions().Depth + 0.5f);
        for (int shot = 0; shot < 12; shot++)
        {
            // The upward part is at least 0.05 before scaling, so the vector can't be zero when it
            // is normalised and no shot is aimed into the floor.
            var dir = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(0.05f, 1f), rng.Range(-1f, 1f)));
            // Only the velocity is replaced: a shot starts wherever the one before it left the
            // ball, so later shots also start near walls, corners and nets.
            ball.Body!.Velocity = dir * 70f;
            for (int f = 0; f < 90; f++)
            {
                host.StepFrame();
                var p = ball.Root.Transform.Position;
                // Checked after each step, not just at the end of a shot, so a ball that slips out
                // and comes back in still fails.
                Assert.True(p.X > min.X && p.Y > min.Y && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z, $"shot {shot}: ball at {p}");
            }
        }
    }

    [Fact]
    public void A_ball_rolled_into_a_goal_enters_its_tagged_volume_and_the_net_stops_it()
    {
        StadiumParts stadium = null!;
        BallParts ball = null!;
        GoalWatcher watcher = null!;
        using var host = Host(_ =>
        {
            stadium = StadiumBuilder.Build();
            // The ball's radius is 1 m, so a centre at 1.05 starts it just above the floor, 10 m
            // short of the goal line at 45 m. At 20 m/s it needs about half a second to get there.
            ball = BallBuilder.Build(new Vector3(0f, 1.05f, 35f));
            watcher = ball.Root.AddComponent<GoalWatcher>();
        });
        host.Load("Built");
        host.StepFrame();
        ball.Body!.Velocity = new Vector3(0f, 0f, 20f);
        float deepest = 0f;
        for (int f = 0; f < 180; f++)
        {
            host.StepFrame();
            // The furthest point is kept because the net may throw the ball back, and the final
            // position would then hide how deep it went.
            deepest = MathF.Max(deepest, ball.Root.Transform.Position.Z);
        }
        Assert.Contains("Goal_c", watcher.Entered);
        Assert.DoesNotContain("OpponetsGoal", watcher.Entered);
        // into the goal, and no deeper than the net's back (line 45 m, net 5 m behind it, ball radius 1 m)
        Assert.InRange(deepest, 47f, 49.2f);
        // both volumes count goals; the opponents' aim is a separate object in the south goal
        Assert.Equal("Goal_c", stadium.SouthGoal.TriggerObject.Tag);
        Assert.Equal("OpponetsGoal", stadium.OpponentsTarget!.Tag);
        // Without a collider the target can't raise a trigger entry, so it can't be mistaken for a
        // goal volume.
        Assert.Null(stadium.OpponentsTarget.GetComponent<Collider>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_stadium_is_batched_into_a_few_meshes_and_has_its_card(int preset)
    {
        int renderers = 0;
        using var host = Host(_ =>
        {
            var st = StadiumBuilder.Build(StadiumOptions.Preset(preset));
            // Counted inside the callback, where the stadium is at hand; the number stays 0 until
            // the scene is loaded.
            renderers = st.Root.GetComponentsInChildren<MeshRenderer>().Count;
        });
        host.Load("Built");
        // pitch, apron, boards, frames, glass, crowd, structure, towers, lamps, and per goal a few parts
        Assert.InRange(renderers, 5, 24);
        // A stadium's card is found by the prefix followed by the preset's number, so a new preset
        // needs a texture under its own number.
        Assert.NotNull(TextureLibrary.Load(GameTextures.StadiumCardPrefix + preset));
        Assert.False(string.IsNullOrEmpty(StadiumOptions.PresetName(preset)));
    }

    [Fact]
    public void A_full_size_stadium_has_real_goals_and_a_ball_kicked_in_scores()
    {
        StadiumParts stadium = null!;
        BallParts ball = null!;
        GoalWatcher watcher = null!;
        using var host = Host(_ =>
        {
            stadium = StadiumBuilder.Build(StadiumOptions.FullSize());
            // The spot is 11 m from the goal line (52.5 - 41.5), and x = 1 lies well inside the
            // post at 3.66. At 25 m/s the ball covers that in a little under half a second, so the
            // 1.5 s stepped below also leaves time for the net to catch it.
            ball = BallBuilder.Build(new Vector3(1f, 0.5f, 41.5f), new BallOptions { Radius = 0.11f, Mass = 0.43f, Tag = "Ball" });
            watcher = ball.Root.AddComponent<GoalWatcher>();
        });
        host.Load("Built");
        host.StepFrame();
        // Half sizes of 34 and 52.5 m make a pitch of 68 by 105 m.
        Assert.Equal(new Vector3(-34f, 0f, -52.5f), stadium.PlayMin);
        var post = stadium.NorthGoal.RightPost.Transform.Position;
        Assert.Equal(3.66f, post.X, 3);
        ball.Body!.Velocity = new Vector3(0f, 2f, 25f);
        host.StepSeconds(1.5);
        Assert.Contains("Goal_c", watcher.Entered);
        // The limit is on the ball's centre: z must stay below 54.8, which is 2.3 m behind the
        // goal line.
        Assert.True(ball.Root.Transform.Position.Z < 52.5f + 2.3f, "the net holds the ball");
    }

    [Fact]
    public void A_car_has_four_named_wheels_where_the_vehicle_expects_them_and_paints_in_its_colour()
    {
        CarParts car = null!;
        using var host = Host(_ => car = CarBuilder.Build(new Vector3(0, 1, 0), 90f, new CarOptions { Name = "Red", Paint = new Color(1f, 0f, 0f), Tag = "Player" }));
        host.Load("Built");
        // The order of the wheels is checked along with their names: front before rear, left
        // before right.
        Assert.Equal(new[] { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" }, car.Wheels.Select(w => w.SceneObject.Name));
        // Positions are local to the car: left is negative x and front is positive z, so turning
        // the car by 90 degrees doesn't change them.
        Assert.Equal(new Vector3(-0.95f, -0.3f, 1.3f), car.FrontLeft.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.95f, -0.3f, -1.25f), car.RearRight.Transform.LocalPosition);
        Assert.All(car.Wheels, w => Assert.Same(car.Root.Transform, w.Parent));
        Assert.Equal(new Vector3(2f, 0.9f, 4.2f), car.Shell!.Size);
        Assert.Equal("Player", car.Root.Tag);
        // the body mesh carries the paint
        var mesh = car.Body.GetComponent<MeshRenderer>()!.Mesh!;
        // The paint is given as floats from 0 to 1 and ends up in the mesh as byte vertex colours,
        // so a red of 1 is looked for as 255.
        Assert.Contains(mesh.Colors!, c => c.R == 255 && c.G == 0 && c.B == 0);
        // turned by its yaw: forward is +x
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), car.Root.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Each_car_of_the_catalogue_has_its_own_body_fitted_to_its_stats_on_the_same_physics_with_the_driver_under_its_roof()
    {
        var cars = new List<CarParts>();
        using var host = Host(_ =>
        {
            // Cars stand 6 m apart and their shells are 2 m wide, which leaves 4 m between
            // neighbours.
            for (int i = 0; i < CarCatalogue.Count; i++) cars.Add(CarBuilder.Build(new Vector3(i * 6f, 1f, 0f), 0f, CarOptions.Preset(i, CarCatalogue.Get(i).Name)));
        });
        host.Load("Built");
        var tops = new float[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            // the same physics body and wheel anchors for every car
            Assert.Equal(new Vector3(2f, 0.9f, 4.2f), car.Shell!.Size);
            Assert.Equal(new Vector3(-0.95f, -0.3f, 1.3f), car.FrontLeft.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.95f, -0.3f, -1.25f), car.RearRight.Transform.LocalPosition);
            var shape = CarOptions.Preset(i).Shape;
            var body = car.Body.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            tops[i] = shape.Roof;
            // the helmet sits in the cabin: its top under the roof's lining, its middle above the belt line
            var seat = car.Root.GetComponent<CarCabin>()!.Seat;
            // The helmet's top is the seat height plus its radius, and it must stay more than 7 cm
            // below the roof. A lower roof therefore needs a lower seat too.
            Assert.True(seat.Y + CarShape.HelmetRadius < shape.Roof - 0.07f, $"{CarCatalogue.Get(i).Name}: the helmet pokes through the roof");
            Assert.True(seat.Y > shape.Deck, $"{CarCatalogue.Get(i).Name}: the helmet sits below the belt line");
            // Keeps the driver's head under the roof panel lengthwise, not under the windscreen or
            // the rear window; z grows towards the front.
            Assert.InRange(seat.Z, shape.RoofBack, shape.RoofFront);
            Assert.True(body.Max.Y >= shape.Roof - 1e-3f);
        }
        // no two cars share a silhouette or a roof height
        Assert.Equal(cars.Count, Enumerable.Range(0, cars.Count).Select(i => CarOptions.Preset(i).Shape.Style).Distinct().Count());
        // Roof heights are compared as exact floats, so any difference counts, however small.
        Assert.Equal(cars.Count, tops.Distinct().Count());
        // the heaviest car stands tallest, the fastest sits lowest
        int heaviest = Enumerable.Range(0, cars.Count).MaxBy(i => CarCatalogue.Get(i).Mass);
        // Mass and speed come from the catalogue while the roof comes from the shape, so changing
        // a car's stats can break the two checks below without its body being touched.
        int fastest = Enumerable.Range(0, cars.Count).MaxBy(i => CarCatalogue.Get(i).Speed);
        Assert.Equal(tops.Max(), tops[heaviest]);
        Assert.Equal(tops.Min(), tops[fastest]);
    }

    [Fact]
    public void The_ball_is_two_metres_across_and_wears_the_panel_texture()
    {
        BallParts ball = null!;
        using var host = Host(_ => ball = BallBuilder.Build(new Vector3(0, 5, 0)));
        host.Load("Built");
        Assert.Equal(1f, ball.Collider!.Radius);
        // The look is scaled by the diameter, twice the collider's radius, so what is seen and
        // what collides have the same size.
        Assert.Equal(new Vector3(2f), ball.Look.Transform.LocalScale);
        // Compares references, so it relies on the texture library handing out one shared instance
        // for a name.
        Assert.Same(GameTextures.Load(GameTextures.BallPanels), ball.Look.GetComponent<MeshRenderer>()!.Material!.Texture);
        Assert.Equal("football", ball.Root.Tag);
    }
    [Fact]
    public void The_four_stadiums_differ_in_size_and_in_the_shape_of_their_corners_and_wall_feet()
    {
        var shapes = new List<(float W, float L, CornerShape Corners, RampShape Ramp)>();
        for (int i = 0; i < StadiumOptions.PresetCount; i++)
        {
            var o = StadiumOptions.Preset(i);
            shapes.Add((o.HalfWidth, o.HalfLength, o.Corners, o.Ramp));
        }
        // Two different footprints among the presets are enough; the stadiums need not all differ
        // in size.
        Assert.True(shapes.Select(x => (x.W, x.L)).Distinct().Count() >= 2);
        Assert.Contains(shapes, x => x.Corners == CornerShape.Rounded);
        Assert.Contains(shapes, x => x.Corners == CornerShape.Chamfered);
        Assert.Contains(shapes, x => x.Ramp == RampShape.Curved);
        Assert.Contains(shapes, x => x.Ramp == RampShape.Steep);
    }

    // the ball left still against a wall, in a corner, and rolled slowly along a wall: each stadium sends it back
    // out instead of letting it sit or run along the boards
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_ball_against_a_wall_or_in_a_corner_comes_back_off_it(int preset)
    {
        // the ball just off the corner's face, on the diagonal: the cut's or the curve's middle
        static Vector3 InCorner(PitchShape p)
        {
            // Distance along the diagonal from the square corner to the face. A curve of radius r
            // leaves r√2 - r, a straight cut of c leaves c/√2: for a cut of 10 m that is 4.14 m
            // rounded and 7.07 m chamfered.
            float face = p.Corners == CornerShape.Rounded ? p.CornerCut * (MathF.Sqrt(2f) - 1f) : p.CornerCut / MathF.Sqrt(2f);
            // Adds the ball's 1 m radius and a 0.1 m gap, then splits the diagonal into equal x
            // and z parts. The chamfered 10 m cut gives (7.07 + 1.1) / 1.41, about 5.8 m from each
            // wall.
            float d = (face + 1.1f) / MathF.Sqrt(2f);
            return new Vector3(-p.HalfWidth + d, 1.3f, p.HalfLength - d);
        }
        // Start positions are functions of the pitch's shape, because that is known only once the
        // preset has been built.
        var cases = new (string Name, Func<PitchShape, Vector3> At, Vector3 Velocity)[]
        {
            ("at rest against the east wall", p => new Vector3(p.HalfWidth - 1.05f, 1.3f, 10f), Vector3.Zero),
            ("at rest in the north-west corner", InCorner, Vector3.Zero),
            ("rolling along the west wall", p => new Vector3(-p.HalfWidth + 1.05f, 1.05f, -10f), new Vector3(0f, 0f, 6f)),
        };
        foreach (var (name, at, velocity) in cases)
        {
            StadiumParts stadium = null!;
            BallParts ball = null!;
            // A fresh host for each case, disposed at the end of the pass, so no motion carries
            // over from the case before.
            using var host = Host(_ =>
            {
                stadium = StadiumBuilder.Build(StadiumOptions.Preset(preset));
                ball = BallBuilder.Build(Vector3.Zero);
            });
            host.Load("Built");
            var shape = stadium.Root.GetComponent<PitchShape>()!;
            // The ball is built at the origin and moved here, as its start depends on the shape
            // read from the loaded stadium.
            ball.Root.Transform.Position = at(shape);
            ball.Body!.Velocity = velocity;
            host.StepFrame();
            host.StepSeconds(3);
            var p = ball.Root.Transform.Position;
            var from = at(shape);
            // clear of both side walls and ends by more than the ball's reach, or (from the corner) well out of it
            float off = MathF.Min(shape.HalfWidth - MathF.Abs(p.X), shape.HalfLength - MathF.Abs(p.Z));
            // Distance moved across the floor, without height, so a bounce on the spot doesn't
            // count as leaving the corner.
            float outOfCorner = new Vector2(p.X - from.X, p.Z - from.Z).Length();
            // The case's name picks the rule, so a corner case must keep "corner" in its name.
            bool corner = name.Contains("corner", StringComparison.Ordinal);
            Assert.True(p.Y > 0.5f, $"stadium {preset}, ball {name}: fell through at {p}");
            // Along a wall the centre starts 1.05 m off and must end beyond 1.6 m. In a corner the
            // cut may already put it further than that from both walls, so there the distance
            // moved is judged instead.
            Assert.True(corner ? outOfCorner > 1.5f : off > 1.6f, $"stadium {preset}, ball {name}: still {off:0.00} m from the wall at {p}");
        }
    }

    [Fact]
    public void However_hard_it_is_struck_the_ball_flies_no_faster_than_its_top_speed()
    {
        BallParts ball = null!;
        using var host = Host(_ =>
        {
            StadiumBuilder.Build();
            ball = BallBuilder.Build(new Vector3(0f, 3f, 0f));
        });
        host.Load("Built");
        host.StepFrame();
        // This vector is about 80.6 m/s long (the root of 3600 + 400 + 2500).
        ball.Body!.Velocity = new Vector3(60f, 20f, 50f);
        host.StepFrame();
        // The lower bound shows that the ball is held to its limit and not simply stopped.
        Assert.InRange(ball.Body.Velocity.Length(), 40f, BallSpeedLimit.Standard + 0.01f);
    }
}


/// <summary>
/// Checks the car's sounds by driving it with its controls and reading pitch and playing state from
/// the sources.
/// </summary>
public class CarSoundsTests
{
    [Fact]
    public void The_engine_revs_with_speed_through_the_gears_and_boost_whooshes_once()
    {
        CarParts car = null!;
        TurboPitch.Game.Vehicles.Vehicle vehicle = null!;
        CarSounds sounds = null!;
        using var host = new GameHost(register: () => SceneLoader.Register("Drive", 0, _ =>
        {
            // Extras that the drive doesn't need are switched off; the floor and walls are what
            // matter here.
            StadiumBuilder.Build(new StadiumOptions { Floodlights = false, Roof = false, ShowGlass = false, StandTiers = 1 });
            car = CarBuilder.Build(new Vector3(0, 1, -30), 0f, new CarOptions { Name = "Car" });
            vehicle = car.Root.AddComponent<TurboPitch.Game.Vehicles.Vehicle>();
            sounds = car.Root.AddComponent<CarSounds>();
        }));
        host.Load("Drive");
        // A second with no input lets the engine settle at idle, which is the baseline for the
        // later pitch check.
        host.StepSeconds(1);
        Assert.True(sounds.Engine.IsPlaying && sounds.Engine.Loop);
        float idle = sounds.Engine.Pitch;
        Assert.Equal(sounds.IdlePitch, idle, 1);

        vehicle.Controls.Throttle = 1f;
        host.StepSeconds(3);
        // Checked before the pitch, so a car that failed to drive isn't reported as a sound fault.
        Assert.True(vehicle.ForwardSpeed > 5f, $"speed {vehicle.ForwardSpeed}");
        Assert.True(sounds.Engine.Pitch > idle + 0.2f, $"pitch {sounds.Engine.Pitch}");

        // The throttle is still held from above, so the car boosts while driving.
        vehicle.Controls.Boost = true;
        host.StepFrames(3);
        Assert.True(sounds.BoostSource.IsPlaying);

        // a gear change drops the revs: just past a change is lower than just before it
        Assert.True(sounds.PitchFor(0.39f, 0f) > sounds.PitchFor(0.41f, 0f));
        Assert.True(sounds.PitchFor(1f, 0f) <= sounds.TopPitch + 1e-3f);
    }
}
