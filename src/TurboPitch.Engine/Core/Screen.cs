namespace TurboPitch.Engine;

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>The window (or virtual screen) as the game sees it: pixels, origin bottom-left.</summary>
public static class Screen
{
    internal sealed class State
    {
        public int Width = 1920, Height = 1080, RefreshRate;
        public float Dpi = 96f;
        public bool FullScreen;
    }

    static State S => GameContext.Current.Screen;

    public static int Width { get => S.Width; internal set => S.Width = value; }
    public static int Height { get => S.Height; internal set => S.Height = value; }
    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);
    public static float Dpi { get => S.Dpi; internal set => S.Dpi = value; }
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    /// <summary>The display's refresh rate in hertz as the platform reports it; 0 when it is not known.</summary>
    public static int RefreshRate { get => S.RefreshRate; internal set => S.RefreshRate = value; }

    /// <summary>The current resolution as text: "1920 x 1080 @ 60Hz", without the rate when it is not known.</summary>
    public static string ResolutionText =>
        RefreshRate > 0 ? $"{Width} x {Height} @ {RefreshRate}Hz" : $"{Width} x {Height}";
}
