using System.Numerics;
using TurboPitch.Game.Util;

namespace TurboPitch.Game.Tests.Penalty;

public class Math3dTests
{
    public static TheoryData<Vector3, Vector3, bool, Vector3> Lines => new()
    {
        { new(0, 1, -20), new(0, 0, 1), true, new(0, 1, 0) },   // straight at the plane
        { new(0, 1, -20), new(1, 0, 0), false, Vector3.Zero },  // parallel: no crossing
        { new(0, 0, 5), new(0, 0, 1), true, Vector3.Zero },     // the plane lies behind the start
    };

    [Theory, MemberData(nameof(Lines))]
    public void A_line_meets_the_goal_plane_where_expected(Vector3 point, Vector3 direction, bool meets, Vector3 at)
    {
        Assert.Equal(meets, Math3d.LinePlaneIntersection(out var p, point, direction, Vector3.UnitZ, Vector3.Zero));
        Assert.True(Vector3.Distance(at, p) < 1e-5f, $"{p}");
    }

    [Fact]
    public void A_direction_that_is_not_unit_length_gives_a_point_off_the_plane()
    {
        // the distance is worked out with the raw direction but applied along the normalised one
        Math3d.LinePlaneIntersection(out var p, new Vector3(0, 0, -10), new Vector3(0, 0, 2), Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(-5f, p.Z, 4);
        Assert.Equal(Vector3.Zero, Math3d.SetVectorLength(new Vector3(1e-6f, 0, 0), 7f));
        Assert.Equal(new Vector3(0, 3, 0), Math3d.SetVectorLength(new Vector3(0, 0.5f, 0), 3f));
    }
}
