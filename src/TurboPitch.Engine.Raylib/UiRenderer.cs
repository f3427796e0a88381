using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.UI;
using Color = TurboPitch.Engine.Rendering.Color;
using Image = TurboPitch.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// Draws the interface over the scene: rounded panels with borders and gradients, images (with fill), and text
/// in the TrueType font, each cut to the clip areas above it, and last the keyboard focus ring. Positions come in
/// pixels with the origin bottom-left and are flipped for raylib here.
/// </summary>
sealed class UiRenderer : IDisposable
{
    const int CornerSegments = 8;
    readonly GpuCache _cache;
    readonly Fonts _fonts;
    readonly List<UiElement> _visible = new();
    // outline of a rounded rectangle, reused
    readonly Vector2[] _outer = new Vector2[4 * (CornerSegments + 1)];
    readonly Vector2[] _inner = new Vector2[4 * (CornerSegments + 1)];
    int _screenH;
    bool _scissor;
    RectF _scissorRect;

    /// <summary>The focus ring: a light gold that stands out on the blue buttons and the dark panels.</summary>
    static readonly Color RingColor = new(1f, 0.84f, 0.32f, 1f);
    static readonly Color RingHalo = new(1f, 0.84f, 0.32f, 0.28f);

    public UiRenderer(GpuCache cache, Fonts fonts)
    {
        _cache = cache;
        _fonts = fonts;
    }

    public int DrawCalls { get; private set; }

    public void Init() { }

    public void Render(int screenH)
    {
        _screenH = screenH;
        DrawCalls = 0;
        UiSystem.CollectVisible(_visible);
        if (_visible.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < _visible.Count; i++)
        {
            var e = _visible[i];
            try
            {
                if (e.TryGetClip(out var clip)) { if (!clip.Overlaps(e.Rect.ScreenRect)) continue; Clip(clip); }
                else Unclip();
                switch (e)
                {
                    case Panel p: DrawPanel(p); break;
                    case Image img: DrawImage(img); break;
                    case Label l: DrawLabel(l); break;
                }
            }
            catch (Exception ex)
            {
                // one broken element must not take the rest of the interface with it
                GameLoop.ReportHookError(e, "drawing the interface", ex);
                e.Enabled = false;
            }
        }
        DrawFocusRing();
        Unclip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _visible.Clear();
    }

    /// <summary>Cuts what follows to a screen rect (pixels, origin bottom-left, as the scissor wants it).</summary>
    void Clip(RectF r)
    {
        if (_scissor && r == _scissorRect) return;
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissor = true;
        _scissorRect = r;
    }

    void Unclip()
    {
        if (!_scissor) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _scissor = false;
    }

