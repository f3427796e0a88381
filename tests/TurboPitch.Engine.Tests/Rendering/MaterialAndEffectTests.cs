/*
 * Tests how shader names pick a material's blending and lighting, and how particle emitters and
 * trails behave over stepped time. The effect tests build a small scene in a registration
 * callback, load it through a GameHost and then step frames or seconds, so nothing depends on the
 * wall clock. Components are created inside that callback and handed out through captured locals,
 * which hold null until the scene has been loaded. Counts are mostly checked as ranges, since the
 * frame on which a particle or trail point appears or expires can shift a total slightly.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tests.Rendering;

public class MaterialAndEffectTests
{
    [Theory]
    [InlineData("Diffuse", BlendMode.Opaque, false)]
    [InlineData("Transparent/Diffuse", BlendMode.Transparent, false)]
    [InlineData("Unlit", BlendMode.Opaque, true)]
    [InlineData("Unlit/Transparent", BlendMode.Transparent, true)]
    [InlineData("Additive", BlendMode.Additive, true)]
    [InlineData("Particles/Additive", BlendMode.Additive, true)]
    public void Shader_names_choose_blending_and_lighting(string shader, BlendMode mode, bool unlit)
    {
        var m = Material.Find(shader);
        Assert.Equal(shader, m.ShaderName);
        Assert.Equal(mode, m.Mode);
        Assert.Equal(unlit, m.Unlit);
    }

    [Fact]
    public void Tint_properties_set_the_colour_and_clones_change_alone()
    {
        // The host comes before the material so that the warning about the unknown shader name can
        // be read back from it.
        using var host = new GameHost();
        var m = new Material("Mystery/Shader");
        Assert.Equal(BlendMode.Opaque, m.Mode);
        Assert.True(host.HasLogged("Unknown shader \"Mystery/Shader\"", LogLevel.Warning));

        m.SetColor("_TintColor", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        // Both _TintColor and _Color reach the one main colour, so a write through either name is
        // seen through the other.
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.GetColor("_TintColor"));
        // _RimColor is kept apart from the main colour, which is still blue afterwards. The clone
        // then changes both kinds, to show that neither is shared with m.
        m.SetColor("_RimColor", Color.Green);
        var copy = m.Clone();
        copy.SetColor("_Color", Color.White);
        copy.SetColor("_RimColor", Color.Black);
        Assert.Equal(Color.Blue, m.Color);
        Assert.Equal(Color.Green, m.GetColor("_RimColor"));
        Assert.Equal(Color.White, m.GetColor("_NeverSet"));
    }

    static GameHost WithEmitter(Action<ParticleEmitter> setUp, out ParticleEmitter emitter)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local, which is
        // copied out once Load has run the callback.
        ParticleEmitter? e = null;
        var host = new GameHost(seed: 3, register: () => SceneLoader.Register("Fx", 0, _ =>
        {
            e = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
            setUp(e);
        }));
        host.Load("Fx");
        emitter = e!;
        return host;
    }

    [Fact]
    public void An_emitter_emits_at_its_rate_up_to_its_cap_and_a_burst_adds_at_once()
    {
        using var host = WithEmitter(e => { e.Rate = 30f; e.Lifetime = 10f; e.Variation = 0f; e.MaxParticles = 100; }, out var e);
        // 30 per second for one second gives about 30 particles, and a lifetime of 10 s means none
        // has died yet.
        host.StepSeconds(1.0);
        Assert.InRange(e.Count, 28, 31);
        e.Emit(20);
        Assert.InRange(e.Count, 48, 51);
        // Four more seconds would add about 120 to the 50 present, so the cap is what holds the
        // count at 100.
        host.StepSeconds(4.0);
        Assert.Equal(100, e.Count);
        // sizes and colours move from start to end over a particle's life
        Assert.InRange(e.SizeAt(0), e.EndSize, e.StartSize);
    }

    [Fact]
    public void A_one_shot_emitter_stops_after_its_duration_and_finishes_when_the_last_particle_dies()
    {
        using var host = WithEmitter(e => { e.Looping = false; e.Duration = 0.5f; e.Rate = 40f; e.Lifetime = 1f; e.Variation = 0f; }, out var e);
        // Emission ends at 0.5 s after about 0.5 × 40 = 20 particles. They live 1 s, so the
        // emitter still counts as playing.
        host.StepSeconds(0.6);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        int n = e.Count;
        Assert.InRange(n, 15, 21);
        host.StepSeconds(1.1);
        Assert.Equal(0, e.Count);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Particles_repeat_with_the_seed_and_leave_the_game_random_numbers_alone()
    {
        static Vector3 Run(out float gameDraw)
        {
            using var host = WithEmitter(e => { e.Rate = 50f; e.SpreadAngle = 60f; }, out var e);
            // About 25 particles exist after half a second, enough for index 3 to be valid.
            host.StepSeconds(0.5);
            gameDraw = Rng.Value;
            return e.Positions[3];
        }
        var a = Run(out float drawA);
        var b = Run(out float drawB);
        Assert.Equal(a, b);
        // A fresh host with the same seed and no emitter gives the same first number, so the
        // emitter took none from Rng.
        using (new GameHost(seed: 3)) Assert.Equal(Rng.Value, drawA);
        Assert.Equal(drawA, drawB);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_they_fade_out_in_time()
    {
        Trail? trail = null;
        using var host = new GameHost(register: () => SceneLoader.Register("T", 0, _ =>
        {
            trail = new SceneObject("Ball").AddComponent<Trail>();
            trail.Time = 0.5f;
            trail.MinVertexDistance = 0.2f;
        }));
        host.Load("T");
        // Each step of 0.5 exceeds the 0.2 minimum distance, and 20 frames last less than the 0.5
        // s a point lives.
        for (int i = 0; i < 20; i++)
        {
            trail!.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            host.StepFrame();
        }
        Assert.InRange(trail!.Count, 10, 40);
        // Points run from oldest to newest, so the last one is the head, at 19 × 0.5 = 9.5.
        Assert.Equal(new Vector3(9.5f, 0f, 0f), trail.GetPoint(trail.Count - 1));
        Assert.True(trail.GetAge(0) > trail.GetAge(trail.Count - 1));
        // standing still, every old point expires and only the head is left
        host.StepSeconds(1.0);
        Assert.InRange(trail.Count, 1, 2);
        // With emission off the head is no longer renewed, so it expires too and the trail
        // empties.
        trail.Emitting = false;
        host.StepSeconds(1.0);
        Assert.Equal(0, trail.Count);
    }
}
