using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>Queries and settings of the active scene's physics world.</summary>
public static class Physics
{
    static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);
    internal sealed class State
    {
        public Vector3 DefaultGravity = StandardGravity;
        public readonly List<Component> Orphans = new();   // bodies and colliders of kept objects whose world went away
    }

    static ref Vector3 _defaultGravity => ref GameContext.Current.PhysicsDefaults.DefaultGravity;

    internal static Vector3 DefaultGravity => _defaultGravity;

    /// <summary>Gravity of the active scene's world; later scenes start with the last value set.</summary>
    public static Vector3 Gravity
    {
        get => SceneLoader.ActiveScene.PhysicsIfCreated?.Gravity ?? _defaultGravity;
        set
        {
            if (!MathGuard.IsFinite(value)) return;
            _defaultGravity = value;
            SceneLoader.ActiveScene.Physics.Gravity = value;
        }
    }

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. <paramref name="layerMask"/> has a
    /// bit per <see cref="SceneObject.Layer"/>; triggers are left out unless asked for; a ray that starts inside a
    /// collider does not hit that collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = false)
    {
        var world = SceneLoader.ActiveScene.PhysicsIfCreated;
        if (world == null) { hit = default; return false; }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere, oldest first.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = SceneLoader.ActiveScene.PhysicsIfCreated;
        if (world == null) { results.Clear(); return 0; }
        return world.OverlapSphere(centre, radius, results, layerMask, includeTriggers);
    }

    /// <summary>The solid colliders touching a sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list);
        return list.ToArray();
    }
}
