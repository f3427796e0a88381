namespace TurboPitch.Engine;

/// <summary>
/// Time as the game sees it. <see cref="Delta"/> is min(real frame time, <see cref="MaxDelta"/>) × <see cref="Scale"/>;
/// inside a physics step it reads <see cref="FixedDelta"/>.
/// </summary>
public static class GameTime
{
    internal sealed class State
    {
        public float Scale = 1f, FrameDelta, UnscaledDelta, MaxDelta = 1f / 3f;
        public double TimeExact, RealTimeExact, Accumulator;
        public long FrameCount;
        public bool InPhysicsStep;
        public int MaxStepsPerFrame = 8;
    }

    static State S => GameContext.Current.Time;
    static ref float _scale => ref S.Scale;

    /// <summary>Global time scale: 1 in play, below 1 for slow motion, 0 for a pause. Never negative.</summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds of the current frame (or of the current physics step while one runs).</summary>
    public static float Delta { get { var s = S; return s.InPhysicsStep ? FixedDelta : s.FrameDelta; } }
    /// <summary>Real seconds of the current frame, not capped and not scaled.</summary>
    public static float UnscaledDelta { get => S.UnscaledDelta; internal set => S.UnscaledDelta = value; }
    /// <summary>Game seconds per physics step: the active scene's own (<see cref="Scene.FixedStep"/>).</summary>
    public static float FixedDelta
    {
        get => SceneLoader.ActiveScene.FixedStep;
        set => SceneLoader.ActiveScene.FixedStep = value;
    }

    /// <summary>The physics step a scene starts with.</summary>
    public const float DefaultFixedDelta = 0.02f;
    /// <summary>Longest real frame time that still counts in full; slower frames count as this.</summary>
    public static float MaxDelta { get => S.MaxDelta; set => S.MaxDelta = value; }
    /// <summary>Game seconds since the loop started.</summary>
    public static double TimeExact { get => S.TimeExact; internal set => S.TimeExact = value; }
    public static float Time => (float)TimeExact;
    /// <summary>Real seconds since the loop started.</summary>
    public static double RealTimeExact { get => S.RealTimeExact; internal set => S.RealTimeExact = value; }
    public static float RealTime => (float)RealTimeExact;
    /// <summary>Frames begun since the loop started; the first frame is 1.</summary>
    public static long FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    /// <summary>True while <c>OnPhysicsStep</c> hooks and the world step run.</summary>
    public static bool InPhysicsStep { get => S.InPhysicsStep; internal set => S.InPhysicsStep = value; }
    /// <summary>Most physics steps one frame may run; the rest of a backlog is dropped.</summary>
    public static int MaxStepsPerFrame { get => S.MaxStepsPerFrame; set => S.MaxStepsPerFrame = value; }

    internal static ref double Accumulator => ref S.Accumulator;

    internal static void SetFrameDelta(float d) => S.FrameDelta = d;
}
