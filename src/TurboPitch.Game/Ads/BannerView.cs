using System.Numerics;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Ads;

/// <summary>A banner in its slot: the creative laid out for the banner's size.</summary>
static class BannerView
{
    /// <summary>The size in canvas units; the screen-wide sizes take the whole canvas width.</summary>
    public static Vector2 SizeOf(LargestAdSize size, float canvasWidth) => size switch
    {
        LargestAdSize.Width300Height50 => new(300f, 50f),
        LargestAdSize.Width300Height250 => new(300f, 250f),
        LargestAdSize.Width320Height50 => new(320f, 50f),
        LargestAdSize.Width336Height280 => new(336f, 280f),
        LargestAdSize.Width468Height60 => new(468f, 60f),
        LargestAdSize.Width728Height90 => new(728f, 90f),
        LargestAdSize.Width970Height90 => new(970f, 90f),
        LargestAdSize.Width970Height250 => new(970f, 250f),
        LargestAdSize.ScreenWidthHeight50 => new(canvasWidth, 50f),
        LargestAdSize.ScreenWidthHeight90 => new(canvasWidth, 90f),
        LargestAdSize.ScreenWidthHeight250 => new(canvasWidth, 250f),
        _ => new(canvasWidth, 280f),
    };

    /// <summary>Anchor of each position: (0,1) top-left … (1,0) bottom-right.</summary>
    public static Vector2 AnchorOf(AdPosition p) => p switch
    {
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopCenter => new(0.5f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.Centered => new(0.5f, 0.5f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>Builds the banner: a raycast target, so a press on it never falls through to the game.</summary>
    public static Panel Build(UiParent parent, string name, HouseCreative c, AdPosition position, Vector2 size)
    {
        var p = Ui.Panel(parent, name, Vector2.Zero, size, HouseAdArt.Night, 10f, anchor: AnchorOf(position));
        p.GradientTop = HouseAdArt.NightTop;
        p.BorderColor = c.Accent.WithAlpha(0.8f);
        p.BorderWidth = 2f;
        float w = size.X, h = size.Y;
        if (h >= 200f)
        {
            // tall: picture on top, words below
            HouseAdArt.Picture(p, c, new Vector2(0f, h * 0.2f), new Vector2(w * 0.92f, h * 0.5f));
            Ui.Label(p, "Banner Headline", c.Headline, MathF.Min(44f, h * 0.14f), new Vector2(0f, -h * 0.16f), new Vector2(w * 0.9f, h * 0.17f), color: c.Accent).ShrinkToFit = true;
            var tag = Ui.Label(p, "Banner Tagline", c.Tagline, MathF.Min(26f, h * 0.08f), new Vector2(0f, -h * 0.36f), new Vector2(w * 0.9f, h * 0.2f), bold: false);
            tag.Wrap = true;
            tag.ShrinkToFit = true;
        }
        else
        {
            // a strip: logo, headline, a play pill
            float fs = h * 0.42f;
            Ui.Label(p, "Banner Logo", "Turbo<color=#FFC229>Pitch</color>", fs, new Vector2(-w * 0.33f, 0f), new Vector2(w * 0.3f, h * 0.8f)).ShrinkToFit = true;
            Ui.Label(p, "Banner Headline", c.Headline, fs, new Vector2(w * 0.02f, 0f), new Vector2(w * 0.4f, h * 0.8f), color: c.Accent).ShrinkToFit = true;
            var pill = Ui.Panel(p, "Banner Play", new Vector2(w * 0.36f, 0f), new Vector2(w * 0.2f, h * 0.7f), c.Accent, h * 0.35f);
            pill.RaycastTarget = false;
            Ui.Label(pill, "Banner Play Text", "PLAY", fs * 0.8f).ShrinkToFit = true;
        }
        return p;
    }
}
