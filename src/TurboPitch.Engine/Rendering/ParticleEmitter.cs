using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>
/// Sparks, smoke and confetti: particles leave the object along its forward axis within a cone, fall with
/// gravity and fade from the start to the end colour and size over their life. Simulated here (game time,
/// cosmetic random numbers, arrays made once); the platform draws them as camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Component
{
    Vector3[] _pos = Array.Empty<Vector3>();
    Vector3[] _vel = Array.Empty<Vector3>();
    float[] _age = Array.Empty<float>();
    float[] _life = Array.Empty<float>();
    float[] _sizeScale = Array.Empty<float>();
    int _count;
    float _emitDebt;
    float _playTime;
    bool _emitting;
    int _maxParticles = 200;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 20f;
    public int MaxParticles
    {
        get => _maxParticles;
        set { _maxParticles = Math.Max(0, value); if (_pos.Length > 0 && _pos.Length < _maxParticles) Allocate(); }
    }
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;
    /// <summary>Fraction by which lifetime and speed vary from particle to particle.</summary>
    public float Variation { get; set; } = 0.25f;
    /// <summary>Starting speed in metres per second.</summary>
    public float Speed { get; set; } = 3f;
    /// <summary>Half-angle of the emission cone in degrees (180 is every direction).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float Radius { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Seconds a non-looping emitter emits for after Play.</summary>
    public float Duration { get; set; } = 1f;
    public BlendMode Mode { get; set; } = BlendMode.Additive;
    /// <summary>Sprite for each particle; a soft round dot when null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int Count => _count;
    public ReadOnlySpan<Vector3> Positions => _pos.AsSpan(0, _count);

    /// <summary>
    /// The axis-aligned box in world space around every live particle (each a quad of its size); a box of no size
    /// at the object while there are none.
    /// </summary>
    public Aabb WorldBox
    {
        get
        {
            if (_count == 0) return Aabb.At(Transform.Position);
            var box = Aabb.At(_pos[0]);
            float size = 0f;
            for (int i = 0; i < _count; i++)
            {
                box = box.Including(_pos[i]);
                size = MathF.Max(size, SizeAt(i));
            }
            return box.Expanded(size * 0.5f);
        }
    }

    /// <summary>Size of particle <paramref name="i"/> now.</summary>
    public float SizeAt(int i) => MathX.LerpUnclamped(StartSize, EndSize, _age[i] / _life[i]) * _sizeScale[i];

    /// <summary>Colour of particle <paramref name="i"/> now.</summary>
    public Color ColorAt(int i) => Color.Lerp(StartColor, EndColor, _age[i] / _life[i]);

    public void Play()
    {
        if (_pos.Length < _maxParticles) Allocate();
        _emitting = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; particles in the air live out their life.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear() { _emitting = false; _count = 0; _emitDebt = 0f; }

    /// <summary>Emits <paramref name="n"/> particles now (bursts: goals, hits), up to the maximum.</summary>
    public void Emit(int n)
    {
        if (_pos.Length < _maxParticles) Allocate();
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int k = 0; k < n && _count < _maxParticles; k++) Spawn(origin, rot);
    }

    void Allocate()
    {
        int n = _maxParticles;
        Array.Resize(ref _pos, n); Array.Resize(ref _vel, n); Array.Resize(ref _age, n);
        Array.Resize(ref _life, n); Array.Resize(ref _sizeScale, n);
        if (_count > n) _count = n;
    }

    void Spawn(Vector3 origin, Quaternion rot)
    {
        var rng = Rng.Cosmetic;
        int i = _count++;
        var dir = ConeDirection(rng, SpreadAngle);
        float vary = 1f + Variation * (rng.Value * 2f - 1f);
        var start = origin;
        if (Radius > 0f) start += RandomInSphere(rng) * Radius;
        _pos[i] = start;
        _vel[i] = Vector3.Transform(dir, rot) * (Speed * vary);
        _age[i] = 0f;
        _life[i] = MathF.Max(0.01f, Lifetime * (1f + Variation * (rng.Value * 2f - 1f)));
        _sizeScale[i] = 1f + Variation * 0.5f * (rng.Value * 2f - 1f);
    }

    static Vector3 ConeDirection(RandomStream rng, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - rng.Value * (1f - cosMax);
        float phi = rng.Value * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    static Vector3 RandomInSphere(RandomStream rng)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(rng.Value * 2f - 1f, rng.Value * 2f - 1f, rng.Value * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        // age and move; dead particles are replaced by the last one so the live ones stay packed
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < _count;)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                int last = --_count;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last]; _sizeScale[i] = _sizeScale[last];
                continue;
            }
            _vel[i] = (_vel[i] + g) * drag;
            _pos[i] += _vel[i] * dt;
            i++;
        }
        if (!_emitting) return;
        _playTime += dt;
        if (!Looping && _playTime >= Duration) { _emitting = false; return; }
        _emitDebt += Rate * dt;
        int n = (int)_emitDebt;
        if (n <= 0) return;
        _emitDebt -= n;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int k = 0; k < n && _count < _maxParticles; k++) Spawn(origin, rot);
    }

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
