using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>Queries and settings of the active scene's physics world.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        return false;
    }

    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = false) => 0;

    public static Collider[] OverlapSphere(Vector3 centre, float radius) => Array.Empty<Collider>();
}
