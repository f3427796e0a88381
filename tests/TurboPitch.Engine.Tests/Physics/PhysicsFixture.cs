/*
 * Gives the physics tests a one-scene host, ready-made objects and a recorder for what they hear.
 * Pitch.Host registers the build callback as scene "T" and loads it, and the callback uses Ground,
 * Box and Ball to fill the scene. Log attaches an EventLog, whose hooks turn each event into a
 * line such as "begin Ball" in order of arrival.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger event its object hears.</summary>
sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Begins, BeginVelocities and BeginContacts grow together, so the same index in each means the
    /// same touch.
    /// </summary>
    public readonly List<(string Tag, RigidBody? Body, Collider Collider)> Begins = new();
    public readonly List<Vector3> BeginVelocities = new();
    public readonly List<ContactPoint[]> BeginContacts = new();
    public Action<EventLog, Collision>? OnBegin;
    /// <summary>Names of objects whose events are not written down (the ground, usually).</summary>
    public string? Ignore;

    protected override void OnCollisionBegin(Collision c)
    {
        // An ignored object also skips OnBegin. Trigger events are not filtered by this name.
        if (c.SceneObject.Name == Ignore) return;
        Lines.Add("begin " + c.SceneObject.Name);
        Begins.Add((c.Tag, c.RigidBody, c.Collider));
        BeginVelocities.Add(c.RelativeVelocity);
        // Copied to an array so that the points can be read after the hook has returned.
        BeginContacts.Add(c.Contacts.ToArray());
        OnBegin?.Invoke(this, c);
    }

    protected override void OnCollisionEnd(Collision c)
    {
        if (c.SceneObject.Name == Ignore) return;
        Lines.Add("end " + c.SceneObject.Name);
    }

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.SceneObject.Name);
}

static class Pitch
{
    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    public static GameHost Host(Action<Scene> build)
    {
        var host = new GameHost(register: () => SceneLoader.Register("T", 0, build));
        host.Load("T");
        return host;
    }

    /// <summary>A 60 m square floor whose top is at y = 0.</summary>
    public static SceneObject Ground(string name = "Ground")
    {
        var g = new SceneObject(name);
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return g;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The position is the centre, so a ball lying on the ground has its y equal to its radius.
    /// </summary>
    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static EventLog Log(this SceneObject o, string? ignore = null)
    {
        var log = o.AddComponent<EventLog>();
        log.Ignore = ignore;
        return log;
    }
}
