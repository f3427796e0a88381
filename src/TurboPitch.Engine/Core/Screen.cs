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

    internal static void Reset() { Width = 1920; Height = 1080; Dpi = 96f; FullScreen = false; }
}

/// <summary>What the game may know of the device it runs on.</summary>
public static class DeviceInfo
{
    public static string Model => $"{Environment.OSVersion.Platform} desktop";
    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static int ProcessorCount => Environment.ProcessorCount;
    public static string Platform { get; private set; } = "headless";
    public static void SetPlatformName(string name) => Platform = name;
}
