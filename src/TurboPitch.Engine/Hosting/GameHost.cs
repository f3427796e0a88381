using System.Numerics;
using System.Reflection;

namespace TurboPitch.Engine;

/// <summary>
/// Drives a real loop on <see cref="HeadlessPlatform"/> frame by frame for tests and benchmarks: a context of its
/// own (so hosts on different threads never meet), a data folder of its own, a seed, scenes registered from the
/// given assemblies, scripted input and the captured log. Every entry point makes the host's context the calling
/// thread's, so code a test runs between frames reads the same game the host drives.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    readonly Assembly[] _sceneAssemblies;
    readonly Action? _register;
    readonly bool _ownsDataFolder;
    readonly DataFolderLock _folderLock;
    bool _disposed;

    /// <param name="scene">Scene to load first, or null to start on an empty scene.</param>
    /// <param name="seed">Seed of <see cref="Rng"/>, so that runs repeat.</param>
    /// <param name="sceneAssemblies">Assemblies whose <see cref="ISceneBuilder"/>s are registered.</param>
    public GameHost(string? scene = null, int seed = 1, Assembly[]? sceneAssemblies = null, Action? register = null,
        int width = 1920, int height = 1080, string? dataFolder = null)
    {
        _sceneAssemblies = sceneAssemblies ?? Array.Empty<Assembly>();
        _register = register;
        _ownsDataFolder = dataFolder == null;
        DataPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "turbopitch-test-" + Guid.NewGuid().ToString("N")[..12]);
        Seed = seed;
        Platform = null!;
        Loop = null!;
        Context = null!;
        // one game at a time on a data folder, as the executable holds it
        Directory.CreateDirectory(DataPath);
        _folderLock = DataFolderLock.TryTake(DataPath, out string lockError) ?? throw new IOException(lockError);
        try
        {
            Start(width, height);
            if (scene != null) Load(scene);
        }
        catch
        {
            _folderLock.Dispose();
            throw;
        }
    }

    public GameLoop Loop { get; private set; }
    /// <summary>The game this host runs; a restart gives it a fresh one on the same data.</summary>
    public GameContext Context { get; private set; }
    public HeadlessPlatform Platform { get; private set; }
    public ScriptedInput Input => Platform.Input;
    public string DataPath { get; }
    public int Seed { get; }
    /// <summary>Every log line since the host (or its last restart) started.</summary>
    public IReadOnlyList<LogEntry> LogLines => (IReadOnlyList<LogEntry>?)Context.Log.Capture ?? Array.Empty<LogEntry>();
    public Scene ActiveScene => Context.Scenes.Active;

    /// <summary>Makes the host's context the one this thread reads (every entry point does it first).</summary>
    public void Enter() => GameContext.MakeCurrent(Context);

    void Start(int width, int height)
    {
        Context = GameContext.StartFresh(Seed);
        DataFolder.Use(DataPath);
        Directory.CreateDirectory(DataPath);
        Log.ToConsole = false;
        Log.StartCapture();
        Rng.Reseed(Seed);
        foreach (var a in _sceneAssemblies) SceneLoader.RegisterAll(a);
        _register?.Invoke();
        Platform = new HeadlessPlatform(width, height);
        Loop = new GameLoop(Platform, Context);
    }

    /// <summary>Ends the loop as a quit would (quit hooks, settings written) and starts a fresh one on the same data.</summary>
    public void Restart(string? scene = null)
    {
        Enter();
        Loop.Shutdown();
        EndGame();
        Start(Platform.ScreenWidth, Platform.ScreenHeight);
        if (scene != null) Load(scene);
    }

    /// <summary>Loads a scene now (as if requested in the previous frame); its components first run on the next frame.</summary>
    public void Load(string scene)
    {
        Enter();
        SceneLoader.Load(scene);
        SceneLoader.ApplyPending(Loop);
    }

    public void StepFrame()
    {
        Enter();
        Loop.RunFrame(Platform.BeginFrame());
    }

    public void StepFrames(int n)
    {
        for (int i = 0; i < n; i++) StepFrame();
    }

    /// <summary>Runs frames for this many real seconds (at 1/60 s a frame).</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Platform.FrameSeconds - 1e-6);
        StepFrames(frames);
    }

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Platform.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    public void HoldKey(Key k) => Input.Hold(k);
    public void ReleaseKey(Key k) => Input.Release(k);

    /// <summary>Presses a key for one frame and runs that frame and the next.</summary>
    public void PressKey(Key k)
    {
        Input.Tap(k);
        StepFrames(2);
    }

    public void MovePointer(Vector2 position) => Input.Pointer = position;

    /// <summary>Clicks at a screen position (pixels, origin bottom-left) and runs the press and release frames.</summary>
    public void ClickAt(Vector2 position)
    {
        Input.Click(position);
        StepFrames(2);
    }

    public bool HasLogged(string text, LogLevel? level = null)
    {
        foreach (var e in LogLines)
            if ((level == null || e.Level == level) && e.Plain.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int CountLogged(string text, LogLevel? level = null)
    {
        int n = 0;
        foreach (var e in LogLines)
            if ((level == null || e.Level == level) && e.Plain.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    // the old game's objects go (their OnDestroy runs) and its log stops; the next context starts clean
    void EndGame()
    {
        Loop.Routines.StopAll();
        Loop.Schedules.Clear();
        try { SceneLoader.UnloadAll(); }
        catch (Exception e) { Log.Error($"Unloading the scenes failed: {e.Message}"); }
        Log.StopCapture();
        Log.CloseFile();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Enter();
        try { Loop.Shutdown(); } catch (Exception) { }
        EndGame();
        _folderLock.Dispose();
        // whatever this thread runs next starts on a clean game of its own
        GameContext.StartFresh();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataPath, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
