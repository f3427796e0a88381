using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The camera that follows the player's car from behind and above, smoothed. In ball-watching mode it swings
/// round so that the ball stays in view beyond the car, still behind the car. Put it on the camera object;
/// <see cref="Target"/> is the car and may be changed at any frame.
/// </summary>
public sealed class VehicleCamera : Component
{
    Transform? _target;
    Vector3 _velocity;
    Vector3 _heading = Vector3.UnitZ;
    bool _snap = true;

    /// <summary>The car to follow; null holds the camera where it is.</summary>
    public Transform? Target
    {
        get => _target;
        set { if (_target != value) { _target = value; _snap = true; } }
    }

    /// <summary>The ball for ball-watching mode.</summary>
    public Transform? Ball { get; set; }
    /// <summary>Ball-watching mode: keep the ball in view beyond the car.</summary>
    public bool WatchBall { get; set; }
    /// <summary>Off: the camera only moves and another component aims it.</summary>
    public bool AimsItself { get; set; } = true;

    public float Distance { get; set; } = 9.5f;
    public float Height { get; set; } = 3.6f;
    /// <summary>Height above the car's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.3f;
    /// <summary>Seconds the position takes to catch up (about).</summary>
    public float Smoothing { get; set; } = 0.16f;
    /// <summary>How quickly the view turns, per second.</summary>
    public float TurnRate { get; set; } = 9f;
    /// <summary>Where the camera may stand (inside the stadium); unbounded by default.</summary>
    public Vector3 BoundsMin { get; set; } = new(-1e5f);
    public Vector3 BoundsMax { get; set; } = new(1e5f);

    /// <summary>
    /// Keep the camera out of walls, nets and cars: when something stands between the car and the camera's place,
    /// the camera comes in front of it.
    /// </summary>
    public bool AvoidObstacles { get; set; }
    /// <summary>Layers that can stand in the way (the car's own layer is always left out).</summary>
    public int ObstacleMask { get; set; } = -1;
    /// <summary>How far in front of an obstacle the camera stops, metres.</summary>
    public float ObstacleMargin { get; set; } = 0.6f;

    /// <summary>Jumps to the resting place behind the car on the next frame (after a reset to kick-off).</summary>
    public void SnapToTarget() => _snap = true;

    /// <summary>After every update, so the car has moved for this frame.</summary>
    protected override void OnLateUpdate()
    {
        var car = _target;
        if (car == null || car.SceneObject.IsDestroyed) return;
        float dt = GameTime.Delta;
        var carPos = car.Position;

        // heading: where the car points, flattened; when it points straight up or down keep the last one
        var f = car.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 0.04f)
        {
            flat = Vector3.Normalize(flat);
            var h = _snap ? flat : Vector3.Lerp(_heading, flat, 1f - MathF.Exp(-5f * dt));
            _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : flat;
        }

        var back = _heading;
        var ball = Ball;
        bool watching = WatchBall && ball != null && !ball.SceneObject.IsDestroyed && ball.SceneObject.ActiveInHierarchy;
        Vector3 look;
        if (watching)
        {
            var toBall = ball!.Position - carPos;
            var flatBall = new Vector3(toBall.X, 0f, toBall.Z);
            if (flatBall.LengthSquared() > 1f) back = Vector3.Normalize(flatBall);
            // aim between car and ball, near enough to the car that it stays in the lower part of the view
            look = carPos + MathX.ClampLength(toBall * 0.35f, 7f) + new Vector3(0f, LookHeight, 0f);
        }
        else
        {
            look = carPos + back * 3f + new Vector3(0f, LookHeight, 0f);
            // the chase view leans a little toward the ball, and opens up when the ball is far or high
            if (ball != null && ball.SceneObject.ActiveInHierarchy)
            {
                var toBall = ball.Position - carPos;
                look += MathX.ClampLength(toBall * ChaseLean, 6f);
                Widen(toBall.Length(), dt);
            }
        }

        Vector3 desired;
        bool blocked = false;
        if (watching) desired = PlaceWatching(car, carPos, ball!.Position, back, ref blocked);
        else
        {
            desired = carPos - back * Distance + new Vector3(0f, Height, 0f);
            // a ball far ahead: lift and draw back a little, so it stays in the picture over the car
            if (ball != null && ball.SceneObject.ActiveInHierarchy) desired += ChaseLift(carPos, ball.Position, back);
            desired = Vector3.Clamp(desired, BoundsMin, BoundsMax);
            if (AvoidObstacles) blocked = PullInFront(car, carPos, ref desired);
            // pulled in front of a wall: up over the car rather than into it
            desired = KeepAway(desired, carPos + new Vector3(0f, 0.7f, 0f));
        }

