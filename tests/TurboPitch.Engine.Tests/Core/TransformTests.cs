/*
 * Checks rotations, look directions and parented transforms against worked-out values and by
 * converting there and back. The world is y-up and z-forward, and angles are in degrees. xUnit
 * makes a new instance of the class for each test case, so the constructor gives each case a fresh
 * game context. Vectors are compared through Near, which takes the distance between them, so small
 * errors on separate axes count together.
 */
using System.Numerics;

namespace TurboPitch.Engine.Tests.Core;

public class TransformTests
{
    // objects made outside a host belong to this test's own game
    public TransformTests() => GameContext.StartFresh();

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(80, 190, 300)]
    [InlineData(271, 10, 0)]
    public void Euler_angles_read_back_as_they_were_set_in_0_to_360(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        // The upper bound keeps 360 out: a full turn must read as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // the same rotation, whichever angles express it
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), MathX.Euler(back)) < 0.05f);
        // Past a pitch of 90 degrees another set of angles gives the same rotation: (100, 0, 0)
        // equals (80, 180, 180). The angles are therefore compared directly just where the pitch
        // is within 90 of level.
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), back, 0.05f);
    }

    /// <summary>
    /// The wrap adds or takes whole turns: -30 + 360 = 330 and 725 - 2 * 360 = 5.
    /// </summary>
    [Theory]
    [InlineData(-30, 330)]
    [InlineData(360, 0)]
    [InlineData(725, 5)]
    public void Negative_and_large_angles_wrap_into_0_to_360(float set, float read)
    {
        using var host = Hosts.With(_ => { });
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, set, 0);
        Assert.Equal(read, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // roll 90 then yaw 90: the right axis (x) goes to up by the roll, and yaw leaves up alone
        var q = MathX.Euler(0, 90, 90);
        // With yaw first, x would go to -z and the roll about z would leave it there, so this
        // result tells the two orders apart.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        // yaw 90 turns forward (z) onto right (x): turning right in a y-up, z-forward world
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        // pitch 90 turns forward down
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0)));
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0, 0, 1), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(0, 0, -1), Vector3.UnitY },
        { new Vector3(1, 2, 3), Vector3.UnitY },
        { new Vector3(0, 1, 0), Vector3.UnitY },  // straight up: up is parallel
        { new Vector3(0, -1, 0), Vector3.UnitY },
        { new Vector3(0, 0, 1), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_turns_forward_onto_the_direction_with_up_as_near_as_possible(Vector3 dir, Vector3 up)
    {
        var q = MathX.LookRotation(dir, up);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        var newUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Dot(newUp, Vector3.Normalize(dir)) < 1e-3f, "up stays perpendicular to forward");
        // Straight up and down give a dot product of 1 or -1 with up, where no up direction is
        // nearer than another, so they are left out. (1, 2, 3) gives 2 / 3.74 = 0.53 and is
        // checked.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(dir), up)) < 0.99f) Assert.True(Vector3.Dot(newUp, up) > 0f);
        Assert.Equal(1f, q.Length(), 3);
    }

    [Fact]
    public void Nested_parents_with_rotation_and_scale_convert_points_both_ways()
    {
        using var host = Hosts.With(_ => { });
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = MathX.Euler(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var mid = new SceneObject("mid", root);
        mid.Transform.LocalPosition = new Vector3(0, 0, 1); // forward of a root turned right: +x, scaled by 2
        var leaf = new SceneObject("leaf", mid);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);

        Near(new Vector3(12, 0, 0), mid.Transform.Position);
        // The leaf's offset of 1 is doubled by the root's scale, and a yaw leaves it upright: (12,
        // 0, 0) + (0, 2, 0).
        Near(new Vector3(12, 2, 0), leaf.Transform.Position);
        Near(Vector3.UnitX, leaf.Transform.Forward);
        Near(-Vector3.UnitZ, leaf.Transform.Right);
        Near(new Vector3(2, 2, 2), leaf.Transform.LossyScale);

        var p = new Vector3(3, -4, 5);
        Near(p, leaf.Transform.InverseTransformPoint(leaf.Transform.TransformPoint(p)));
        var d = Vector3.Normalize(new Vector3(1, 1, 0));
        Near(d, leaf.Transform.InverseTransformDirection(leaf.Transform.TransformDirection(d)));

        // setting a world pose under a parent keeps it
        leaf.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), leaf.Transform.Position);
        // Rotation is the world one, so forward becomes +z in spite of the root's yaw of 90.
        leaf.Transform.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, leaf.Transform.Forward);

        // re-parenting keeps the world pose unless asked not to
        leaf.Transform.SetParent(null);
        Near(new Vector3(0, 5, 0), leaf.Transform.Position);
        // With no parent left to double it, the leaf's own scale has to become 2 to keep its size.
        Near(new Vector3(2, 2, 2), leaf.Transform.LocalScale);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = Hosts.With(_ => { });
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), cam.Transform.Forward);
        Near(Vector3.UnitX, cam.Transform.Right);
        // The target is 10 below and 10 ahead, so the pitch is atan(10 / 10) = 45, positive
        // because positive pitch turns down.
        Assert.Equal(45f, cam.Transform.EulerAngles.X, 1);
    }
}
