using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// The colliders that close an arena and give it its feel: the ground, the four walls open at the goal mouths,
/// the lid, the corners (cut across or rounded) and the ramps at the foot of every wall (a curved sweep or a
/// steep slope), each ramp a row of tilted boxes so the ball rolls up and comes back off the wall instead of
/// running along it, and never rests against a wall or in a corner.
/// </summary>
public static class ArenaWalls
{
    /// <summary>Segments of a rounded corner and of a curved ramp: round enough for the ball, few enough for the physics.</summary>
    const int CornerSegments = 4, CurveSegments = 3;
    /// <summary>The curved ramp stops at this slope (radians) below upright, so a car that runs up it slides back down.</summary>
    const float CurveTop = 55f * MathF.PI / 180f;
    const float RampThickness = 1f;

    static PhysicsMaterial Boards => new() { Friction = 0.3f, Bounciness = 0.5f };
    // the ramps are slippery, so a car that runs up one slides back and the ball comes back out with its speed
    static PhysicsMaterial RampSurface => new() { Friction = 0.2f, Bounciness = 0.4f };

    /// <summary>Ground, walls (the ends open at the goal mouths) and the lid.</summary>
    internal static SceneObject Close(SceneObject root, StadiumOptions o, StadiumBuilder.Size s)
    {
        float w = s.W, l = s.L, h = s.H, t = s.T, gd = s.GoalDepth, ghw = s.GoalHalfWidth;
        var cols = new SceneObject("Colliders", root);
        Block(cols, "Ground", new(0, -0.5f, 0), new(2f * w + 2f * t, 1f, 2f * (l + gd) + 2f * t), new PhysicsMaterial { Friction = 0.8f, Bounciness = 0.2f });
        Block(cols, "Wall East", new(w + t / 2f, h / 2f, 0), new(t, h, 2f * (l + gd) + 2f * t), Boards);
        Block(cols, "Wall West", new(-w - t / 2f, h / 2f, 0), new(t, h, 2f * (l + gd) + 2f * t), Boards);
        Block(cols, "Ceiling", new(0, h + t / 2f, 0), new(2f * w + 2f * t, t, 2f * (l + gd) + 2f * t), Boards);
        float seg = w - ghw;
        foreach (float side in new[] { 1f, -1f })
        {
            string end = side > 0 ? "North" : "South";
            float z = side * (l + t / 2f);
            Block(cols, $"Wall {end} Left", new(-(ghw + seg / 2f), h / 2f, z), new(seg, h, t), Boards);
            Block(cols, $"Wall {end} Right", new(ghw + seg / 2f, h / 2f, z), new(seg, h, t), Boards);
            Block(cols, $"Wall {end} Top", new(0, o.Goal.Height + (h - o.Goal.Height) / 2f, z), new(2f * ghw, h - o.Goal.Height, t), Boards);
        }
        return cols;
    }

    /// <summary>How far along each wall a corner starts (0: square), kept clear of the goal mouths.</summary>
    internal static float CornerOf(StadiumOptions o, StadiumBuilder.Size s) =>
        o.CornerSize > 0.5f ? Math.Min(o.CornerSize, Math.Min(s.W - s.GoalHalfWidth - 1f, s.L * 0.5f)) : 0f;

    /// <summary>How far a wall's ramp reaches out over the floor (0: none).</summary>
    public static float FootOf(StadiumOptions o) => o.RampSize > 0.1f ? o.RampSize : 0f;

