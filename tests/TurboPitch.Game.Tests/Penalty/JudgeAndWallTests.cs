/*
 * Checks how a shot is judged and how the defensive wall is placed, using one penalty scene held
 * by PenaltyField. The judge tests arm GoalDetermine, put the ball at chosen points, call Judge
 * with a time step and read the outcome from the field's Results; one of them lets the host's
 * frames do the judging. The wall tests set IsWall, call setWall with a ball position and see
 * which players moved from the pool list _bodiesEditor to _bodies. Judge and wall are reached
 * through static share fields, so a PenaltyField is created before either is used.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.Tests.Penalty;

public class JudgeAndWallTests
{
    /// <summary>
    /// The turn comes first, since it places and settles the ball; eventShoot then arms the judge
    /// without a real kick. The caller owns the returned field and must dispose it.
    /// </summary>
    static (PenaltyField Field, GoalDetermine Judge) Armed()
    {
        var f = new PenaltyField();
        f.Turn(0f, -20f);
        var j = GoalDetermine.share!;
        f.Shooter._ball.Velocity = Vector3.Zero;
        j.eventShoot();
        return (f, j);
    }

    static void Put(PenaltyField f, Vector3 at) => f.Shooter._ball.Transform.Position = at;

    [Theory]
    [InlineData(0f, 2.0f, Area.Top)]
    [InlineData(-3.0f, 0.8f, Area.Left)]
    [InlineData(3.0f, 0.8f, Area.Right)]
    [InlineData(-3.0f, 2.0f, Area.CornerLeft)]
    [InlineData(3.0f, 2.0f, Area.CornerRight)]
    [InlineData(0.5f, 0.8f, Area.Normal)]
    public void A_ball_over_the_line_inside_the_frame_is_a_goal_in_its_area(float x, float y, Area area)
    {
        var (f, j) = Armed();
        using var _ = f;
        // Two calls let the judge see the ball on both sides of the line: z -0.3 is in front of
        // it, z 0.1 behind it.
        Put(f, new Vector3(x, y, -0.3f)); j.Judge(0.016f);
        Put(f, new Vector3(x, y, 0.1f)); j.Judge(0.016f);
        Assert.Equal(new[] { (true, area) }, f.Results);
        Assert.False(j._goalCheck);
    }

    [Fact]
    public void A_ball_inside_two_volumes_is_reported_in_the_first_of_the_order_and_a_post_makes_any_goal_a_corner()
    {
        var (f, j) = Armed();
        using var _ = f;
        // stretch the left volume over the top one: the top still wins
        j._areaLeft!.Transform.LocalScale = new Vector3(20f, 20f, 20f);
        Assert.Equal(Area.Top, j.AreaOf(new Vector3(0f, 2f, 0.1f)));
        Assert.Equal(Area.Left, j.AreaOf(new Vector3(0f, 0.5f, 0.1f)));

        var contact = new Vector3(3.6f, 1.2f, 0f);
        j.hitPole(Area.Right, contact);
        // The left volume is still stretched and a post hit is on record, so the goal counts as a
        // corner although the ball crosses near the middle, and _prefabGoalSuccess is placed at
        // the contact point.
        Put(f, new Vector3(0.2f, 0.5f, 0.2f)); j.Judge(0.016f);
        Assert.Equal(new[] { (true, Area.CornerLeft) }, f.Results);
        Assert.Equal(contact, j._prefabGoalSuccess!.Transform.Position);

        j.hitPole(Area.Left, Vector3.One); // after the decision: nothing changes
        Assert.Equal(Area.Right, j._poleArea);
    }

    /// <summary>
    /// The ball is past the line but at height 0, so no goal is given and the clock ends the shot:
    /// 0.5 + 0.4 = 0.9 s leaves it open, and 0.2 s more makes 1.1 s, past the one-second limit.
    /// </summary>
    [Fact]
    public void A_ball_rolling_over_the_line_on_the_ground_is_not_a_goal()
    {
        var (f, j) = Armed();
        using var _ = f;
        Put(f, new Vector3(0f, 0f, 0.1f));
        j.Judge(0.5f); j.Judge(0.4f);
        Assert.Empty(f.Results);
        j.Judge(0.2f);
        Assert.Equal(new[] { (false, Area.None) }, f.Results);
    }

    [Fact]
    public void A_ball_stopped_in_front_of_the_goal_is_no_goal_after_one_second_of_scaled_time()
    {
        var (f, _) = Armed();
        using var field = f;
        Put(f, new Vector3(0f, 0.11f, -3f));
        f.Shooter._ball.Velocity = Vector3.Zero;
        // At half speed 1.9 s of host time counts as 0.95 s, just short of the limit; 0.3 s more
        // gives 2.2 × 0.5 = 1.1 s.
        GameTime.Scale = 0.5f;
        f.Host.StepSeconds(1.9);
        Assert.Empty(f.Results);
        f.Host.StepSeconds(0.3);
        Assert.Equal(new[] { (false, Area.None) }, f.Results);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(3f, false)]
    public void A_slow_ball_drifting_wide_is_timed_only_outside_the_band(float x, bool timed)
    {
        var (f, j) = Armed();
        using var _ = f;
        var body = f.Shooter._ball;
        body.UseGravity = false;
        Put(f, new Vector3(x, 0.3f, -5f)); j.Judge(0.016f);
        // Eight steps of 0.15 s make 1.2 s, enough to pass the one-second limit if the time
        // counts. The drift is at most 0.08 m, so x 3 stays inside the 4 m band and x 5 stays
        // outside it.
        for (int i = 0; i < 8; i++)
        {
            body.Velocity = new Vector3(0.8f, 0f, 0.8f); // speed² 1.28: the 4 m band
            Put(f, new Vector3(x + 0.01f * (i + 1), 0.3f, -5f + 0.01f * (i + 1)));
            j.Judge(0.15f);
            if (!j._goalCheck) break;
        }
        Assert.Equal(timed ? 1 : 0, f.Results.Count);
    }

    [Fact]
    public void Hitting_a_post_before_a_shot_is_armed_changes_nothing()
    {
        using var f = new PenaltyField();
        var j = GoalDetermine.share!;
        j.hitPole(Area.Left, Vector3.One);
        Assert.Equal(Area.None, j._poleArea);
    }

    /// <summary>
    /// The angle is the ball's offset from the goal's centre line, atan(|x| / |z|): the rows give
    /// 0°, 14.0°, 26.6°, 33.7° and 45°, with one player fewer each time. Players not needed stay in
    /// the pool, inactive.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 6)]
    [InlineData(-5f, -20f, 5)]
    [InlineData(-10f, -20f, 4)]
    [InlineData(12f, -18f, 3)]
    [InlineData(-15f, -15f, 2)]
    public void The_wall_has_fewer_players_the_wider_the_angle(float x, float z, int count)
    {
        using var f = new PenaltyField();
        var wall = Wall.share!;
        wall.IsWall = true;
        wall.setWall(new Vector3(x, 0.16f, z));
        Assert.Equal(count, wall._bodies.Count);
        Assert.Equal(PenaltySceneKitPool - count, wall._bodiesEditor.Count);
        foreach (var b in wall._bodies) Assert.True(b.ActiveSelf);
        foreach (var b in wall._bodiesEditor) Assert.False(b.ActiveSelf);
    }

    const int PenaltySceneKitPool = SceneBuilders.PenaltySceneKit.WallPool;

    [Fact]
    public void A_wall_left_of_centre_starts_half_a_step_outside_the_near_post_line_and_runs_toward_the_middle()
    {
        using var f = new PenaltyField();
        var wall = Wall.share!;
        var ball = new Vector3(-10f, 0.16f, -20f);
        Assert.Equal(26.57f, Wall.YawOf(ball), 1);
        wall.IsWall = true;
        wall.setWall(ball);
        var post = wall._poleLeft!.Position;
        var u = Vector3.Normalize(post - ball);
        // Follows the line from ball to post as far as the wall's plane, from z -20 to z -9: the
        // vector is stretched until its z part is 11, and its x part then gives the crossing
        // point.
        float lineX = ball.X + u.X * (11f / u.Z);
        for (int i = 0; i < 4; i++)
        {
            var p = wall._bodies[i].Transform.Position;
            Assert.Equal(lineX - 0.5f + 0.5f * i, p.X, 3);
            Assert.Equal(-9f, p.Z, 3);
            Assert.Equal(0f, p.Y, 3);
        }
        wall.IsWall = false;
        wall.setWall(ball);
        foreach (var b in wall._bodies) Assert.False(b.ActiveSelf);
        foreach (var b in wall._bodiesEditor) Assert.False(b.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, -16.5f)]
    [InlineData(0f, -22f)]
    [InlineData(0f, -35f)]
    [InlineData(0.001f, -20f)]
    [InlineData(-0.001f, -20f)]
    [InlineData(2f, -18f)]
    [InlineData(-2f, -30f)]
    [InlineData(5f, -20f)]
    [InlineData(-10f, -20f)]
    [InlineData(15f, -16.5f)]
    [InlineData(-25f, -16.5f)]
    [InlineData(25f, -35f)]
    public void The_wall_stands_between_ball_and_goal_covering_the_near_post_inside_the_posts_span(float x, float z)
    {
        using var f = new PenaltyField();
        var wall = Wall.share!;
        var ball = new Vector3(x, 0.16f, z);
        wall.IsWall = true;
        wall.setWall(ball);
        // The distance is measured along z alone, whatever the ball's x: a ball at z -16.5 puts
        // the wall at -5.5 and one at -35 puts it at -24, both short of the goal line at 0.
        float plane = z + Wall.DistanceFromBall;
        // where the lines from the ball to each post cross the wall's line
        float AtPlane(Vector3 post) => ball.X + (post.X - ball.X) * (plane - ball.Z) / (post.Z - ball.Z);
        float left = AtPlane(wall._poleLeft!.Position), right = AtPlane(wall._poleRight!.Position);
        Assert.True(left < right);
        var xs = wall._bodies.Select(b => b.Transform.Position.X).ToList();
        foreach (var b in wall._bodies)
        {
            var p = b.Transform.Position;
            Assert.Equal(plane, p.Z, 3);
            Assert.True(p.Z > ball.Z && p.Z < 0f);
        }
        // the first player stands half a step outside the near post's line, the rest run from it toward the middle
        bool nearLeft = MathF.Abs(xs[0] - (left - Wall.Step)) < 1e-3f;
        bool nearRight = MathF.Abs(xs[0] - (right + Wall.Step)) < 1e-3f;
        Assert.True(nearLeft || nearRight, $"first player at {xs[0]:0.00}, post lines at {left:0.00} and {right:0.00}");
        Assert.True(nearLeft ? x <= 0f : x >= 0f, "the wall covers the far post");
        // The first player is left out of the range check because it stands one Wall.Step outside
        // the near post's line; the later ones must lie between the two lines, with 1 mm of slack.
        for (int i = 1; i < xs.Count; i++)
        {
            Assert.Equal(Wall.Step, MathF.Abs(xs[i] - xs[i - 1]), 3);
            Assert.InRange(xs[i], left - 1e-3f, right + 1e-3f);
        }
    }

    [Fact]
    public void A_wall_wanting_more_players_than_the_pool_holds_takes_them_all_and_warns()
    {
        using var f = new PenaltyField();
        var wall = Wall.share!;
        // A ball straight in front wants six players; taking three out of the pool beforehand
        // leaves only three to place.
        for (int i = 0; i < 3; i++) wall._bodiesEditor.RemoveAt(0);
        wall.IsWall = true;
        wall.setWall(new Vector3(0f, 0.16f, -20f));
        Assert.Equal(3, wall._bodies.Count);
        Assert.True(f.Host.HasLogged("the wall takes them all", LogLevel.Warning));
    }
}
