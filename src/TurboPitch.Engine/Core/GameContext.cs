using System.Runtime.CompilerServices;

namespace TurboPitch.Engine;

/// <summary>
/// One game: its time, input, screen, stored settings, action map, interface focus, scenes and physics, log and
/// random numbers. A loop runs one context; several contexts run side by side in one process, each on its own
/// thread, and none sees another's state. The static facades (<see cref="GameTime"/>, <see cref="InputState"/>,
/// <see cref="StoredSettings"/>, …) hold nothing themselves: they read the context current on the calling thread,
/// which the loop and <see cref="GameHost"/> set before they run game code.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic] static GameContext? t_current;

    internal readonly GameTime.State Time = new();
    internal readonly InputState.State Input = new();
    internal readonly Screen.State Screen = new();
    internal readonly StoredSettings.State Settings = new();
    internal readonly DataFolder.State Data = new();
    internal readonly ActionMap.State Actions = new();
    internal readonly SceneLoader.State Scenes;
    internal readonly Log.State Log = new();
    internal readonly Rng.State Random = new();
    internal readonly LaunchOptions.State Launch = new();
    internal readonly DeviceInfo.State Device = new();
    internal readonly Physics.Physics.State PhysicsDefaults = new();
    internal readonly Audio.AudioListener.State Listener = new();
    internal readonly Audio.AudioMix.State Mix = new();
    internal readonly Audio.AudioOutput.State Output = new();
    internal readonly Animation.AnimatorSystem.State Animators = new();
    internal readonly Tweening.Tweens.State Tweens = new();
    internal readonly Rendering.RenderWorld.State Render = new();
    internal readonly Rendering.GraphicsQuality.State Quality = new();
    internal readonly UI.UiSystem.State Ui = new();
    internal readonly UI.UiNavigation.State Navigation = new();
    internal readonly UI.InterfaceScale.State Scale = new();
    internal readonly UI.TextMeasure.State Text = new();
    internal long TransformChanges;
    internal int NextColliderId;
    internal int UiStamp;

    /// <summary>A fresh game: nothing loaded, nothing stored yet, seeded with <paramref name="seed"/>.</summary>
    public GameContext(int seed = 0, string? dataFolder = null)
    {
        Scenes = new SceneLoader.State(this);
        Random.Reseed(seed);
        if (dataFolder != null) Data.Use(dataFolder);
    }

    /// <summary>
    /// The context of the game running on this thread. A thread that never chose one gets a fresh context of its
    /// own on first use, so nothing ever leaks between threads.
    /// </summary>
    public static GameContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? StartFresh();
    }

    /// <summary>True when this thread has chosen (or was given) a context.</summary>
    public static bool HasCurrent => t_current != null;

    /// <summary>Makes <paramref name="context"/> the one this thread's game code reads.</summary>
    public static void MakeCurrent(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        t_current = context;
    }

    /// <summary>Gives this thread a brand-new context and returns it (a new test, a new run).</summary>
    public static GameContext StartFresh(int seed = 0)
    {
        var c = new GameContext(seed);
        t_current = c;
        return c;
    }

    /// <summary>Makes this context current until the returned scope is disposed, then puts the previous one back.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly GameContext? _previous;
        internal Scope(GameContext? previous) => _previous = previous;
        public void Dispose() => t_current = _previous;
    }

    /// <summary>The loop running this context; null before one starts.</summary>
    public GameLoop? Loop { get; internal set; }

    /// <summary>The game's own per-context objects (its session, settings model, single instances).</summary>
    public GameServices Services { get; } = new();

    public int Seed => Random.Seed;
}

/// <summary>
/// Per-context objects of the game layer, one of each type, made on first use: game code keeps its "static"
/// state here so that every context has its own and a new context starts clean.
/// </summary>
public sealed class GameServices
{
    static int _types;
    object?[] _slots = new object?[32];

    static class Index<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _types) - 1;
    }

    /// <summary>This context's <typeparamref name="T"/>, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int i = Index<T>.Value;
        var slots = _slots;
        if ((uint)i < (uint)slots.Length && slots[i] is T found) return found;
        return Make<T>(i);
    }

    T Make<T>(int i) where T : class, new()
    {
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        var made = new T();
        _slots[i] = made;
        return made;
    }

    /// <summary>
    /// A per-context variable: one <typeparamref name="T"/> per <typeparamref name="TOwner"/> (the class that keeps
    /// it), default until set. <c>static ref int Journeys => ref Context.Services.Slot&lt;MenuAutopilot, int&gt;();</c>
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T? Slot<TOwner, T>() => ref Get<Holder<TOwner, T>>().Value;

    sealed class Holder<TOwner, T>
    {
        public T? Value;
    }

    /// <summary>Replaces this context's <typeparamref name="T"/> (a fresh one, or one built elsewhere).</summary>
    public void Set<T>(T value) where T : class, new()
    {
        int i = Index<T>.Value;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
    }
}
