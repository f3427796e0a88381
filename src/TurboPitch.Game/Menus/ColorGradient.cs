/*
 * Evaluate scans the keys in array order and blends the first one at or past the position with its
 * predecessor, so Keys must be sorted by ascending At.
 */
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Menus;

/// <summary>Colours at positions 0..1, blended linearly between neighbours (all four channels).</summary>
public sealed class ColorGradient
{
    public readonly (float At, Color Color)[] Keys;

    public ColorGradient(params (float At, Color Color)[] keys) => Keys = keys;

    /// <summary>A rainbow of paint colours, the default of a colour picker.</summary>
    public static ColorGradient Paint() => new(
        (0f, new Color(0.95f, 0.15f, 0.15f)), (0.17f, new Color(1f, 0.55f, 0.05f)), (0.33f, new Color(1f, 0.9f, 0.1f)),
        (0.5f, new Color(0.15f, 0.8f, 0.3f)), (0.67f, new Color(0.1f, 0.55f, 1f)), (0.83f, new Color(0.5f, 0.2f, 0.9f)),
        (1f, new Color(0.95f, 0.2f, 0.6f)));

    public Color Evaluate(float t)
    {
        if (Keys.Length == 0) return Color.White;
        // NaN fails both comparisons below and would reach the blend, giving NaN channels; either
        // infinity also counts as 0.
        if (!float.IsFinite(t)) t = 0f;
        if (t <= Keys[0].At) return Keys[0].Color;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].At) continue;
            var (a, ca) = Keys[i - 1];
            var (b, cb) = Keys[i];
            // With Paint, t = 0.25 lies between 0.17 and 0.33: k = 0.5, so green is 0.725.
            float k = b > a ? (t - a) / (b - a) : 1f;
            return new Color(ca.R + (cb.R - ca.R) * k, ca.G + (cb.G - ca.G) * k, ca.B + (cb.B - ca.B) * k, ca.A + (cb.A - ca.A) * k);
        }
        return Keys[^1].Color;
    }
}
