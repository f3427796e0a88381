/*
 * Transforms the eight corners of the mesh's local bounds and keeps their extremes, since under
 * rotation any corner may be outermost.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Penalty;

/// <summary>The world-axis box around a renderer's mesh as placed by its transform.</summary>
internal static class RendererBox
{
    public static (Vector3 Min, Vector3 Max) World(MeshRenderer r)
    {
        var m = r.WorldMatrix;
        // Without a mesh the box collapses to the transform's position.
        if (r.Mesh == null) { var p = r.Transform.Position; return (p, p); }
        var (lo, hi) = r.Mesh.Bounds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick X, Y and Z: i = 5 gives (hi.X, lo.Y, hi.Z).
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
