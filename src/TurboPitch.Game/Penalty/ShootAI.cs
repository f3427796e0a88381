/*
 * Plans and flies the computer's shots, with the goal line at z = 0 and the ball at negative z.
 * shoot has createPath draw an end point, a middle height and a sideways bend at random, within
 * limits set by distance, side, levels and wall, and stores the sampled curve in _ballPath, goal
 * end first. From then on OnUpdate calls Steer, which walks _index down that list and turns the
 * ball's velocity toward the current way-point until the list runs out. On the player's turns
 * OnUpdate runs the inherited ShooterUpdate instead.
 */
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Tweening;

namespace TurboPitch.Game.Penalty;

/// <summary>Which side of the goal the computer aims at; Both picks one at random per shot.</summary>
public enum Direction { Left = 0, Right = 1, Both = 2 }

/// <summary>The heights of a computer shot at one distance: the middle point's range and the end's range at each extreme of it.</summary>
public sealed class DataShootAI
{
    /// <summary>
    /// The two end ranges pair a high middle with a low end: at 16.5 m a middle of 2.6 m ends
    /// between 2.1 and 2.4 m, one of 4.3 m between 0.145 and 0.76 m.
    /// </summary>
    public float _distance, _yMid_Min, _yEnd_Min_When_Mid_Min, _yEnd_Max_When_Mid_Min, _yMid_Max, _yEnd_Min_When_Mid_Max, _yEnd_Max_When_Mid_Max;

    public DataShootAI(float distance, float yMidMin, float yEndMinWhenMidMin, float yEndMaxWhenMidMin, float yMidMax, float yEndMinWhenMidMax, float yEndMaxWhenMidMax)
    {
        _distance = distance; _yMid_Min = yMidMin; _yEnd_Min_When_Mid_Min = yEndMinWhenMidMin; _yEnd_Max_When_Mid_Min = yEndMaxWhenMidMin;
        _yMid_Max = yMidMax; _yEnd_Min_When_Mid_Max = yEndMinWhenMidMax; _yEnd_Max_When_Mid_Max = yEndMaxWhenMidMax;
    }

    /// <summary>Every field blended from <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static DataShootAI Blend(DataShootAI a, DataShootAI b, float t) => new(
        MathX.Lerp(a._distance, b._distance, t), MathX.Lerp(a._yMid_Min, b._yMid_Min, t), MathX.Lerp(a._yEnd_Min_When_Mid_Min, b._yEnd_Min_When_Mid_Min, t),
        MathX.Lerp(a._yEnd_Max_When_Mid_Min, b._yEnd_Max_When_Mid_Min, t), MathX.Lerp(a._yMid_Max, b._yMid_Max, t),
        MathX.Lerp(a._yEnd_Min_When_Mid_Max, b._yEnd_Min_When_Mid_Max, t), MathX.Lerp(a._yEnd_Max_When_Mid_Max, b._yEnd_Max_When_Mid_Max, t));

    /// <summary>
    /// Rows must stay in ascending distance and there must be at least one, because HeightsAt takes
    /// the first row that reaches the distance and falls back on the last.
    /// </summary>
    public static DataShootAI[] Table() => new[]
    {
        new DataShootAI(16.5f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f),
        new DataShootAI(19f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.5f),
        new DataShootAI(21f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.8f),
        new DataShootAI(23f, 2.8f, 2.3f, 2.55f, 4.3f, 0.145f, 2.2f),
        new DataShootAI(27f, 3f, 1.8f, 2.6f, 4.3f, 0.145f, 2.6f),
        new DataShootAI(35f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f),
    };
}

/// <summary>Holds the markers of the computer shot's way-points.</summary>
public sealed class MyMultiSelection : Component
{
    public List<SceneObject> _gos = new();
    public int count;
}

/// <summary>
/// The computer's shooter: a three-point curved path from the ball to a chosen point of the goal mouth, sampled
/// into way-points, steered along frame by frame while the forward speed holds, so the ball bends, rises and
/// dips like a struck free kick. For the player's turns it is the swipe shooter it derives from.
/// </summary>
public class ShootAI : Shoot
{
    public const int Slices = 10;

    public static ShootAI? shareAI { get => PenaltyShares.Current.ShootAI; set => PenaltyShares.Current.ShootAI = value; }
    public static Callbacks<float> EventChangeCurveRange => PenaltyShares.Current.ShootAIEventChangeCurveRange;

