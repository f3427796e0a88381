namespace TurboPitch.Engine.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A texture painted in code: RGBA pixels, row 0 at the bottom. The platform uploads it on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    /// <summary>Resource path the game asks for it by, e.g. "Uniform/UniformFootball_Brazil".</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major pixels, row 0 at the bottom.</summary>
    public Color32[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    /// <summary>Rises when the pixels change; call <see cref="MarkChanged"/> after painting.</summary>
    public int Version { get; private set; }
    /// <summary>Opaque handle the platform keeps for its uploaded copy.</summary>
    public object? PlatformHandle { get; set; }
    public int PlatformVersion { get; set; } = -1;

    public float Aspect => (float)Width / Height;

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>
/// Textures by resource path, as the game loads them by name. A texture depends on its path alone, so the painters
/// and what they painted are shared by every context in the process.
/// </summary>
public static class TextureLibrary
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<Texture>> Makers = new(StringComparer.Ordinal);
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> Made = new(StringComparer.Ordinal);

    /// <summary>Registers how to paint the texture with this resource path; it is painted on first request.</summary>
    public static void Register(string path, Func<Texture> maker) => Makers[path] = maker;

    public static bool Contains(string path) => Makers.ContainsKey(path) || Made.ContainsKey(path);

    /// <summary>The texture for a resource path, or null (with a warning) when none is known.</summary>
    public static Texture? Load(string path)
    {
        if (Made.TryGetValue(path, out var t)) return t;
        if (!Makers.TryGetValue(path, out var maker))
        {
            Log.Warning($"No texture at resource path \"{path}\".");
            return null;
        }
        return Made.GetOrAdd(path, _ => maker());
    }
}
