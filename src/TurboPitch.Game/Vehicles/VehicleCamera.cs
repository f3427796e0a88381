using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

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
        }

        var desired = carPos - back * Distance + new Vector3(0f, Height, 0f);
        desired = Vector3.Clamp(desired, BoundsMin, BoundsMax);
        bool blocked = false;
        if (AvoidObstacles) blocked = PullInFront(car, carPos, ref desired);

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
