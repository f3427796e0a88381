using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>The interface palette and sizes: dark translucent panels, one bright accent, white bold labels.</summary>
public static class UiTheme
{
    /// <summary>Backdrop of dialogs and menus.</summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.86f);
    /// <summary>A panel inside a panel (cards, list rows).</summary>
    public static readonly Color Surface = new(0.13f, 0.16f, 0.23f, 0.94f);
    public static readonly Color SurfaceLight = new(0.20f, 0.24f, 0.33f, 0.96f);
    /// <summary>Full-screen dimmer behind a modal dialog.</summary>
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Border = new(1f, 1f, 1f, 0.10f);
    /// <summary>The bright accent: primary buttons, slider fills, switched-on toggles.</summary>
    public static readonly Color Accent = new(0.10f, 0.62f, 1.00f);
    public static readonly Color AccentLight = new(0.36f, 0.76f, 1.00f);
    /// <summary>Coins, rewards, highlights.</summary>
    public static readonly Color Gold = new(1.00f, 0.74f, 0.16f);
    public static readonly Color GoldLight = new(1.00f, 0.86f, 0.42f);
    public static readonly Color Success = new(0.18f, 0.84f, 0.45f);
    public static readonly Color Danger = new(1.00f, 0.30f, 0.37f);
    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color TextDim = new(0.74f, 0.79f, 0.88f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Off = new(0.33f, 0.37f, 0.46f);

    public const float PanelRadius = 24f;
    public const float ButtonRadius = 18f;
    public const float TitleSize = 64f;
    public const float BodySize = 34f;
    public const float ButtonTextSize = 38f;

    /// <summary>Button looks: a little brighter under the pointer, darker while held, grey and faded when disabled.</summary>
    public static readonly Color HoverTint = new(1.15f, 1.15f, 1.15f);
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.82f);
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.58f, 0.6f);

    /// <summary>The top of a button's gradient for a base colour: the same hue, lighter.</summary>
    public static Color Lighter(Color c, float by = 0.18f) =>
        new(c.R + (1f - c.R) * by, c.G + (1f - c.G) * by, c.B + (1f - c.B) * by, c.A);

    public static Color Darker(Color c, float by = 0.2f) => new(c.R * (1f - by), c.G * (1f - by), c.B * (1f - by), c.A);
}

/// <summary>Small pictures the controls use, painted once.</summary>
public static class UiArt
{
    // painted once per process (the type initialiser is thread-safe) and never changed after
    static class Painted
    {
        public static readonly Texture ArrowDown = PaintArrow(false);
        public static readonly Texture ArrowUp = PaintArrow(true);
        public static readonly Texture Circle = PaintCircle();
    }

    /// <summary>A white downward triangle, anti-aliased, on transparent.</summary>
    public static Texture ArrowDown => Painted.ArrowDown;

    public static Texture ArrowUp => Painted.ArrowUp;

    /// <summary>A white anti-aliased disc on transparent.</summary>
    public static Texture Circle => Painted.Circle;

    static Texture PaintArrow(bool up)
    {
        const int n = 48;
        var t = new Texture(up ? "UI/ArrowUp" : "UI/ArrowDown", n, n) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        // triangle with its point at the bottom: (8, 36) (40, 36) (24, 12), in pixel space with row 0 at the bottom
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float cover = 0f;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                float px = x + (sx + 0.5f) / 4f, py = y + (sy + 0.5f) / 4f;
                if (py > 36f || py < 12f) continue;
                float half = (py - 12f) / 24f * 16f;
                if (px >= 24f - half && px <= 24f + half) cover += 1f / 16f;
            }
            t.SetPixel(x, up ? n - 1 - y : y, new Color32(255, 255, 255, (byte)(cover * 255f)));
        }
        t.MarkChanged();
        return t;
    }

    static Texture PaintCircle()
    {
        const int n = 64;
        var t = new Texture("UI/Circle", n, n) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        float c = n / 2f, r = n / 2f - 1f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
            float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
        }
        t.MarkChanged();
        return t;
    }
}