        var tr = Transform;
        // a car put back on its spot is far away at once: jump rather than fly across the pitch
        if (_snap || blocked || Vector3.DistanceSquared(tr.Position, desired) > 40f * 40f)
        {
            tr.Position = desired;
            _velocity = Vector3.Zero;
        }
        else if (dt > 0f)
        {
            tr.Position = MathX.SmoothDamp(tr.Position, desired, ref _velocity, Smoothing, dt);
        }

        if (watching) EaseLens(dt);
        if (AimsItself)
        {
            var dir = look - tr.Position;
            if (dir.LengthSquared() > 1e-4f)
            {
                var want = MathX.LookRotation(dir, Vector3.UnitY);
                tr.Rotation = _snap ? want : Quaternion.Slerp(tr.Rotation, want, 1f - MathF.Exp(-TurnRate * dt));
            }
        }
        _snap = false;
    }

    /// <summary>Never nearer the car's middle than this, metres: a car length and a little.</summary>
    public float MinDistance { get; set; } = 5f;
    /// <summary>Share of the half view the car may sit off the middle of the picture, so it is seen whole.</summary>
    public float CarMargin { get; set; } = 0.72f;

    /// <summary>
    /// Ball-watching: the camera looks at the ball (its aim is the ball's), so its place must keep the car whole in
    /// the picture. Behind the car, away from the ball, it tries places further back and higher until the car sits
    /// well inside the view; it keeps a car length from the car, rises over a wall behind it rather than closing
    /// in, and never stands inside anything.
    /// </summary>
    Vector3 PlaceWatching(Transform car, Vector3 carPos, Vector3 ballPos, Vector3 back, ref bool blocked)
    {
        var middle = carPos + new Vector3(0f, 0.7f, 0f);
        var lens = _lens ??= GetComponent<Camera>();
        float tanV = MathF.Tan(ChaseFieldOfView * 0.5f * MathX.Deg2Rad), aspect = lens?.Aspect ?? 16f / 9f;
        Vector3 best = default;
        float bestMiss = float.MaxValue;
        bool bestHit = true;
        // straight behind first, then swung to either side (a wall or a corner behind the car), further and higher
        for (int turn = 0; turn < Swings.Length; turn++)
        {
            var dir = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Swings[turn] * MathX.Deg2Rad));
            for (int i = 0; i < Steps.Length; i++)
            {
                var (far, high) = Steps[i];
                var at = Vector3.Clamp(carPos - dir * (Distance * far) + new Vector3(0f, Height + high, 0f), BoundsMin, BoundsMax);
                at = KeepAway(at, middle);
                float miss = Miss(at, ballPos, middle, tanV, aspect);
                // no better than a clear place already found: no ray needed
                if (!bestHit && miss >= bestMiss) continue;
                bool hit = AvoidObstacles && Obstructed(car, middle, at);
                if (miss <= 1f && !hit) { blocked = false; WatchLens(1f); return at; }
                if ((bestHit && !hit) || (hit == bestHit && miss < bestMiss)) { best = at; bestMiss = miss; bestHit = hit; }
            }
        }
        if (bestHit && AvoidObstacles)
        {
            blocked = PullInFront(car, carPos, ref best);
            best = KeepAway(best, middle);
        }
        // nowhere behind the car keeps it in the picture (a corner, the ball overhead): the lens opens instead
        WatchLens(bestMiss);
        return best;
    }

    /// <summary>The widest the ball-watching lens opens, degrees, when no place keeps the car in the picture.</summary>
    public float WatchWideFieldOfView { get; set; } = 100f;

    float _wantFov = -1f;

    // the ball-watching lens: its usual angle, or as wide as it takes (up to the widest) for a car out of the margin
    void WatchLens(float miss)
    {
        float want = ChaseFieldOfView;
        if (miss > 1f && miss < float.MaxValue)
        {
            float tan = MathF.Tan(ChaseFieldOfView * 0.5f * MathX.Deg2Rad) * miss * 1.05f;
            want = MathF.Min(WatchWideFieldOfView, 2f * MathF.Atan(tan) * MathX.Rad2Deg);
        }
        _wantFov = want;
    }

    // eased toward the wanted angle: quickly open, slowly close
    void EaseLens(float dt)
    {
        var lens = _lens ??= GetComponent<Camera>();
        if (lens == null || _wantFov <= 0f) return;
        float rate = _wantFov > lens.FieldOfView ? 8f : 1.5f;
        lens.FieldOfView = _snap ? _wantFov : lens.FieldOfView + (_wantFov - lens.FieldOfView) * (1f - MathF.Exp(-rate * dt));
    }

    static readonly float[] Swings = { 0f, 35f, -35f, 70f, -70f, 105f, -105f };
    static readonly (float Far, float High)[] Steps = { (1f, 0f), (1.3f, 2f), (1.7f, 4f), (2.2f, 7f), (2.8f, 10f) };
    Camera? _lens;

    // clamped against a wall too close to the car: lift the camera until it is a car length away again
    Vector3 KeepAway(Vector3 at, Vector3 middle)
    {
        var d = at - middle;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (d.Length() >= MinDistance) return at;
        float rise = MathF.Sqrt(MathF.Max(0f, MinDistance * MinDistance - flat * flat));
        at.Y = MathF.Min(BoundsMax.Y, middle.Y + rise);
        return at;
    }

    // how far the car (its middle and ends, a car's half length either side) sits out of the margin of a view
    // that looks at the ball: 1 or less is well inside, more is out by that share
    float Miss(Vector3 at, Vector3 ballPos, Vector3 middle, float tanV, float aspect)
    {
        var fwd = ballPos - at;
        if (fwd.LengthSquared() < 1e-4f) return float.MaxValue;
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        if (right.LengthSquared() < 1e-6f) return float.MaxValue;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(fwd, right);
        var d = middle - at;
        float z = Vector3.Dot(d, fwd);
        if (z < 0.5f) return float.MaxValue;
        float x = MathF.Abs(Vector3.Dot(d, right)) + 2.3f, y = MathF.Abs(Vector3.Dot(d, up)) + 1f;
        return MathF.Max(y / z / (tanV * CarMargin), x / z / (tanV * aspect * CarMargin));
    }

    /// <summary>Share of the way the chase camera's aim leans toward the ball.</summary>
    public float ChaseLean { get; set; } = 0.35f;
    /// <summary>The chase camera's lens: its usual angle, and the widest it opens to for a ball 40 m away or more.</summary>
    public float ChaseFieldOfView { get; set; } = 62f;
    public float ChaseWideFieldOfView { get; set; } = 80f;

    void Widen(float ballDistance, float dt)
    {
        var lens = _lens ??= GetComponent<Camera>();
        if (lens == null) return;
        float want = ChaseFieldOfView + (ChaseWideFieldOfView - ChaseFieldOfView) * MathX.Clamp01((ballDistance - 12f) / 28f);
        lens.FieldOfView = _snap ? want : lens.FieldOfView + (want - lens.FieldOfView) * (1f - MathF.Exp(-3f * dt));
    }

    /// <summary>How much the chase camera lifts and draws back for a ball far ahead or high up.</summary>
    public float ChaseLiftPerMetre { get; set; } = 0.09f;
    public float ChaseMaxLift { get; set; } = 5f;

    Vector3 ChaseLift(Vector3 carPos, Vector3 ballPos, Vector3 back)
    {
        var to = ballPos - carPos;
        float ahead = Vector3.Dot(new Vector3(to.X, 0f, to.Z), back);
        float far = MathF.Max(0f, ahead - 8f) + MathF.Max(0f, to.Y - 3f) * 2f;
        float lift = MathF.Min(ChaseMaxLift, far * ChaseLiftPerMetre);
        return new Vector3(0f, lift, 0f) - back * (lift * 0.8f);
    }

    // something other than the car stands between the car and the camera's place, or the place is inside it
    bool Obstructed(Transform car, Vector3 from, Vector3 to)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 0.01f) return false;
        int mask = ObstacleMask & ~(1 << (car.SceneObject.Layer & 31));
        return Physics.Raycast(from, dir / len, out _, len + ObstacleMargin, mask);
    }

    // a ray from just above the car to the camera's place: the first thing it meets (other than the car
    // itself) moves the camera in front of it
    bool PullInFront(Transform car, Vector3 carPos, ref Vector3 desired)
    {
        var from = carPos + new Vector3(0f, LookHeight, 0f);
        var dir = desired - from;
        float len = dir.Length();
        if (len < 0.01f) return false;
        dir /= len;
        int mask = ObstacleMask & ~(1 << (car.SceneObject.Layer & 31));
        if (!Physics.Raycast(from, dir, out var hit, len + ObstacleMargin, mask)) return false;
        float d = MathF.Max(0.5f, hit.Distance - ObstacleMargin);
        desired = from + dir * d;
        return true;
    }
}
