using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A filled rectangle: rounded corners, an optional border, a vertical gradient (<see cref="UiElement.Color"/> at
/// the bottom, <see cref="GradientTop"/> at the top) or a texture stretched over it (tinted by the colour).
/// Sizes are in layout units; multiply by <see cref="UiElement.PixelScale"/> for pixels.
/// </summary>
public sealed class Panel : UiElement
{
    float _radius, _border;

    public float CornerRadius { get => _radius; set => _radius = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get => _border; set => _border = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    public Texture? Texture { get; set; }
    public Color? GradientTop { get; set; }

    /// <summary>Corner radius in pixels, capped at half the shorter side.</summary>
    public float ScreenCornerRadius
    {
        get
        {
            var r = Rect.ScreenRect;
            return MathF.Min(_radius * PixelScale, 0.5f * MathF.Min(r.Width, r.Height));
        }
    }

    public float ScreenBorderWidth => _border * PixelScale;
}
