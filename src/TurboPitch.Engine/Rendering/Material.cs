using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>How a surface mixes with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Writes depth; drawn first.</summary>
    Opaque,
    /// <summary>Alpha-blended, drawn after the opaque pass from back to front.</summary>
    Transparent,
    /// <summary>Adds its colour (glow, sparks); drawn last, without writing depth.</summary>
    Additive,
}

/// <summary>
/// The look of a surface: colour, texture, blending and lighting. Addressed by the shader names the game uses
/// ("Diffuse", "Transparent/Diffuse", "Unlit", "Unlit/Transparent", "Additive", "Particles/Additive").
/// </summary>
public sealed class Material
{
    Dictionary<string, Color>? _colors;
    string _shaderName = "Diffuse";

    public Material(string shaderName = "Diffuse") => ShaderName = shaderName;

    /// <summary>Setting the shader name also sets <see cref="Mode"/> and <see cref="Unlit"/> to what it means.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set
        {
            var name = value ?? "Diffuse";
            switch (name)
            {
                case "Diffuse": Mode = BlendMode.Opaque; Unlit = false; break;
                case "Transparent/Diffuse": Mode = BlendMode.Transparent; Unlit = false; break;
                case "Unlit": Mode = BlendMode.Opaque; Unlit = true; break;
                case "Unlit/Transparent": Mode = BlendMode.Transparent; Unlit = true; break;
                case "Additive": case "Particles/Additive": Mode = BlendMode.Additive; Unlit = true; break;
                default:
                    Log.Warning($"Unknown shader \"{name}\": drawn as \"Diffuse\".");
                    Mode = BlendMode.Opaque; Unlit = false;
                    break;
            }
            _shaderName = name;
        }
    }

    public string Name { get; set; } = "Material";
    /// <summary>Main colour ("_Color", "_TintColor"); its alpha is the opacity in the transparent modes.</summary>
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public BlendMode Mode { get; set; }
    /// <summary>No lighting, no shadows: the colour as it is (signs, screens, sky props).</summary>
    public bool Unlit { get; set; }
    /// <summary>Draws both faces (nets, flags, thin sheets).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Multiplies the mesh's vertex colours in (meshes without them count as white).</summary>
    public bool UseVertexColors { get; set; } = true;
    /// <summary>Strength of the highlight, 0 for matte.</summary>
    public float Specular { get; set; } = 0.15f;
    /// <summary>Light the surface gives off by itself, added after lighting ("_Emission").</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Among transparent surfaces at the same distance, higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>Sets a named colour property; "_Color" and "_TintColor" set <see cref="Color"/>.</summary>
    public void SetColor(string property, Color c)
    {
        switch (property)
        {
            case "_Color": case "_TintColor": Color = c; break;
            case "_Emission": Emission = c; break;
            default: (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = c; break;
        }
    }

    /// <summary>A named colour property; white for one never set.</summary>
    public Color GetColor(string property) => property switch
    {
        "_Color" or "_TintColor" => Color,
        "_Emission" => Emission,
        _ => _colors != null && _colors.TryGetValue(property, out var c) ? c : Color.White,
    };

    public bool HasColor(string property) => property is "_Color" or "_TintColor" or "_Emission" || (_colors?.ContainsKey(property) ?? false);

    /// <summary>A copy to change without touching the surfaces that share this one.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        if (_colors != null) m._colors = new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        return m;
    }

    /// <summary>A new material using the named shader.</summary>
    public static Material Find(string shaderName) => new(shaderName) { Name = shaderName };

    public override string ToString() => $"{Name} ({ShaderName})";
}
