using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>An object in a scene: a name, a tag, a transform and the components that give it behaviour.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _destroyRequested;

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>, in its scene).</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? SceneLoader.ActiveScene;
        Scene.AddObject(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    /// <summary>Scene tag by which components find each other; "Untagged" by default.</summary>
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>True from the moment destruction was requested.</summary>
    public bool IsDestroying => _destroyRequested || IsDestroyed;
    public IReadOnlyList<Component> Components => ComponentList;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>Shows or hides the object and its children; hidden objects get no calls and their routines stop (their scheduled calls do not).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    internal void ParentChanged()
    {
        if (Transform.Parent != null && Transform.Parent.SceneObject.Scene != Scene) MoveToScene(Transform.Parent.SceneObject.Scene);
        RefreshHierarchy();
    }

    void MoveToScene(Scene target)
    {
        Scene.RemoveObject(this);
        Scene = target;
        target.AddObject(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(target);
    }

    internal void RefreshHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            // hiding stops routines; scheduled calls go on until the object is destroyed
            if (!now) GameLoop.Current?.Routines.StopOwnedBy(this);
            for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].RefreshLive();
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.SceneObject = this;
        c.Hooks = HookTable.For(c.GetType());
        ComponentList.Add(c);
        c.RefreshLive();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Every component of type T on this object, appended to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) into.Add(t);
    }

    /// <summary>First T on this object or its descendants, depth first; hidden objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a child (or a "a/b" path of children) by name, hidden ones included.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj._destroyRequested || obj.IsDestroyed) return;
        obj._destroyRequested = true;
        if (GameLoop.Current != null) GameLoop.Current.QueueDestroy(obj);
        else obj.DestroyNow();
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null) return;
        if (delay <= 0f || GameLoop.Current == null) Destroy(obj);
        else GameLoop.Current.QueueTimedDestroy(obj, GameTime.TimeExact + delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.DestroyRequested || component.IsDestroyed) return;
        component.DestroyRequested = true;
        if (GameLoop.Current != null) GameLoop.Current.QueueDestroy(component);
        else component.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        _destroyRequested = true;
        // children go first, as they were created under this object
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyNow();
        _activeInHierarchy = false;
        GameLoop.Current?.StopOwnedBy(this);
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].RefreshLive();
        // each component leaves the list as it goes, so walk it from the end: every one gets its destroy hook
        for (int i = ComponentList.Count - 1; i >= 0; i--) if (i < ComponentList.Count) ComponentList[i].DestroyNow();
        IsDestroyed = true;
        Transform.SetParentRaw(null);
        Transform.DetachChildrenList();
        Scene.RemoveObject(this);
    }

    /// <summary>Creates an object tree from a template at a position and rotation, in the active scene.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Create(position, rotation, parent);
}