    /// <summary>The corners and the ramps along the foot of every wall, colliders and their faces.</summary>
    internal static void ShapeCornersAndFeet(SceneObject root, SceneObject cols, StadiumOptions o, StadiumBuilder.Size s)
    {
        float c = CornerOf(o, s);
        var faces = new MeshKit();
        var rampColour = Color.Lerp(o.Structure, Color.White, 0.25f);
        bool bevel = o.Ramp == RampShape.Bevel;
        var profile = bevel ? Array.Empty<Vector2>() : Profile(o);
        // a run of ramp overlaps its neighbours a little, so the ramps meet without a notch at the joints
        float overlap = FootOf(o) * 0.45f;
        if (c > 0f)
            foreach (float sx in new[] { 1f, -1f })
                foreach (float sz in new[] { 1f, -1f })
                {
                    if (o.Corners == CornerShape.Rounded) RoundCorner(cols, faces, o, s, sx, sz, c, profile, overlap * 0.3f, rampColour);
                    else CutCorner(cols, faces, o, s, sx, sz, c, profile, overlap, rampColour);
                }
        if (bevel) Bevel(cols, faces, s, FootOf(o), rampColour);
        else
        {
            float w = s.W, l = s.L;
            foreach (float sx in new[] { 1f, -1f })
                Ramp(cols, faces, new(sx * w, 0f, -(l - c)), new(sx * w, 0f, l - c), new Vector3(-sx, 0f, 0f), profile, overlap, overlap, rampColour);
            foreach (float sz in new[] { 1f, -1f })
                foreach (float sx in new[] { 1f, -1f })
                    // from the post out to the corner: no overlap into the goal mouth
                    Ramp(cols, faces, new(sx * s.GoalHalfWidth, 0f, sz * l), new(sx * (w - c), 0f, sz * l), new Vector3(0f, 0f, -sz), profile, 0f, overlap, rampColour);
        }
        Show(root, o, faces);
    }

    // a 45-degree bevel r wide along every wall's foot: one box turned on its edge per wall
    static void Bevel(SceneObject cols, MeshKit faces, StadiumBuilder.Size s, float r, Color colour)
    {
        if (r <= 0f) return;
        float w = s.W, l = s.L, ghw = s.GoalHalfWidth, side = r * MathF.Sqrt(2f);
        var tilt = MathX.Euler(0f, 0f, 45f);
        Block(cols, "Ramp East", new(w, 0f, 0f), new(side, side, 2f * l), RampSurface, tilt);
        Block(cols, "Ramp West", new(-w, 0f, 0f), new(side, side, 2f * l), RampSurface, tilt);
        faces.Quad(new(w - r, 0.01f, -l), new(w - r, 0.01f, l), new(w, r, l), new(w, r, -l), Vector3.Normalize(new Vector3(-1, 1, 0)), default, default, default, default, colour);
        faces.Quad(new(-w, r, -l), new(-w, r, l), new(-w + r, 0.01f, l), new(-w + r, 0.01f, -l), Vector3.Normalize(new Vector3(1, 1, 0)), default, default, default, default, colour);
        var tiltX = MathX.Euler(45f, 0f, 0f);
        float segLen = w - ghw;
        foreach (float sz in new[] { 1f, -1f })
            foreach (float sx in new[] { 1f, -1f })
            {
                Block(cols, "Ramp End", new(sx * (ghw + segLen / 2f), 0f, sz * l), new(segLen, side, side), RampSurface, tiltX);
                var a = new Vector3(sx * ghw, 0.01f, sz * (l - r));
                var b = new Vector3(sx * w, 0.01f, sz * (l - r));
                faces.Quad(a, b, new(b.X, r, sz * l), new(a.X, r, sz * l), Vector3.Normalize(new Vector3(0, 1, -sz)), default, default, default, default, colour, true);
            }
    }

    static void Show(SceneObject root, StadiumOptions o, MeshKit faces) =>
        MeshKit.Show("Ramps", root, faces.ToMesh(o.Name + " ramps"), MeshKit.Painted("Ramps"), castShadows: false);

    // the ramp's cross-section from the floor to the wall: (distance out from the wall, height)
    static Vector2[] Profile(StadiumOptions o)
    {
        float r = FootOf(o);
        if (r <= 0f) return Array.Empty<Vector2>();
        if (o.Ramp == RampShape.Steep) return new[] { new Vector2(r, 0f), new Vector2(0f, r * Math.Max(1f, o.SteepRise)) };
        var p = new Vector2[CurveSegments + 1];
        for (int i = 0; i <= CurveSegments; i++)
        {
            float a = i * CurveTop / CurveSegments;
            p[i] = new Vector2(r - r * MathF.Sin(a), r - r * MathF.Cos(a));
        }
        return p;
    }

