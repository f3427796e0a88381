using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

public enum ImageFill { None, Horizontal, Vertical }

/// <summary>
/// A picture (a texture tinted by the colour; a plain colour without one). A filled image shows only the part
/// <see cref="FillAmount"/> of it, from the left (or bottom), or from the right (or top) when reversed: stat bars,
/// timers. The platform draws <see cref="FilledUv"/> of the texture into <see cref="FilledScreenRect"/>.
/// </summary>
public sealed class Image : UiElement
{
    float _fill = 1f, _radius;

    public Texture? Texture { get; set; }
    /// <summary>Keep the texture's shape: it is fitted and centred inside the rect.</summary>
    public bool PreserveAspect { get; set; }
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public ImageFill Fill { get; set; } = ImageFill.None;
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillReversed { get; set; }
    public float CornerRadius { get => _radius; set => _radius = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    public float ScreenCornerRadius
    {
        get
        {
            var r = DrawScreenRect;
            return MathF.Min(_radius * PixelScale, 0.5f * MathF.Min(r.Width, r.Height));
        }
    }

    /// <summary>The whole picture's rect in pixels: the rect, or the fitted part of it with <see cref="PreserveAspect"/>.</summary>
    public RectF DrawScreenRect
    {
        get
        {
            var r = Rect.ScreenRect;
            if (!PreserveAspect || Texture == null || !r.HasArea) return r;
            float aspect = Texture.Aspect;
            float w = r.Width, h = r.Width / aspect;
            if (h > r.Height) { h = r.Height; w = h * aspect; }
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>The shown part in pixels.</summary>
    public RectF FilledScreenRect
    {
        get
        {
            var r = DrawScreenRect;
            var uv = FilledUv;
            return new RectF(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height, uv.Width * r.Width, uv.Height * r.Height);
        }
    }

    /// <summary>The shown part of the texture, 0..1 with (0, 0) at its bottom-left.</summary>
    public RectF FilledUv
    {
        get
        {
            float f = _fill;
            return Fill switch
            {
                ImageFill.Horizontal => FillReversed ? new RectF(1f - f, 0f, f, 1f) : new RectF(0f, 0f, f, 1f),
                ImageFill.Vertical => FillReversed ? new RectF(0f, 1f - f, 1f, f) : new RectF(0f, 0f, 1f, f),
                _ => new RectF(Vector2.Zero, Vector2.One),
            };
        }
    }
}