    public List<Vector3> _ballPath = new();
    /// <summary>
    /// Counts down from the last entry of _ballPath, nearest the ball, to 0 at the goal end; -1
    /// means the path is empty or used up.
    /// </summary>
    public int _index;
    public bool _isShootByAI;
    public MyMultiSelection? _multiSelection;
    public float _remainTimeToNextPointZ;
    public float yVelocityTarget;
    public float angleZY;
    public bool _isDown;
    public bool _isTestShootAI;
    /// <summary>
    /// Bend limits in metres for the last path built, left negative. createPath sets them before it
    /// raises EventChangeCurveRange, so a listener can place the bend between them.
    /// </summary>
    public float _maxLeft, _maxRight;
    public float _curveLevel;
    public float _difficulty = 0.5f;
    /// <summary>
    /// Matters while the keeper is under computer control: true gives the frame to the swipe
    /// shooter, false lets a computer shot be steered.
    /// </summary>
    public bool willBeShootByUser = true;
    public Direction _shootDirection = Direction.Both;
    public List<Vector3> _debugPath = new();
    public float yEnd = 2.36f, yMiddle = 2.8f, xEnd = 3.5f, yExtra = 0.5f;
    public EaseType easeType = EaseType.EaseInOutCubic;
    public int slideTest = 6;
    /// <summary>Maps the ball's depth (0 at 16.5 m, 1 at 32 m) to the share of the 3.5 m bend allowed toward the aim side.</summary>
    public Curve _animationCurve = Curve.Linear(0f, 0.15f, 1f, 1f);
    public DataShootAI[] dataShootAI = DataShootAI.Table();

    /// <summary>
    /// Scratch buffers that each createPath call overwrites, so nothing may rely on them after the
    /// next path.
    /// </summary>
    readonly List<Vector3> _samples = new(Slices + 2);
    readonly Vector3[] _controls = new Vector3[3];

    protected override void OnCreate()
    {
        base.OnCreate();
        shareAI = this;
        _shootDirection = Direction.Both;
        _ballPath = new List<Vector3>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        _isShootByAI = false;
        _multiSelection = GetComponent<MyMultiSelection>();
        if (_multiSelection != null) _multiSelection._gos = new List<SceneObject>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the shared slot only if it still holds this shooter, so a successor that has
        // already registered is kept.
        if (ReferenceEquals(shareAI, this)) shareAI = null;
    }

    public override void reset()
    {
        base.reset();
        _isShootByAI = false;
    }

    public override void reset(float x, float z)
    {
        base.reset(x, z);
        _isShootByAI = false;
    }

    /// <summary>
    /// Stops the steering as soon as the shot is decided, since OnUpdate reaches Steer only while
    /// _isShooting is true.
    /// </summary>
    public override void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    public void shoot() => shoot(_shootDirection, _curveLevel, _difficulty);

    /// <summary>Starts a computer shot toward the chosen side with the given bend and closeness to the post.</summary>
    public void shoot(Direction shootDirection, float curveLevel, float difficulty)
    {
        // Raised before the path is built, so listeners begin a new shot first; a shot called off
        // below has therefore been announced too.
        EventShoot.Raise();
        _isShootByAI = true;
        _ballPath.Clear();
        createPath(shootDirection, curveLevel, difficulty, _ball != null ? _ball.Transform.Position : Transform.Position, _ballPath);
        // Starts at the ball's end of the list. An empty path gives -1, which calls the shot off.
        _index = _ballPath.Count - 1;
        if (_index < 0)
        {
            Log.Warning("ShootAI: the path has no way-point short of the control limit; the shot is called off.");
            _isShootByAI = false;
        }
        var markers = _multiSelection;
        if (markers == null) return;
        markers.count = _ballPath.Count;
        // Markers of the previous shot must leave the scene before the list is cleared, or they
        // would pile up with no reference left to remove them.
        for (int i = 0; i < markers._gos.Count; i++) SceneObject.Destroy(markers._gos[i]);
        markers._gos.Clear();
        for (int i = 0; i < _ballPath.Count; i++)
        {
            var m = new SceneObject("Path Point " + i.ToString(CultureInfo.InvariantCulture));
            m.Transform.Position = _ballPath[i];
            markers._gos.Add(m);
        }
    }