    // a corner cut straight across, from c along one wall to c along the other
    static void CutCorner(SceneObject cols, MeshKit faces, StadiumOptions o, StadiumBuilder.Size s, float sx, float sz, float c, Vector2[] profile, float overlap, Color rampColour)
    {
        float d = c / MathF.Sqrt(2f);
        Block(cols, "Corner", new Vector3(sx * s.W, s.H / 2f, sz * s.L), new Vector3(2f * d, s.H, 2f * d), Boards, MathX.Euler(0f, 45f, 0f));
        var a = new Vector3(sx * (s.W - c), 0f, sz * s.L);
        var b = new Vector3(sx * s.W, 0f, sz * (s.L - c));
        var n = Vector3.Normalize(new Vector3(-sx, 0f, -sz));
        faces.Quad(a, b, b + new Vector3(0, s.BoardHeight, 0), a + new Vector3(0, s.BoardHeight, 0), n, default, default, default, default, o.HomeColour, true);
        Ramp(cols, faces, a, b, n, profile, overlap, overlap, rampColour);
    }

    // a corner rounded in a quarter circle of radius c, a fence of short straight boards round it
    static void RoundCorner(SceneObject cols, MeshKit faces, StadiumOptions o, StadiumBuilder.Size s, float sx, float sz, float c, Vector2[] profile, float overlap, Color rampColour)
    {
        var centre = new Vector3(sx * (s.W - c), 0f, sz * (s.L - c));
        Vector3 At(int k)
        {
            float a = k * MathF.PI / 2f / CornerSegments;
            return centre + new Vector3(sx * c * MathF.Cos(a), 0f, sz * c * MathF.Sin(a));
        }
        for (int k = 0; k < CornerSegments; k++)
        {
            Vector3 a = At(k), b = At(k + 1), mid = (a + b) / 2f;
            var outward = Vector3.Normalize(mid - centre);
            float chord = Vector3.Distance(a, b);
            Block(cols, "Corner", mid + outward * (s.T / 2f) + new Vector3(0f, s.H / 2f, 0f), new Vector3(chord + 0.4f, s.H, s.T), Boards,
                MathX.LookRotation(outward, Vector3.UnitY));
            faces.Quad(a, b, b + new Vector3(0, s.BoardHeight, 0), a + new Vector3(0, s.BoardHeight, 0), -outward, default, default, default, default, o.HomeColour, true);
            Ramp(cols, faces, a, b, -outward, profile, overlap, overlap, rampColour);
        }
    }

    /// <summary>
    /// A ramp along the foot of a wall from <paramref name="a"/> to <paramref name="b"/> (on the floor at the
    /// wall's face), facing <paramref name="inward"/>: one tilted box per segment of the profile.
    /// </summary>
    static void Ramp(SceneObject cols, MeshKit faces, Vector3 a, Vector3 b, Vector3 inward, Vector2[] profile, float extendA, float extendB, Color colour)
    {
        float len = Vector3.Distance(a, b);
        if (profile.Length < 2 || len < 0.1f) return;
        var along = (b - a) / len;
        a -= along * extendA;
        b += along * extendB;
        len += extendA + extendB;
        var mid = (a + b) / 2f;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p0 = profile[i], p1 = profile[i + 1];
            var q0 = inward * p0.X + Vector3.UnitY * p0.Y;
            var q1 = inward * p1.X + Vector3.UnitY * p1.Y;
            var e = q1 - q0;
            float chord = e.Length();
            // the surface faces the pitch and the sky
            var up = Vector3.Normalize(inward * (p1.Y - p0.Y) + Vector3.UnitY * (p0.X - p1.X));
            var forward = Vector3.Cross(along, up);
            var turn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
                along.X, along.Y, along.Z, 0f,
                up.X, up.Y, up.Z, 0f,
                forward.X, forward.Y, forward.Z, 0f,
                0f, 0f, 0f, 1f));
            var centre = mid + (q0 + q1) / 2f - up * (RampThickness / 2f);
            Block(cols, "Ramp", centre, new Vector3(len, RampThickness, chord + 0.05f), RampSurface, turn);
            var lift = new Vector3(0f, 0.01f, 0f);
            faces.Quad(a + q0 + lift, b + q0 + lift, b + q1 + lift, a + q1 + lift, up, default, default, default, default, colour, true);
        }
    }

    internal static void Block(SceneObject parent, string name, Vector3 centre, Vector3 size, PhysicsMaterial material, Quaternion? rotation = null)
    {
        var b = new SceneObject(name, parent);
        b.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = b.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
    }
}
