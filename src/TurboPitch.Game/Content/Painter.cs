using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// Paints shapes into a texture with anti-aliased edges: every pixel is sampled on a grid of
/// <see cref="Supersample"/> × <see cref="Supersample"/> points and covered in proportion. Coordinates are pixels
/// with (0, 0) at the bottom-left corner of the picture, y up, matching <see cref="Texture"/>.
/// </summary>
public sealed class Painter
{
    // premultiplied colour, so that painting over transparency blends correctly
    readonly Vector4[] _px;

    /// <param name="scale">Pixels per drawing unit: shapes are given in units, so one design paints at any size.</param>
    public Painter(int width, int height, int supersample = 4, float scale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Width = width;
        Height = height;
        Supersample = Math.Clamp(supersample, 1, 8);
        Scale = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        _px = new Vector4[width * height];
    }

    /// <summary>Size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }
    public int Supersample { get; }
    public float Scale { get; }

    /// <summary>Covers the whole picture.</summary>
    public void Fill(Color c)
    {
        var v = Premul(c);
        for (int i = 0; i < _px.Length; i++) _px[i] = v + _px[i] * (1f - v.W);
    }

    /// <summary>Paints every point for which <paramref name="inside"/> holds, within the given box (pixels).</summary>
    public void Shape(Func<float, float, bool> inside, float x0, float y0, float x1, float y1, Color c)
    {
        float k = Scale, invK = 1f / Scale;
        int ix0 = Math.Max(0, (int)MathF.Floor(Math.Min(x0, x1) * k)), ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(Math.Max(x0, x1) * k));
        int iy0 = Math.Max(0, (int)MathF.Floor(Math.Min(y0, y1) * k)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(Math.Max(y0, y1) * k));
        int ss = Supersample;
        float inv = 1f / (ss * ss), step = 1f / ss, half = step * 0.5f;
        var col = Premul(c);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        if (inside((x + half + sx * step) * invK, (y + half + sy * step) * invK)) hits++;
                if (hits == 0) continue;
                Blend(x, y, col * (hits * inv));
            }
    }

    /// <summary>Paints by a coverage function giving 0..1 at each sample point (soft shapes, gradients).</summary>
    public void Cover(Func<float, float, float> coverage, float x0, float y0, float x1, float y1, Color c)
    {
        float k = Scale;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 * k)), ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 * k));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 * k)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 * k));
        var col = Premul(c);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float a = Math.Clamp(coverage((x + 0.5f) / k, (y + 0.5f) / k), 0f, 1f);
                if (a > 0f) Blend(x, y, col * a);
            }
    }

    /// <summary>Each pixel's colour from a function of its centre (for fields and gradients).</summary>
    public void Paint(Func<float, float, Color> colour)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var v = Premul(colour((x + 0.5f) / Scale, (y + 0.5f) / Scale));
                int i = y * Width + x;
                _px[i] = v + _px[i] * (1f - v.W);
            }
    }

    public void Rect(float x0, float y0, float x1, float y1, Color c)
    {
        float ax = Math.Min(x0, x1), bx = Math.Max(x0, x1), ay = Math.Min(y0, y1), by = Math.Max(y0, y1);
        Shape((x, y) => x >= ax && x < bx && y >= ay && y < by, ax, ay, bx, by, c);
    }

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        float ax = Math.Min(x0, x1), bx = Math.Max(x0, x1), ay = Math.Min(y0, y1), by = Math.Max(y0, y1);
        float r = Math.Min(radius, Math.Min(bx - ax, by - ay) * 0.5f);
        Shape((x, y) =>
        {
            float qx = Math.Max(Math.Max(ax + r - x, x - (bx - r)), 0f);
            float qy = Math.Max(Math.Max(ay + r - y, y - (by - r)), 0f);
            return x >= ax && x < bx && y >= ay && y < by && qx * qx + qy * qy <= r * r;
        }, ax, ay, bx, by, c);
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, cx - r, cy - r, cx + r, cy + r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape((x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f, cx - rx, cy - ry, cx + rx, cy + ry, c);

    public void Ring(float cx, float cy, float r0, float r1, Color c) =>
        Shape((x, y) => { float d = (x - cx) * (x - cx) + (y - cy) * (y - cy); return d <= r1 * r1 && d >= r0 * r0; }, cx - r1, cy - r1, cx + r1, cy + r1, c);

    /// <summary>A filled polygon (any winding; self-crossings fill by the even-odd rule).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y); }
        Shape((x, y) => InPolygon(pts, x, y), x0, y0, x1, y1, c);
    }

    /// <summary>A five- (or n-) pointed star; <paramref name="rotation"/> in degrees, 0 = a point straight up.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color c, int points = 5, float rotation = 0f)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (90f + rotation) * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Polygon(pts, c);
    }

    /// <summary>A regular five-pointed star with the classic proportions.</summary>
    public void Star5(float cx, float cy, float outer, Color c, float rotation = 0f) => Star(cx, cy, outer, outer * 0.382f, c, 5, rotation);

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float r = width * 0.5f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        float len2 = Math.Max(1e-6f, ab.LengthSquared());
        Shape((x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return (ap - ab * t).LengthSquared() <= r * r;
        }, Math.Min(x0, x1) - r, Math.Min(y0, y1) - r, Math.Max(x0, x1) + r, Math.Max(y0, y1) + r, c);
    }

    /// <summary>A stroke along connected points.</summary>
    public void Polyline(ReadOnlySpan<Vector2> pts, float width, Color c)
    {
        for (int i = 1; i < pts.Length; i++) Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, width, c);
    }

    /// <summary>An arc stroke from <paramref name="a0"/> to <paramref name="a1"/> degrees (counter-clockwise, 0 = +x).</summary>
    public void Arc(float cx, float cy, float r, float a0, float a1, float width, Color c)
    {
        float h = width * 0.5f;
        float from = a0 * MathF.PI / 180f, span = (a1 - a0) * MathF.PI / 180f;
        Shape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (MathF.Abs(d - r) > h) return false;
            float ang = MathF.Atan2(dy, dx) - from;
            ang = ((ang % MathF.Tau) + MathF.Tau) % MathF.Tau;
            return ang <= span;
        }, cx - r - h, cy - r - h, cx + r + h, cy + r + h, c);
    }

    /// <summary>Blends one pixel (pixel coordinates, not drawing units).</summary>
    public void Pixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Blend(x, y, Premul(c));
    }

    /// <summary>Multiplies every pixel's colour by a little cosmetic grain, for cloth and grass.</summary>
    public void Grain(float amount, int seed)
    {
        var rng = new TurboPitch.Engine.RandomStream(seed);
        for (int i = 0; i < _px.Length; i++)
        {
            float k = 1f + (rng.Value - 0.5f) * 2f * amount;
            var p = _px[i];
            _px[i] = new Vector4(Math.Min(p.W, p.X * k), Math.Min(p.W, p.Y * k), Math.Min(p.W, p.Z * k), p.W);
        }
    }

    /// <summary>The colour at a pixel (straight alpha).</summary>
    public Color Get(int x, int y)
    {
        var p = _px[y * Width + x];
        return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>Writes the picture into a new texture.</summary>
    public Texture ToTexture(string name, TextureWrap wrap = TextureWrap.Clamp)
    {
        var t = new Texture(name, Width, Height) { Wrap = wrap };
        CopyTo(t);
        return t;
    }

    public void CopyTo(Texture t)
    {
        if (t.Width != Width || t.Height != Height) throw new ArgumentException("The texture and the picture differ in size.");
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            t.Pixels[i] = p.W <= 0f ? new Color32(0, 0, 0, 0) : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W).ToColor32();
        }
        t.MarkChanged();
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    void Blend(int x, int y, Vector4 src)
    {
        int i = y * Width + x;
        _px[i] = src + _px[i] * (1f - src.W);
    }

    static Vector4 Premul(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(c.R * a, c.G * a, c.B * a, a);
    }

    static float Sq(float v) => v * v;

    public static bool InPolygon(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var pi = pts[i]; var pj = pts[j];
            if ((pi.Y > y) != (pj.Y > y) && x < (pj.X - pi.X) * (y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
        }
        return inside;
    }
}
