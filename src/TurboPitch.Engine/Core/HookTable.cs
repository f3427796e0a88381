/*
 * Finds by reflection which hooks a component type overrides, so that GameLoop can list a
 * component just for the hooks it has. For builds a type's table on first request and serves it
 * from the cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine;

internal enum HookKind { Create, Start, Update, LateUpdate, PhysicsStep, Enable, Disable, Destroy, AppPause, AppQuit }

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal sealed class HookTable
{
    /// <summary>
    /// Two threads asking at once may both run Build, but one table is kept, and both would be
    /// equal.
    /// </summary>
    static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public bool Update, LateUpdate, PhysicsStep, AppPause, AppQuit, Collision, Trigger, AnimatorIk, RootMotion;

    public static HookTable For(Type t) => Cache.GetOrAdd(t, Build);

    static HookTable Build(Type t) => new()
    {
        Update = Overrides(t, "OnUpdate"),
        LateUpdate = Overrides(t, "OnLateUpdate"),
        PhysicsStep = Overrides(t, "OnPhysicsStep"),
        AppPause = Overrides(t, "OnAppPause", typeof(bool)),
        AppQuit = Overrides(t, "OnAppQuit"),
        Collision = Overrides(t, "OnCollisionBegin", typeof(Collision)) || Overrides(t, "OnCollisionEnd", typeof(Collision)),
        Trigger = Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider)),
        AnimatorIk = Overrides(t, "OnAnimatorIk", typeof(int)),
        RootMotion = Overrides(t, "OnRootMotion", typeof(Animation.Animator)),
    };

    /// <summary>
    /// The parameter types must match the hook's signature. GetMethod returns the most derived
    /// version, so an override inherited from a class between t and Component counts too, while an
    /// untouched hook reports Component as its declaring type.
    /// </summary>
    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