    /// <summary>The way-points of a shot, goal end first, into a new list.</summary>
    public List<Vector3> createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPostion)
    {
        var list = new List<Vector3>(Slices + 2);
        createPath(direction, curveLevel, difficulty, ballPostion, list);
        return list;
    }

    /// <summary>The heights of the table at a horizontal distance from the goal centre.</summary>
    public DataShootAI HeightsAt(float distance)
    {
        var t = dataShootAI;
        for (int i = 0; i + 1 < t.Length; i++)
        {
            if (t[i + 1]._distance < distance) continue;
            float span = t[i + 1]._distance - t[i]._distance;
            // At 20 m the 19 m and 21 m rows blend half and half, so the top end height under a
            // high middle is 1.65 m. The clamp gives distances under 16.5 m the first row, and two
            // rows at one distance use the second instead of dividing by zero.
            return DataShootAI.Blend(t[i], t[i + 1], span == 0f ? 1f : MathX.Clamp01((distance - t[i]._distance) / span));
        }
        return t[^1];
    }

    /// <summary>
    /// Replaces the contents of the caller's list. It also rewrites the bend limits and _debugPath
    /// and raises the curve event, so a call made only to preview a path has those effects as well.
    /// </summary>
    public void createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPostion, List<Vector3> into)
    {
        into.Clear();
        float bx = ballPostion.X, by = ballPostion.Y, bz = ballPostion.Z;
        float dist = new Vector2(MathF.Abs(bx), MathF.Abs(bz)).Length();
        // The cast relies on Left being 0 and Right being 1.
        if (direction == Direction.Both) direction = (Direction)Rng.Range(0, 2);

        var row = HeightsAt(dist);
        float yMid = Rng.Range(row._yMid_Min, row._yMid_Max);
        float midSpan = MathF.Abs(row._yMid_Max - row._yMid_Min);
        // Where the drawn middle lies in its range decides the end range. In the 16.5 m row a
        // middle of 3.45 m gives r = 0.5, so the end falls between 1.1225 and 1.58 m.
        float r = midSpan == 0f ? 0f : MathF.Abs(yMid - row._yMid_Min) / midSpan;
        float endMin = MathX.Lerp(row._yEnd_Min_When_Mid_Min, row._yEnd_Min_When_Mid_Max, r);
        float endMax = MathX.Lerp(row._yEnd_Max_When_Mid_Min, row._yEnd_Max_When_Mid_Max, r);
        float yEndNow = Rng.Range(endMin, endMax);

        // Difficulty pushes the inner edge of the aim toward the post: 0.5 aims between 1.65 and
        // 3.45 m from the centre, 1 between 3.3 and 3.45 m.
        float inner = MathX.Lerp(0f, 3.3f, difficulty);
        float xEndNow = direction == Direction.Right ? Rng.Range(inner, 3.45f) : Rng.Range(-3.45f, -inner);
        var end = new Vector3(xEndNow, yEndNow, 0f);

        if (MathF.Abs(bz) <= 32f)
        {
            float c = MathX.Lerp(0f, 3.5f, _animationCurve.Evaluate((MathF.Abs(bz) - 16.5f) / 15.5f));
            // Bend toward the aimed side shrinks as the aim nears the post, while the other side
            // keeps 3.5 m. From z = -16.5, c is 0.525, so an aim at x = 1.7 gives a right limit of
            // 2.0125.
            _maxRight = MathX.Lerp(3.5f, c, xEndNow / 3.4f);
            _maxLeft = MathX.Lerp(-3.5f, -c, xEndNow / -3.4f);
        }
        else { _maxLeft = -3.5f; _maxRight = 3.5f; }

        // The level raises the least bend, not the greatest: with a limit of 3.5 m, level 0.4
        // gives k = 0.38 and a bend from 1.33 to 3.5 m, and level 1 gives at least 95% of the
        // limit.
        float k = MathX.Lerp(0f, 0.95f, curveLevel);
        float left = Rng.Range(_maxLeft, k * _maxLeft);
        float right = Rng.Range(k * _maxRight, _maxRight);
        float bend = Rng.Range(0, 2) == 0 ? left : right;
        EventChangeCurveRange.Raise(bend);

        // Halfway up to 22 m, then fixed at 11 m in front of the ball; both rules give -11 at z =
        // -22, so there is no jump.
        float zMid = bz >= -22f ? bz / 2f : bz + 11f;
        if (Wall.share != null && !Wall.share._isWall)
        {
            // With no wall to clear, the table's heights give way to independent draws over wider
            // ranges, so low shots become possible.
            end.Y = Rng.Range(0.145f, 2.8f);
            yMid = Rng.Range(0.145f, 4.3f);
            zMid = bz / 2f;
        }

        // Goal first, ball last: findPointInPathAtZ, the trimming below and the countdown in Steer
        // depend on this order.
        _controls[0] = end;
        _controls[1] = new Vector3((xEndNow + bx) / 2f + bend, yMid, zMid);
        _controls[2] = new Vector3(bx, by, bz);
        // The final way-point at z = -3 is interpolated, because the samples need not fall on that
        // depth.
        var entry = findPointInPathAtZ(easeType, _controls, Slices, -3f);

        _samples.Clear();
        Bezier.Sample(easeType, _controls, Slices, _samples);
        _debugPath.Clear();
        _debugPath.AddRange(_samples);
        for (int i = 0; i < _samples.Count; i++) if (_samples[i].Z < -_ballControlLimit) into.Add(_samples[i]);
        into.Insert(0, entry);
        // Drops the entry nearest the ball, which is no use as a target. If no sample passed the
        // filter, this removes the z = -3 point instead and leaves the list empty.
        into.RemoveAt(into.Count - 1);
    }

    /// <summary>The point of the sampled path at depth <paramref name="z"/>, between the samples either side of it.</summary>
    public Vector3 findPointInPathAtZ(EaseType ease, ReadOnlySpan<Vector3> points, int slide, float z)
    {
        var samples = new List<Vector3>(slide + 2);
        Bezier.Sample(ease, points, slide, samples);
        if (samples.Count == 0) return Vector3.Zero;
        for (int k = 0; k < samples.Count; k++)
        {
            // Depth falls from goal to ball, so the first sample below z and the one before it
            // enclose the point. For z = -3 between samples at -4 and -2, f is 0.5.
            if (!(samples[k].Z < z)) continue;
            if (k == 0) return samples[0];
            var a = samples[k];
            var b = samples[k - 1];
            float span = b.Z - a.Z;
            float f = span == 0f ? 0f : MathX.Clamp01((z - a.Z) / span);
            return Vector3.Lerp(a, b, f);
        }
        return samples[^1];
    }

    protected override void OnUpdate()
    {
        var fly = GoalKeeperHorizontalFly.share;
        if (fly != null && fly._isAIControl && willBeShootByUser)
        {
            ShooterUpdate();
            return;
        }
        if (!_isShooting || !_isShootByAI || _ball == null || _ballParent == null) return;
        Steer();
    }

    /// <summary>
    /// Assumes a ball, a pivot and a built path; OnUpdate checks the first two.
    /// </summary>
    void Steer()
    {
        var ball = _ball!;
        var pivot = _ballParent!;
        var ballPos = ball.Transform.Position;
        while (_index > 0 && ballPos.Z > _ballPath[_index].Z) _index--;
        // The loop stops at 0, so this step retires the last way-point; the ball then flies on
        // unsteered.
        if (_index >= 0 && ballPos.Z > _ballPath[_index].Z) _index--;
        if (_index < 0) { _isShootByAI = false; return; }

        var target = _ballPath[_index];
        var p = pivot.InverseTransformPoint(target);
        var local = pivot.InverseTransformPoint(ballPos);
        var n = Util.Math3d.Normalise(p - local);
        // a way-point level with the ball along the forward axis has no direction to steer by
        if (n.Z <= 1e-4f) return;
        // Scales the direction so that its forward part equals _zVelocity: at 20 m/s, a point 10 m
        // ahead and 2 m aside needs 4 m/s sideways.
        float vxT = _zVelocity * n.X / n.Z;
        yVelocityTarget = _zVelocity * n.Y / n.Z;
        angleZY = MathF.Atan2(n.Y, n.Z) * MathX.Rad2Deg;

        float vz = ball.Velocity.Z;
        // The time left doubles as the blend weight: a second or more away takes the full target
        // velocity, 0.1 s only a tenth per frame, which softens corrections close to a way-point.
        // A ball not moving forward counts as infinitely far and gets the full correction.
        _remainTimeToNextPointZ = vz > 1e-4f ? MathF.Abs(target.Z - ballPos.Z) / vz : float.PositiveInfinity;
        float t = MathX.Clamp01(_remainTimeToNextPointZ);
        var v = pivot.InverseTransformDirection(ball.Velocity);
        ball.Velocity = pivot.TransformDirection(new Vector3(MathX.LerpUnclamped(v.X, vxT, t), MathX.LerpUnclamped(v.Y, yVelocityTarget, t), _zVelocity));
    }
}
