using System.Reflection;

namespace TurboPitch.Engine;

/// <summary>Builds one scene: creates its objects and sets their fields.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    int BuildIndex { get; }
    void Build(Scene scene);
}

/// <summary>A background load; a loading bar reads <see cref="Progress"/>, which rises over several frames.</summary>
public sealed class LoadOperation
{
    internal double StartReal;
    internal long StartFrame;
    internal bool Cancelled;

    internal LoadOperation(string scene) => SceneName = scene;

    public string SceneName { get; }
    /// <summary>0 at the request, 0.9 when the scene is ready, 1 once it has replaced the old one.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Registered scenes, the active scene and scene loads, which take effect at the end of a frame.</summary>
public static class SceneLoader
{
    internal sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    internal sealed class State
    {
        public readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
        public readonly SortedDictionary<int, Entry> ByIndex = new();
        public readonly Scene Kept;
        public Scene Active;
        public Scene[] SearchOrder;
        public string? Pending;
        public LoadOperation? Background;

        public State(GameContext context)
        {
            Kept = new Scene("(kept across loads)", -1, context, keptAcrossLoads: true);
            Active = new Scene("", -1, context);
            SearchOrder = new[] { Kept, Active };
        }
    }

    /// <summary>Frames and real seconds a background load takes at least, so that its progress can be seen.</summary>
    public const int BackgroundMinFrames = 8;
    public const double BackgroundMinSeconds = 0.4;

    static State S => GameContext.Current.Scenes;
    static Dictionary<string, Entry> ByName => S.ByName;
    static SortedDictionary<int, Entry> ByIndex => S.ByIndex;
    static ref Scene _active => ref S.Active;
    static Scene Kept => S.Kept;
    static ref Scene[] _searchOrder => ref S.SearchOrder;
    static ref string? _pending => ref S.Pending;
    static ref LoadOperation? _background => ref S.Background;

    public static Scene ActiveScene => _active;
    internal static Scene[] SearchOrder => _searchOrder;
    public static LoadOperation? PendingBackgroundLoad => _background;

    /// <summary>Scenes in build-index order.</summary>
    public static IEnumerable<(string Name, int BuildIndex)> Registered
    {
        get { foreach (var e in ByIndex.Values) yield return (e.Name, e.BuildIndex); }
    }

    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (ByName.TryGetValue(name, out var old)) ByIndex.Remove(old.BuildIndex);
        if (ByIndex.TryGetValue(buildIndex, out var clash))
            throw new InvalidOperationException($"Scenes '{clash.Name}' and '{name}' both claim build index {buildIndex}.");
        var e = new Entry(name, buildIndex, build);
        ByName[name] = e;
        ByIndex[buildIndex] = e;
    }

    public static void Register(ISceneBuilder builder) => Register(builder.Name, builder.BuildIndex, builder.Build);

    /// <summary>Registers every <see cref="ISceneBuilder"/> with a parameterless constructor in the assembly.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(ISceneBuilder).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            Register((ISceneBuilder)Activator.CreateInstance(t)!);
        }
    }

    public static bool IsRegistered(string name) => ByName.ContainsKey(name);

    public static string? NameOf(int buildIndex) => ByIndex.TryGetValue(buildIndex, out var e) ? e.Name : null;

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public static void Load(string name)
    {
        if (!Check(name)) return;
        if (_background != null) { _background.Cancelled = true; _background = null; }
        _pending = name;
    }

    public static void Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null) { Log.Error($"No scene has build index {buildIndex}; the load request is ignored."); return; }
        Load(name);
    }

    /// <summary>Prepares the scene over several frames while the current one keeps running, then switches.</summary>
    public static LoadOperation? LoadInBackground(string name)
    {
        if (!Check(name)) return null;
        if (_background != null && _background.SceneName == name) return _background;
        if (_background != null) _background.Cancelled = true;
        _background = new LoadOperation(name) { StartReal = GameTime.RealTimeExact, StartFrame = GameTime.FrameCount };
        return _background;
    }

    public static LoadOperation? LoadInBackground(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null) { Log.Error($"No scene has build index {buildIndex}; the load request is ignored."); return null; }
        return LoadInBackground(name);
    }

    public static void Reload()
    {
        if (_active.BuildIndex >= 0 || ByName.ContainsKey(_active.Name)) Load(_active.Name);
    }

    /// <summary>
    /// For a single instance kept across loads: when <paramref name="instance"/> already holds another live one,
    /// <paramref name="self"/> is switched off and its object destroyed, and the answer is false; otherwise self
    /// becomes the instance and its object is kept across loads.
    /// </summary>
    public static bool KeepSingle<T>(T self, ref T? instance) where T : Component
    {
        if (instance != null && instance != self && !instance.IsDestroyed)
        {
            self.Enabled = false;
            SceneObject.Destroy(self.SceneObject);
            return false;
        }
        instance = self;
        KeepAcrossLoads(self.SceneObject);
        return true;
    }

    /// <summary>Keeps the object (a root; its children come along) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null) obj = obj.Transform.Root.SceneObject;
        if (obj.Scene == Kept) return;
        MoveTree(obj, Kept);
    }

    static void MoveTree(SceneObject obj, Scene target)
    {
        obj.Scene.RemoveObject(obj);
        obj.Scene = target;
        target.AddObject(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) MoveTree(obj.Transform.GetChild(i).SceneObject, target);
    }

    static bool Check(string name)
    {
        if (ByName.ContainsKey(name ?? "")) return true;
        Log.Error($"Scene \"{name}\" is not registered; the load request is ignored.");
        return false;
    }

    /// <summary>Advances a background load by one frame.</summary>
    internal static void AdvanceBackground()
    {
        var op = _background;
        if (op == null) return;
        long frames = GameTime.FrameCount - op.StartFrame;
        double secs = GameTime.RealTimeExact - op.StartReal;
        float byFrames = (float)frames / BackgroundMinFrames;
        float bySeconds = (float)(secs / BackgroundMinSeconds);
        op.Progress = 0.9f * Math.Clamp(Math.Min(byFrames, bySeconds), 0f, 1f);
        if (op.Progress >= 0.9f && _pending == null) _pending = op.SceneName;
    }

    /// <summary>Carries out a requested switch; called by the loop at the end of a frame.</summary>
    internal static bool ApplyPending(GameLoop loop)
    {
        if (_pending == null) return false;
        string name = _pending;
        _pending = null;
        var op = _background;
        _background = null;
        Switch(loop, name);
        if (op != null && op.SceneName == name) { op.Progress = 1f; op.IsDone = true; }
        return true;
    }

    internal static void Switch(GameLoop loop, string name)
    {
        var entry = ByName[name];
        StoredSettings.Save();
        var old = _active;
        old.Unload();
        loop.ForgetUnloaded();
        var scene = new Scene(entry.Name, entry.BuildIndex, loop.Context);
        _active = scene;
        _searchOrder = new[] { Kept, scene };
        try { entry.Build(scene); }
        catch (Exception e) { GameLoop.ReportHookError(null, $"building scene {name}", e); }
        Log.Info($"Scene \"{name}\" loaded.");
    }

    /// <summary>Unloads the active scene and the kept objects (the end of a game: every OnDestroy runs).</summary>
    internal static void UnloadAll()
    {
        _active.Unload();
        Kept.Unload();
        _pending = null;
        _background = null;
    }
}
