using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// The match's particle effects, made in code: goal confetti and sparks, the goal blast, fireworks and the boost
/// flame. Effects created during play remove themselves when they have burnt out.
/// </summary>
public static class MatchEffects
{
    static readonly Color Gold = new(1f, 0.78f, 0.2f), Hot = new(1f, 0.45f, 0.1f);

    /// <summary>Confetti in the team colours bursting up out of the net.</summary>
    public static Template GoalConfetti() => new("Goal Confetti", root =>
    {
        Burst(root, "Gold", Gold, new Color(1f, 0.95f, 0.6f, 0f), 160, 12f, 55f, 2.6f, 0.45f);
        Burst(root, "Blue", new Color(0.2f, 0.55f, 1f), new Color(0.6f, 0.85f, 1f, 0f), 120, 10f, 60f, 2.4f, 0.4f);
        Burst(root, "White", Color.White, new Color(1f, 1f, 1f, 0f), 100, 14f, 50f, 2.2f, 0.35f);
        BurnOut(root, 4f);
    });

    /// <summary>Bright sparks flying out of the ball.</summary>
    public static Template GoalSparks() => new("Goal Sparks", root =>
    {
        var e = Burst(root, "Sparks", new Color(1f, 0.95f, 0.7f), new Color(1f, 0.4f, 0.1f, 0f), 220, 18f, 180f, 1.2f, 0.25f);
        e.Gravity = new Vector3(0f, -4f, 0f);
        e.Drag = 1.5f;
        BurnOut(root, 3f);
    });

    /// <summary>The blast shown at the ball when a goal goes in: a flash of fire and smoke; it replays each time it is shown.</summary>
    public static SceneObject Blast(SceneObject? parent = null)
    {
        var root = new SceneObject("Blast Particle", parent);
        Burst(root, "Fire", Hot, new Color(1f, 0.2f, 0.05f, 0f), 140, 9f, 180f, 0.9f, 1.1f).EndSize = 2.6f;
        var smoke = Burst(root, "Smoke", new Color(0.35f, 0.35f, 0.38f, 0.7f), new Color(0.2f, 0.2f, 0.22f, 0f), 60, 4f, 180f, 2.2f, 1.6f);
        smoke.EndSize = 4f;
        smoke.Gravity = new Vector3(0f, 1.5f, 0f);
        smoke.Mode = BlendMode.Transparent;
        root.AddComponent<ReplayOnShow>();
        root.SetActive(false);
        return root;
    }

    /// <summary>Fireworks over the player's car: rockets bursting in three colours.</summary>
    public static Template Fireworks() => new("Fireworks", root =>
    {
        Color[] colours = { new(1f, 0.3f, 0.3f), new(0.3f, 1f, 0.45f), new(0.4f, 0.6f, 1f), Gold };
        for (int i = 0; i < colours.Length; i++)
        {
            var shell = new SceneObject("Shell " + i, root);
            float a = i * MathF.PI * 0.5f;
            shell.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 4f, 9f + i * 1.5f, MathF.Sin(a) * 4f);
            var e = Burst(shell, "Burst", colours[i], colours[i].WithAlpha(0f), 130, 9f, 180f, 1.8f, 0.4f);
            e.Gravity = new Vector3(0f, -3f, 0f);
            e.Drag = 0.8f;
        }
        var trail = Burst(root, "Rockets", new Color(1f, 0.9f, 0.6f), new Color(1f, 0.6f, 0.2f, 0f), 40, 16f, 12f, 0.7f, 0.3f);
        trail.Gravity = Vector3.Zero;
        BurnOut(root, 5f);
    });

    /// <summary>A car's boost flame out of its exhausts (hidden until the boost is on).</summary>
    public static SceneObject BoostFlame(SceneObject car, float rearZ)
    {
        var flame = new SceneObject("Nos Fx", car);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, rearZ);
        flame.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var e = flame.AddComponent<ParticleEmitter>();
        e.Rate = 90f;
        e.Lifetime = 0.35f;
        e.Speed = 9f;
        e.SpreadAngle = 10f;
        e.Radius = 0.15f;
        e.StartSize = 0.55f;
        e.EndSize = 0.1f;
        e.StartColor = new Color(0.5f, 0.75f, 1f);
        e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.Gravity = Vector3.Zero;
        flame.SetActive(false);
        return flame;
    }

    // an effect made during play hides itself when done and replays when it is shown again (it is reused)
    static void BurnOut(SceneObject root, float seconds)
    {
        root.AddComponent<TurboPitch.Game.Content.Expire>().Seconds = seconds;
        root.AddComponent<ReplayOnShow>();
    }

    static ParticleEmitter Burst(SceneObject parent, string name, Color start, Color end, int count, float speed, float spread, float life, float size)
    {
        var o = new SceneObject(name, parent);
        var e = o.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.15f;
        e.Rate = count / 0.15f;
        e.MaxParticles = count + 8;
        e.Speed = speed;
        e.SpreadAngle = spread;
        e.Lifetime = life;
        e.StartSize = size;
        e.EndSize = size * 0.3f;
        e.StartColor = start;
        e.EndColor = end;
        e.Gravity = new Vector3(0f, -6f, 0f);
        e.Drag = 0.4f;
        return e;
    }
}

/// <summary>Plays every particle effect under its object again each time the object is shown.</summary>
public sealed class ReplayOnShow : Component
{
    readonly List<ParticleEmitter> _emitters = new();

    protected override void OnEnable()
    {
        _emitters.Clear();
        SceneObject.GetComponentsInChildren(_emitters);
        for (int i = 0; i < _emitters.Count; i++) { _emitters[i].Clear(); _emitters[i].Play(); }
    }
}
