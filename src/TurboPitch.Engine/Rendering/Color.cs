/*
 * Holds colours as unclamped floats for arithmetic and as bytes for pixels. Colours come from
 * constants, hex text or hue, saturation and value, and blending or scaling yields new values
 * because both structs are immutable. Converting to bytes, explicitly or through the implicit
 * operator, rounds and clamps each channel, so brightness above 1 is lost on the way back.
 */
using System.Globalization;
using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>A colour with float channels in [0, 1] (more for bright emission).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour: White * 0.5f gives 0.5 in all four channels. Follow with
    /// WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Scales before clamping, so 0.5 becomes 127.5 and rounds to 128, while 1.5 ends at 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = White;
        var v = text.Trim().TrimStart('#');
        // Short forms are widened to eight digits: "#f80" becomes "ff8800", then "ff8800ff" with
        // opaque alpha.
        if (v.Length == 3) v = new string(new[] { v[0], v[0], v[1], v[1], v[2], v[2] });
        if (v.Length == 6) v += "ff";
        if (v.Length != 8 || !uint.TryParse(v, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba)) return false;
        color = new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
        return true;
    }

    public static Color FromHex(string text) => TryParseHex(text, out var c) ? c : White;

    /// <summary>Hue, saturation, value in [0, 1].</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any finite hue into one turn, negatives included, then scales it to six sectors:
        // -0.25 becomes 0.75, then 4.5, giving sector 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}

/// <summary>A colour with byte channels, as texture pixels hold them.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
    public static implicit operator Color32(Color c) => c.ToColor32();
}
