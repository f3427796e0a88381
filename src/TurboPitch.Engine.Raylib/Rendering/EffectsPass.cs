/*
 * Draws one camera's particles and then its trails from the emitters and trails in RenderWorld, as
 * textured quads through rlgl's batch. Init has to run before Draw, since it fetches the dot's GPU
 * handle that trails and untextured emitters bind. Each emitter or trail flushes the batch before
 * and after itself, so its blend mode applies to its own quads alone. Depth state and matrices are
 * used as they stand, so the camera must be set up first; culling is left on and blending in alpha
 * mode after anything is drawn.
 */
using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using BlendMode = TurboPitch.Engine.Rendering.BlendMode;
using Camera = TurboPitch.Engine.Rendering.Camera;
using Texture = TurboPitch.Engine.Rendering.Texture;
using RlTexture = Raylib_cs.Texture2D;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>Particles as camera-facing quads and trails as ribbons, in raylib's batched immediate mode with its plain shader.</summary>
sealed class EffectsPass
{
    readonly GpuCache _cache;
    readonly Texture _dotTexture = MakeDot();
    RlTexture _dot;

    public EffectsPass(GpuCache cache) => _cache = cache;

    public void Init() => _dot = _cache.Get(_dotTexture);

    /// <summary>A soft round dot, the default particle and the trails' texture.</summary>
    static Texture MakeDot()
    {
        const int n = 64;
        var t = new Texture("Particles/Dot", n, n) { Wrap = Rendering.TextureWrap.Clamp, Filter = Rendering.TextureFilter.Bilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sampling at texel centres keeps the dot symmetric: x runs from -0.984 to 0.984
                // over the 64 columns.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX.Clamp01(1f - d);
                // Smoothstep eases the falloff at centre and rim: half way out a is 0.5 and stays
                // 0.5 (alpha 127), while border texels round down to 0, so no quad edge shows.
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        t.MarkChanged();
        return t;
    }

    public void Draw(Camera cam)
    {
        DrawParticles(cam);
        DrawTrails(cam);
    }

    void DrawParticles(Camera cam)
    {
        var emitters = RenderWorld.Emitters;
        if (emitters.Count == 0) return;
        // camera right and up in world space billboard every particle
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            int n = em.Count;
            if (n == 0) continue;
            var tex = em.Texture != null ? _cache.Get(em.Texture) : _dot;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(em.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var pos = em.Positions;
            for (int i = 0; i < n; i++)
            {
                // If four more vertices would not fit, the check has flushed the batch, so the
                // quads are reopened and the texture bound again. Testing before the first corner
                // keeps a quad from being split.
                if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.End(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(tex.Id); }
                float s = em.SizeAt(i) * 0.5f;
                var c = em.ColorAt(i);
                var p = pos[i];
                var ru = right * s; var uu = up * s;
                Color(c);
                // texture rows start at the bottom, like the quad's corners here
                Rlgl.TexCoord2f(0, 0); V(p - ru - uu);
                Rlgl.TexCoord2f(1, 0); V(p + ru - uu);
                Rlgl.TexCoord2f(1, 1); V(p + ru + uu);
                Rlgl.TexCoord2f(0, 1); V(p - ru + uu);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The flush must come before the next emitter's blend mode and before culling returns.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void DrawTrails(Camera cam)
    {
        var trails = RenderWorld.Trails;
        if (trails.Count == 0) return;
        var camPos = cam.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        for (int t = 0; t < trails.Count; t++)
        {
            var tr = trails[t];
            int n = tr.Count;
            // A segment needs two points; n points give n - 1 quads.
            if (n < 2) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(tr.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n - 1; i++)
            {
                if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.End(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(_dot.Id); }
                var a = tr.GetPoint(i); var b = tr.GetPoint(i + 1);
                var seg = b - a;
                if (seg.LengthSquared() < 1e-10f) continue;
                // Perpendicular to both the segment and the line of sight, so the ribbon turns its
                // width to the camera: a segment along +X seen from +Z gives a side along -Y.
                var side = Vector3.Cross(seg, camPos - a);
                // A segment pointing straight at the camera has no such side, and normalising a
                // zero vector would give NaN corners.
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (tr.WidthAt(i) * 0.5f);
                var sb = side * (tr.WidthAt(i + 1) * 0.5f);
                Color(tr.ColorAt(i));
                // U stays at the dot's middle while V crosses it, so the ribbon fades at both
                // edges but not along its length.
                Rlgl.TexCoord2f(0.5f, 0f); V(a - sa);
                Rlgl.TexCoord2f(0.5f, 1f); V(a + sa);
                Color(tr.ColorAt(i + 1));
                // The far end goes in reverse order so the corners follow the outline instead of
                // crossing.
                Rlgl.TexCoord2f(0.5f, 1f); V(b + sb);
                Rlgl.TexCoord2f(0.5f, 0f); V(b - sb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>
    /// Applies to the vertices sent after it, so call it before the corners it colours.
    /// </summary>
    static void Color(TurboPitch.Engine.Rendering.Color c) => Rlgl.Color4ub(RlConvert.Byte(c.R), RlConvert.Byte(c.G), RlConvert.Byte(c.B), RlConvert.Byte(c.A));

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
