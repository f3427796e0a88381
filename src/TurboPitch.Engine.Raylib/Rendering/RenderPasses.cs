namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>The parts of a frame, each of which can be left out to see what it costs (the benchmark's breakdown).</summary>
[Flags]
public enum RenderPasses
{
    None = 0,
    /// <summary>Each camera's background: sky gradient or clear colour.</summary>
    Background = 1,
    /// <summary>The sun's shadow map.</summary>
    Shadows = 2,
    /// <summary>Opaque surfaces, near to far.</summary>
    Opaque = 4,
    /// <summary>See-through and additive surfaces, far to near.</summary>
    Transparent = 8,
    /// <summary>Particles and trails.</summary>
    Effects = 16,
    /// <summary>The user interface.</summary>
    Interface = 32,
    All = Background | Shadows | Opaque | Transparent | Effects | Interface,
}
