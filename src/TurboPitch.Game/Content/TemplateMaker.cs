using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Content;

/// <summary>A component of an object made from a template that can be made fresh again when the object is reused.</summary>
public interface IRenewable
{
    /// <summary>Puts the component back as a newly made one would be (the object is hidden and about to be shown).</summary>
    void Renew();
}

/// <summary>
/// Marks an object made from a template so that, once hidden, it can stand in for the next copy: a match makes a
/// ball and several opponents at every restart and a burst of effects at every goal, and building them anew each
/// time would leave garbage behind every goal. An object hidden this very frame is never reused, so a restart that
/// hides the old ball always shows a different one.
/// </summary>
public sealed class Recyclable : Component
{
    public Template? MadeFrom;
    /// <summary>Which variant of the template this copy is (an opponent's kit), -1 when they are all alike.</summary>
    public int Kind = -1;
    /// <summary>The frame the object was last hidden (-1 while shown since it was made).</summary>
    public long HiddenFrame { get; private set; } = -1;

    readonly List<IRenewable> _parts = new();

    protected override void OnDisable() => HiddenFrame = GameTime.FrameCount;

    public bool CanReuse => !SceneObject.IsDestroying && !SceneObject.ActiveSelf && HiddenFrame >= 0 && HiddenFrame < GameTime.FrameCount;

    internal void Renew()
    {
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        for (int i = 0; i < _parts.Count; i++) _parts[i].Renew();
    }
}

/// <summary>Makes copies of templates, reusing hidden ones.</summary>
public sealed class TemplateMaker
{
    readonly Dictionary<Template, List<Recyclable>> _made = new();

    /// <summary>Makes <paramref name="count"/> hidden copies up front, so the first goals of a match build nothing.</summary>
    /// <param name="kindOf">Readies copy i and says which variant it is (null: all alike).</param>
    /// <param name="showOnce">
    /// Show each copy for its first frame, far below the pitch, before hiding it: whatever its parts make when
    /// they first start (sounds, labels) is then made during loading, not at the restart that first shows it.
    /// </param>
    /// <param name="ready">Called with each copy and its variant once it is made.</param>
    public void Prewarm(Template? template, int count, Func<int, int>? kindOf = null, bool showOnce = false, Action<SceneObject, int>? ready = null)
    {
        if (template == null) return;
        if (!_made.TryGetValue(template, out var list)) _made[template] = list = new List<Recyclable>();
        for (int i = 0; i < count; i++)
        {
            int kind = kindOf?.Invoke(i) ?? -1;
            // apart from each other, so copies shown together do not touch
            var made = Scene.Instantiate(template, new Vector3(i * 12f, -100f, 0f), Quaternion.Identity);
            var mark = made.AddComponent<Recyclable>();
            mark.MadeFrom = template;
            mark.Kind = kind;
            ready?.Invoke(made, kind);
            if (showOnce) made.AddComponent<HideOnceStarted>();
            else made.SetActive(false);
            list.Add(mark);
        }
    }

    /// <summary>A copy of <paramref name="template"/> at the pose: a hidden earlier copy made fresh, else a new one.</summary>
    public SceneObject Make(Template template, Vector3 position, Quaternion rotation, int kind = -1)
    {
        if (!_made.TryGetValue(template, out var list)) _made[template] = list = new List<Recyclable>();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDestroyed || r.SceneObject.IsDestroyed) { list.RemoveAt(i--); continue; }
            if (!r.CanReuse || (kind >= 0 && r.Kind != kind)) continue;
            r.Transform.SetPositionAndRotation(position, rotation);
            r.Renew();
            r.SceneObject.SetActive(true);
            return r.SceneObject;
        }
        var made = Scene.Instantiate(template, position, rotation);
        var mark = made.AddComponent<Recyclable>();
        mark.MadeFrom = template;
        mark.Kind = kind;
        list.Add(mark);
        return made;
    }
}

/// <summary>Hides a copy made up front as soon as its parts have started (see <see cref="TemplateMaker.Prewarm"/>).</summary>
public sealed class HideOnceStarted : Component
{
    protected override void OnUpdate()
    {
        var obj = SceneObject;
        SceneObject.Destroy(this);
        obj.SetActive(false);
    }
}

/// <summary>Hides an effect when it has burnt out (game time), so it can be reused.</summary>
public sealed class Expire : Component
{
    public float Seconds = 3f;

    // a plain clock rather than a routine: a burst at every goal should leave nothing behind
    double _until;

    protected override void OnEnable() => _until = GameTime.TimeExact + Seconds;

    protected override void OnUpdate()
    {
        if (GameTime.TimeExact >= _until - 1e-9) SceneObject.SetActive(false);
    }
}
