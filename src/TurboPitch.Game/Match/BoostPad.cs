using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// A glowing pad on the pitch that pours boost into the tank of a car that drives over it, then goes dark for a
/// few seconds of game time. A car with a full tank leaves it lit; one sitting on it takes it once it has room.
/// With unlimited boost in the settings the pads are not there at all.
/// </summary>
public sealed class BoostPad : Component
{
    /// <summary>Share of a full tank the pad gives.</summary>
    public float Amount = 0.25f;
    /// <summary>Seconds of game time the pad stays dark after being taken.</summary>
    public float ComeBackAfter = 4f;
    /// <summary>The glowing disc and (big pads) the orb over it; their material is this pad's own.</summary>
    public Material? Glow;
    public SceneObject? Orb;
    public Color LitColour = new(1f, 0.7f, 0.15f), DarkColour = new(0.18f, 0.14f, 0.1f);
    public AudioSource? TakenSound;

    /// <summary>Dark: taken and not back yet.</summary>
    public bool Taken { get; private set; }
    /// <summary>Times the pad has been taken.</summary>
    public int TakenCount { get; private set; }

    // cars standing on the pad, so one that was full when it arrived can take it once it has boosted
    readonly List<Vehicle> _on = new(4);

    protected override void OnStart()
    {
        if (PlayOptions.UnlimitedBoost) { SceneObject.SetActive(false); return; }
        Light(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedBody?.GetComponent<Vehicle>();
        if (car == null || _on.Contains(car)) return;
        _on.Add(car);
        TryGive(car);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = other.AttachedBody?.GetComponent<Vehicle>();
        if (car != null) _on.Remove(car);
    }

    protected override void OnPhysicsStep()
    {
        if (Taken) return;
        for (int i = _on.Count - 1; i >= 0; i--)
        {
            var car = _on[i];
            if (car.IsDestroyed || !car.IsActiveAndEnabled) { _on.RemoveAt(i); continue; }
            if (TryGive(car)) return;
        }
    }

    bool TryGive(Vehicle car)
    {
        if (Taken || !car.AddBoost(Amount)) return false;
        Taken = true;
        TakenCount++;
        Light(false);
        TakenSound?.Play();
        Schedule(nameof(ComeBack), ComeBackAfter);
        return true;
    }

    /// <summary>The pad lights up again.</summary>
    public void ComeBack()
    {
        Taken = false;
        Light(true);
    }

    void Light(bool on)
    {
        Orb?.SetActive(on);
        if (Glow != null) Glow.Emission = on ? LitColour : Color.Black;
        if (Glow != null) Glow.Color = on ? LitColour : DarkColour;
    }

    /// <summary>A slow pulse while lit, and the orb turning and bobbing (looks only).</summary>
    protected override void OnUpdate()
    {
        if (Taken || Glow == null) return;
        float t = GameTime.Time;
        float pulse = 0.78f + 0.22f * MathF.Sin(t * 4f + Transform.Position.X);
        Glow.Emission = LitColour * pulse;
        if (Orb != null)
        {
            Orb.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.3f + 0.15f * MathF.Sin(t * 2.2f), 0f);
            Orb.Transform.LocalRotation = MathX.Euler(0f, t * 90f % 360f, 0f);
        }
    }
}
