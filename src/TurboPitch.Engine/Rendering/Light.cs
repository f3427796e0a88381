namespace TurboPitch.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis, with ambient light and shadows.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.40f, 0.48f);
    public bool Shadows { get; set; } = true;
    /// <summary>How far from the main camera shadows are drawn (metres).</summary>
    public float ShadowDistance { get; set; } = 70f;
    /// <summary>How dark a full shadow is, 0 (none) to 1 (only ambient light).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The first live light, or null.</summary>
    public static Light? Main => RenderWorld.Lights.Count > 0 ? RenderWorld.Lights[0] : null;

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
