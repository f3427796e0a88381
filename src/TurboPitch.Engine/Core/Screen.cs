namespace TurboPitch.Engine;

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>The window (or virtual screen) as the game sees it: pixels, origin bottom-left.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1920;
    public static int Height { get; internal set; } = 1080;
    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);
    public static float Dpi { get; internal set; } = 96f;
    public static bool FullScreen { get; set; }
    /// <summary>The display's refresh rate in hertz as the platform reports it; 0 when it is not known.</summary>
    public static int RefreshRate { get; internal set; }

    /// <summary>The current resolution as text: "1920 x 1080 @ 60Hz", without the rate when it is not known.</summary>
    public static string ResolutionText =>
        RefreshRate > 0 ? $"{Width} x {Height} @ {RefreshRate}Hz" : $"{Width} x {Height}";

    internal static void Reset() { Width = 1920; Height = 1080; Dpi = 96f; FullScreen = false; RefreshRate = 0; }
}
