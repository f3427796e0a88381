namespace TurboPitch.Engine;

/// <summary>
/// Time as the game sees it. <see cref="Delta"/> is min(real frame time, <see cref="MaxDelta"/>) × <see cref="Scale"/>;
/// inside a physics step it reads <see cref="FixedDelta"/>.
/// </summary>
public static class GameTime
{
    static float _scale = 1f;
    static float _frameDelta;

    /// <summary>Global time scale: 1 in play, below 1 for slow motion, 0 for a pause. Never negative.</summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds of the current frame (or of the current physics step while one runs).</summary>
    public static float Delta => InPhysicsStep ? FixedDelta : _frameDelta;
    /// <summary>Real seconds of the current frame, not capped and not scaled.</summary>
    public static float UnscaledDelta { get; internal set; }
    /// <summary>Game seconds per physics step.</summary>
    public static float FixedDelta { get; set; } = 0.02f;
    /// <summary>Longest real frame time that still counts in full; slower frames count as this.</summary>
    public static float MaxDelta { get; set; } = 1f / 3f;
    /// <summary>Game seconds since the loop started.</summary>
    public static double TimeExact { get; internal set; }
    public static float Time => (float)TimeExact;
    /// <summary>Real seconds since the loop started.</summary>
    public static double RealTimeExact { get; internal set; }
    public static float RealTime => (float)RealTimeExact;
    /// <summary>Frames begun since the loop started; the first frame is 1.</summary>
    public static long FrameCount { get; internal set; }
    /// <summary>True while <c>OnPhysicsStep</c> hooks and the world step run.</summary>
    public static bool InPhysicsStep { get; internal set; }
    /// <summary>Most physics steps one frame may run; the rest of a backlog is dropped.</summary>
    public static int MaxStepsPerFrame { get; set; } = 8;

    internal static double Accumulator;

    internal static void SetFrameDelta(float d) => _frameDelta = d;

    internal static void Reset()
    {
        _scale = 1f; _frameDelta = 0f; UnscaledDelta = 0f; FixedDelta = 0.02f; MaxDelta = 1f / 3f;
        TimeExact = 0; RealTimeExact = 0; FrameCount = 0; InPhysicsStep = false; Accumulator = 0; MaxStepsPerFrame = 8;
    }
}
