namespace TurboPitch.Engine;

/// <summary>No window: a virtual screen of settable size, a clock that advances a fixed step per frame, scripted input.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(int width = 1920, int height = 1080, double frameSeconds = 1.0 / 60.0)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameSeconds = frameSeconds;
    }

    public string Name => "headless";
    public bool HasWindow => false;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CloseRequested { get; set; }
    /// <summary>Length of every frame in real seconds.</summary>
    public double FrameSeconds { get; set; }
    /// <summary>Sleep so that frames take their real length (a headless run without a frame limit).</summary>
    public bool Paced { get; set; }
    public ScriptedInput Input { get; } = new();
    /// <summary>Frames "drawn" so far.</summary>
    public long RenderedFrames { get; private set; }
    /// <summary>Called at the drawing step; tests and the UI can hook here.</summary>
    public event Action? Rendered;

    DateTime _next = DateTime.MinValue;

    public double BeginFrame()
    {
        if (Paced)
        {
            var now = DateTime.UtcNow;
            if (_next > now) Thread.Sleep(_next - now);
            _next = (_next == DateTime.MinValue ? now : _next) + TimeSpan.FromSeconds(FrameSeconds);
            if (_next < DateTime.UtcNow - TimeSpan.FromSeconds(1)) _next = DateTime.UtcNow;
        }
        return FrameSeconds;
    }

    public void PollInput()
    {
        InputState.BeginFrame();
        Input.Apply();
    }

    public void Render()
    {
        RenderedFrames++;
        Rendered?.Invoke();
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning("No window: a headless run has no screenshot to write.");
        return false;
    }

    public void Dispose() { }
}
