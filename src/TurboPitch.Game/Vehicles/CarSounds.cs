using TurboPitch.Game.Content;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// A car's engine and boost: put it beside the <see cref="Vehicle"/>. The engine loop's pitch climbs with road
/// speed through the gears (dropping back at each change, rising a little more under throttle); starting a boost
/// plays the whoosh. Purely for the ear: it reads the car and never changes it.
/// </summary>
public sealed class CarSounds : Component
{
    /// <summary>Loudness of the engine at full revs; opponents' cars usually run quieter than the player's.</summary>
    public float Volume { get; set; } = 0.55f;
    public int Gears { get; set; } = 5;
    /// <summary>Engine loop pitch at rest and at the top of each gear.</summary>
    public float IdlePitch { get; set; } = 0.55f;
    public float TopPitch { get; set; } = 1.8f;

    Vehicle? _car;
    AudioSource _engine = null!;
    AudioSource _boost = null!;
    float _pitch;
    bool _wasBoosting;

    /// <summary>The source playing the engine loop (for tests and mixers).</summary>
    public AudioSource Engine => _engine;
    public AudioSource BoostSource => _boost;

    protected override void OnStart()
    {
        _car = GetComponent<Vehicle>();
        if (_car == null) Log.Warning($"CarSounds on '{Name}' has no Vehicle beside it: the engine idles.");
        _engine = new SceneObject("Engine Sound", SceneObject).AddComponent<AudioSource>();
        _engine.Clip = GameSounds.Load(GameSounds.EngineLoop);
        _engine.Loop = true;
        _pitch = IdlePitch;
        _engine.Pitch = _pitch;
        _engine.Volume = Volume * 0.6f;
        _engine.Play();
        _boost = new SceneObject("Boost Sound", SceneObject).AddComponent<AudioSource>();
        _boost.Clip = GameSounds.Load(GameSounds.Boost);
        _boost.Volume = Math.Min(1f, Volume * 1.4f);
    }

    protected override void OnUpdate()
    {
        float speed = 0f, top = 1f, throttle = 0f;
        bool boosting = false;
        if (_car != null)
        {
            speed = MathF.Abs(_car.ForwardSpeed);
            top = Math.Max(1f, _car.BoostTopSpeed);
            throttle = Math.Clamp(_car.Controls.Throttle, 0f, 1f);
            boosting = _car.IsBoosting;
        }
        float target = PitchFor(speed / top, throttle);
        // the revs follow quickly but not instantly, on real time so a slow-motion goal does not freeze them
        float k = 1f - MathF.Exp(-12f * GameTime.UnscaledDelta);
        _pitch += (target - _pitch) * k;
        _engine.Pitch = _pitch;
        _engine.Volume = Volume * (0.55f + 0.3f * (speed / top) + 0.15f * throttle);
        if (boosting && !_wasBoosting) _boost.Play();
        _wasBoosting = boosting;
    }

    /// <summary>Engine pitch for a share of top speed (0..1) and throttle: a saw-tooth through the gears.</summary>
    public float PitchFor(float speedShare, float throttle)
    {
        float r = MathX.Clamp01(speedShare);
        int gears = Math.Max(1, Gears);
        float g = r * gears;
        int gear = Math.Min(gears - 1, (int)g);
        float within = g - gear;
        // each higher gear starts a little higher, as the real thing does
        float floor = IdlePitch + (TopPitch - IdlePitch) * 0.35f * gear / Math.Max(1, gears - 1);
        float pitch = floor + (TopPitch - floor) * within * 0.85f;
        if (r <= 0.001f) pitch = IdlePitch;
        return pitch + 0.12f * MathX.Clamp01(throttle) * (1f - r);
    }
}
