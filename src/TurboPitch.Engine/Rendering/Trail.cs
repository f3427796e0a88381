using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (the ball's streak, boost flames): points dropped as it moves, each living
/// <see cref="Time"/> seconds, held in a ring made once and drawn by the platform as a camera-facing strip.
/// </summary>
public sealed class Trail : Component
{
    Vector3[] _points;
    float[] _times;
    int _head; // index of the oldest point
    int _count;

    public Trail()
    {
        _points = new Vector3[64];
        _times = new float[64];
    }

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    /// <summary>Colour at the object (newest point).</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the tail (oldest point).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>While false no new points are added; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>A new point is dropped once the object moved this far (metres).</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    public BlendMode Mode { get; set; } = BlendMode.Additive;

    /// <summary>Number of points the ring can hold; older points are dropped first.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == _points.Length) return;
            _points = new Vector3[n]; _times = new float[n]; _head = 0; _count = 0;
        }
    }

    /// <summary>Points, oldest first.</summary>
    public int Count => _count;
    public Vector3 GetPoint(int i) => _points[(_head + i) % _points.Length];
    /// <summary>Age of point <paramref name="i"/> as a fraction of <see cref="Time"/> (0 new, 1 about to go).</summary>
    public float GetAge(int i) => Time <= 0f ? 1f : MathX.Clamp01((GameTime.Time - _times[(_head + i) % _points.Length]) / Time);

    /// <summary>Width at point <paramref name="i"/>.</summary>
    public float WidthAt(int i) => MathX.LerpUnclamped(StartWidth, EndWidth, GetAge(i));

    /// <summary>Colour at point <paramref name="i"/>.</summary>
    public Color ColorAt(int i) => Color.Lerp(StartColor, EndColor, GetAge(i));

    /// <summary>
    /// The axis-aligned box in world space around the ribbon (its points and their width); a box of no size at the
    /// object while it has no points.
    /// </summary>
    public Aabb WorldBox
    {
        get
        {
            if (_count == 0) return Aabb.At(Transform.Position);
            var box = Aabb.At(GetPoint(0));
            for (int i = 1; i < _count; i++) box = box.Including(GetPoint(i));
            return box.Expanded(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f);
        }
    }

    /// <summary>Removes every point (after a teleport, say).</summary>
    public void Clear() { _count = 0; _head = 0; }

    protected override void OnLateUpdate()
    {
        float now = GameTime.Time;
        while (_count > 0 && now - _times[_head] > Time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        // the newest point rides with the object; it becomes fixed once it is far enough from the one before
        if (_count >= 2)
        {
            int newest = (_head + _count - 1) % _points.Length;
            int before = (_head + _count - 2) % _points.Length;
            if (Vector3.DistanceSquared(_points[before], p) < MinVertexDistance * MinVertexDistance)
            {
                _points[newest] = p;
                _times[newest] = now;
                return;
            }
        }
        Add(p, now);
    }

    void Add(Vector3 p, float now)
    {
        if (_count == _points.Length)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        int at = (_head + _count) % _points.Length;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
