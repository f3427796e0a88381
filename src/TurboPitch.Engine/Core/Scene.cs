using System.Numerics;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine;

/// <summary>A loaded scene: its objects in creation order and its physics world.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _objects = new();
    bool _anyRemoved;
    PhysicsWorld? _physics;

    internal Scene(string name, int buildIndex, GameContext context, bool keptAcrossLoads = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        Context = context;
        IsKeptAcrossLoads = keptAcrossLoads;
    }

    /// <summary>The game this scene belongs to.</summary>
    public GameContext Context { get; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>True for the scene that holds the objects kept across loads (it has no world of its own).</summary>
    public bool IsKeptAcrossLoads { get; }

    /// <summary>
    /// Game seconds per physics step while this scene is the active one (<see cref="GameTime.FixedDelta"/> reads
    /// it). A builder sets it for its scene; the next scene starts again from the default.
    /// </summary>
    public float FixedStep
    {
        get => _fixedStep;
        set { if (float.IsFinite(value) && value > 0f) _fixedStep = value; }
    }
    float _fixedStep = GameTime.DefaultFixedDelta;

    /// <summary>Every object of the scene, shown or hidden, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? PhysicsIfCreated => _physics;

    internal void AddObject(SceneObject o) => _objects.Add(o);

    internal void RemoveObject(SceneObject o)
    {
        int i = _objects.IndexOf(o);
        if (i >= 0) { _objects[i] = null!; _anyRemoved = true; }
    }

    internal void Compact()
    {
        if (!_anyRemoved) return;
        _objects.RemoveAll(static o => o == null);
        _anyRemoved = false;
    }

    internal void Unload()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (o != null && o.Parent == null && !o.IsDestroyed) o.DestroyNow();
        }
        for (int i = _objects.Count - 1; i >= 0; i--) _objects[i]?.DestroyNow();
        _objects.Clear();
        _physics?.Dispose();
        _physics = null;
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";

    // ---- look-ups over the active scene and the objects kept across loads ---------------------------------

    static Scene[] Searched() => SceneLoader.SearchOrder;

    /// <summary>The first component of type T on a shown object, in creation order.</summary>
    public static T? Find<T>() where T : class
    {
        foreach (var s in Searched())
        {
            var list = s._objects;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o == null || !o.ActiveInHierarchy) continue;
                var c = o.GetComponent<T>();
                if (c != null) return c;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on shown objects, in creation order.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result;
    }

    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var s in Searched())
        {
            var list = s._objects;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o == null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
                o.GetComponents(into);
            }
        }
    }

    /// <summary>The first shown object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var s in Searched())
        {
            var list = s._objects;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o != null && o.ActiveInHierarchy && o.Tag == tag) return o;
            }
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var s in Searched())
            foreach (var o in s._objects)
                if (o != null && o.ActiveInHierarchy && o.Tag == tag) result.Add(o);
        return result;
    }

    /// <summary>The first object (shown or not) with this name.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var s in Searched())
            foreach (var o in s._objects)
                if (o != null && !o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Create(position, rotation, parent);

    public static SceneObject Instantiate(Template template) => template.Create(Vector3.Zero, Quaternion.Identity, null);
}