    /// <summary>A gold outline round the focused control with a soft halo that breathes, so the eye finds it.</summary>
    void DrawFocusRing()
    {
        if (!UiNavigation.TryGetFocusRing(out var r, out float radius, out bool clipped, out var clip)) return;
        if (clipped) Clip(clip); else Unclip();
        // about 4 pixels on a 1080-line window, never thinner than 2
        float width = MathF.Max(2f, MathF.Round(Screen.Height / 270f));
        float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.RealTime * 5f);
        var halo = new Color(RingHalo.R, RingHalo.G, RingHalo.B, RingHalo.A * (0.6f + 0.4f * pulse));
        float h = width * 1.6f;
        StrokeRounded(r.X - h, r.Y - h, r.Width + 2 * h, r.Height + 2 * h, radius + h, h, halo);
        StrokeRounded(r.X, r.Y, r.Width, r.Height, radius, width, RingColor);
    }

    void DrawPanel(Panel p)
    {
        var r = p.Rect.ScreenRect;
        if (!r.HasArea) return;
        float radius = p.ScreenCornerRadius;
        var bottom = p.DrawColor;
        var top = p.GradientTop.HasValue ? p.Shade(p.GradientTop.Value) : bottom;
        float border = MathF.Min(p.ScreenBorderWidth, 0.5f * MathF.Min(r.Width, r.Height));
        var borderColor = p.Shade(p.BorderColor);
        bool hasBorder = border > 0.01f && borderColor.A > 0f;

        if (p.Texture != null)
        {
            DrawTexture(_cache.Get(p.Texture), r.X, r.Y, r.Width, r.Height, 0f, 0f, 1f, 1f, bottom);
        }
        else if (bottom.A > 0f || top.A > 0f)
        {
            var inset = hasBorder ? border : 0f;
            FillRounded(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset, MathF.Max(0f, radius - inset), top, bottom);
        }
        if (hasBorder) StrokeRounded(r.X, r.Y, r.Width, r.Height, radius, border, borderColor);
    }

    void DrawImage(Image img)
    {
        var full = img.DrawScreenRect;
        var r = img.FilledScreenRect;
        if (!r.HasArea) return;
        var c = img.DrawColor;
        if (img.Texture == null)
        {
            // a plain bar keeps its rounded ends only where the whole shape is shown
            float radius = img.ScreenCornerRadius;
            FillRounded(r.X, r.Y, r.Width, r.Height, MathF.Min(radius, 0.5f * MathF.Min(r.Width, r.Height)), c, c);
            return;
        }
        var uv = img.FilledUv;
        DrawTexture(_cache.Get(img.Texture), r.X, r.Y, r.Width, r.Height, uv.X, uv.Y, uv.Width, uv.Height, c);
        _ = full;
    }

    void DrawLabel(Label l)
    {
        var lines = l.Lines;
        if (lines.Count == 0) return;
        var r = l.Rect.ScreenRect;
        float k = l.PixelScale;
        float groupAlpha = l.GroupAlpha;
        var tint = l.Tint;
        if (l.Shadow)
        {
            var sc = l.ShadowColor;
            var off = l.ShadowOffset * k;
            for (int i = 0; i < lines.Count; i++)
            {
                var runs = lines[i].Runs;
                for (int j = 0; j < runs.Count; j++)
                {
                    var run = runs[j];
                    float a = sc.A * run.Color.A * tint.A * groupAlpha;
                    if (a <= 0f) continue;
                    DrawRun(run, r.X + off.X, r.Y + off.Y, k, new Color(sc.R, sc.G, sc.B, a));
                }
            }
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var runs = lines[i].Runs;
            for (int j = 0; j < runs.Count; j++)
            {
                var run = runs[j];
                var c = new Color(run.Color.R * tint.R, run.Color.G * tint.G, run.Color.B * tint.B, run.Color.A * tint.A * groupAlpha);
                if (c.A <= 0f) continue;
                DrawRun(run, r.X, r.Y, k, c);
            }
        }
    }

    void DrawRun(in TextRun run, float originX, float originY, float k, Color c)
    {
        float size = run.Size * k;
        if (size < 1f || run.Text.Length == 0) return;
        float x = originX + run.X * k;
        float yBottom = originY + run.Y * k;
        _fonts.Draw(run.Text, MathF.Round(x), MathF.Round(_screenH - (yBottom + size)), size, run.Bold, run.Italic, SceneRenderer.ToRl(c));
        DrawCalls++;
    }

    // ---- shapes --------------------------------------------------------------------------------------------

    /// <summary>Fills a rounded rectangle (bottom-left origin) with a vertical gradient.</summary>
    void FillRounded(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        if (w <= 0f || h <= 0f) return;
        int n = Outline(_outer, x, y, w, h, radius);
        var ct = SceneRenderer.ToRl(top); var cb = SceneRenderer.ToRl(bottom);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            if (Rlgl.CheckRenderBatchLimit(3)) { Rlgl.End(); Rlgl.Begin(DrawMode.Triangles); }
            var a = _outer[i];
            var b = _outer[(i + 1) % n];
            Vertex(centre, y, h, ct, cb);
            Vertex(a, y, h, ct, cb);
            Vertex(b, y, h, ct, cb);
        }
        Rlgl.End();
        DrawCalls++;
    }

    /// <summary>A border of the given width just inside the rounded rectangle's edge.</summary>
    void StrokeRounded(float x, float y, float w, float h, float radius, float width, Color c)
    {
        int n = Outline(_outer, x, y, w, h, radius);
        Outline(_inner, x + width, y + width, w - 2 * width, h - 2 * width, MathF.Max(0f, radius - width));
        var col = SceneRenderer.ToRl(c);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            if (Rlgl.CheckRenderBatchLimit(6)) { Rlgl.End(); Rlgl.Begin(DrawMode.Triangles); }
            int j = (i + 1) % n;
            Flat(_outer[i], col); Flat(_outer[j], col); Flat(_inner[j], col);
            Flat(_outer[i], col); Flat(_inner[j], col); Flat(_inner[i], col);
        }
        Rlgl.End();
        DrawCalls++;
    }

    /// <summary>Corner points, counter-clockwise from the bottom-right corner, in bottom-left pixel space.</summary>
    static int Outline(Vector2[] into, float x, float y, float w, float h, float radius)
    {
        w = MathF.Max(0f, w); h = MathF.Max(0f, h);
        radius = MathF.Max(0f, MathF.Min(radius, 0.5f * MathF.Min(w, h)));
        int k = 0;
        // centres of the corner arcs: bottom-right, top-right, top-left, bottom-left
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(x + w - radius, y + radius), new(x + w - radius, y + h - radius),
            new(x + radius, y + h - radius), new(x + radius, y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI * 0.5f + c * MathF.PI * 0.5f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / CornerSegments);
                into[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return k;
    }

    void Vertex(Vector2 p, float y, float h, RlColor top, RlColor bottom)
    {
        float t = h > 0f ? Math.Clamp((p.Y - y) / h, 0f, 1f) : 0f;
        Rlgl.Color4ub(Mix(bottom.R, top.R, t), Mix(bottom.G, top.G, t), Mix(bottom.B, top.B, t), Mix(bottom.A, top.A, t));
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    void Flat(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    /// <summary>Part (u, v, uw, vh; origin bottom-left) of a texture into a pixel rect (origin bottom-left).</summary>
    void DrawTexture(RlTexture tex, float x, float y, float w, float h, float u, float v, float uw, float vh, Color tint)
    {
        // texture rows start at the bottom, so a negative source height draws them the right way up
        var src = new Rectangle(u * tex.Width, v * tex.Height, uw * tex.Width, -vh * tex.Height);
        var dst = new Rectangle(x, _screenH - (y + h), w, h);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, SceneRenderer.ToRl(tint));
        DrawCalls++;
    }

    public void Dispose() { }
}
