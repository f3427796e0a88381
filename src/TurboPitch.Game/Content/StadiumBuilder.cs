using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>What <see cref="StadiumBuilder.Build"/> made.</summary>
public sealed record StadiumParts(SceneObject Root, SceneObject Pitch, SceneObject Colliders, SceneObject Stands,
    SceneObject? Floodlights, GoalParts NorthGoal, GoalParts SouthGoal, Light? Sun)
{
    /// <summary>The inside of the walls: x from -HalfWidth to +HalfWidth, z from -HalfLength to +HalfLength.</summary>
    public Vector3 PlayMin { get; init; }
    /// <summary>The object the computer cars aim the ball at (tagged "OpponetsGoal"), or null.</summary>
    public SceneObject? OpponentsTarget { get; init; }
    public Vector3 PlayMax { get; init; }
}

/// <summary>
/// Builds a stadium: the pitch with its markings, boards and glass walls, a lid, goals in the end walls, the
/// corners and wall feet of its shape, tiered stands full of supporters, floodlight towers in the corners and a
/// roof rim. Static geometry is batched into a handful of meshes; the colliders (ground, walls, corners, ramps,
/// goal boxes, lid) close the arena so the ball can never leave. The stadium's root carries its
/// <see cref="PitchShape"/>, the one record of its size that everything playing in it reads.
/// </summary>
public static class StadiumBuilder
{
    /// <summary>The sizes every step works from, clamped once.</summary>
    internal readonly record struct Size(float W, float L, float H, float T, float GoalDepth, float GoalHalfWidth, float Margin, float BoardHeight);

    /// <summary>Where the stands put things, for the steps after them (lights, roof).</summary>
    readonly record struct StandsLayout(float TopY, float StartX, float StartZ, float Back);

    public static StadiumParts Build(StadiumOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new StadiumOptions();
        var size = SizeOf(o);
        var root = new SceneObject(o.Name, parent);
        var sun = LightUp(root, o, size);
        var pitch = LayPitch(root, o, size);
        var cols = ArenaWalls.Close(root, o, size);
        var north = GoalBuilder.Build("North Goal", new Vector3(0, 0, size.L), +1f, With(o.Goal, o.NorthGoalTag, size.GoalHalfWidth), root);
        var south = GoalBuilder.Build("South Goal", new Vector3(0, 0, -size.L), -1f, With(o.Goal, o.SouthGoalTag, size.GoalHalfWidth), root);
        ArenaWalls.ShapeCornersAndFeet(root, cols, o, size);
        var target = PlaceOpponentsTarget(root, o, size);
        var frames = new MeshKit();
        RaiseBoards(root, o, size, frames);
        var (stands, layout) = FillStands(root, o, size);
        MeshKit.Show("Frames", root, frames.ToMesh("Boards frames"), MeshKit.Painted("Frames"), castShadows: false);
        var lights = o.Floodlights ? RaiseFloodlights(root, layout) : null;
        if (o.Covered) CoverOver(root, o, size.W, size.L, size.GoalDepth, layout.TopY, layout.StartX, layout.StartZ, layout.Back);
        RecordShape(root, o, size);
        return new StadiumParts(root, pitch, cols, stands, lights, north, south, sun)
        {
            OpponentsTarget = target,
            PlayMin = new Vector3(-size.W, 0, -size.L),
            PlayMax = new Vector3(size.W, size.H, size.L),
        };
    }

    static Size SizeOf(StadiumOptions o)
    {
        float w = Math.Max(5f, o.HalfWidth), l = Math.Max(5f, o.HalfLength), h = Math.Max(o.Goal.Height + 1f, o.CeilingHeight);
        float m = Math.Clamp(o.Margin, 0f, Math.Min(w, l) * 0.3f);
        return new Size(w, l, h, Math.Max(0.5f, o.WallThickness), o.Goal.Depth, Math.Min(o.Goal.HalfWidth, w - 1f), m, Math.Clamp(o.BoardHeight, 0.3f, h));
    }

    // the sun and ambient light of the place, and its sky
    static Light? LightUp(SceneObject root, StadiumOptions o, Size s)
    {
        if (!o.Sun) return null;
        var sunObj = new SceneObject("Sun", root);
        sunObj.Transform.Rotation = MathX.Euler(o.SunPitch, o.SunYaw, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.ShadowDistance = Math.Max(60f, s.L * 2f);
        sun.Color = o.SunColour;
        sun.Intensity = o.SunIntensity;
        sun.Ambient = o.Ambient;
        var sky = root.AddComponent<StadiumSky>();
        sky.Top = o.SkyTop;
        sky.Horizon = o.SkyHorizon;
        return sun;
    }

    // the turf with its markings, and the apron of ground round it and inside the goals
    static SceneObject LayPitch(SceneObject root, StadiumOptions o, Size s)
    {
        float w = s.W, l = s.L, m = s.Margin, gd = s.GoalDepth, ghw = s.GoalHalfWidth;
        var pitch = new SceneObject("Pitch", root);
        var pitchMat = new Material("Diffuse") { Name = "Pitch", Color = Color.White, Texture = GameTextures.Pitch(2f * (w - m), 2f * (l - m), m, o.PitchStripes), Specular = 0.05f };
        var turf = MeshKit.Show("Turf", pitch, Mesh.CreatePlane(2f * w, 2f * l, 8, 12, "Pitch turf"), pitchMat, castShadows: false);
        turf.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        var apron = new MeshKit();
        float outer = 2f * s.T + o.StandTiers * o.TierDepth + 12f;
        var ground = new Color(0.3f, 0.42f, 0.27f);
        // the apron under and around the stands, leaving the pitch itself to the turf
        apron.Box(new(0, -0.05f, 0), new(2f * (w + outer), 0.1f, 2f * (l + gd + outer)), ground);
        var goalGrass = new Color(0.25f, 0.54f, 0.2f);
        foreach (float side in new[] { 1f, -1f })
            apron.Quad(new(-ghw, 0.011f, side * l), new(ghw, 0.011f, side * l), new(ghw, 0.011f, side * (l + gd)), new(-ghw, 0.011f, side * (l + gd)), Vector3.UnitY,
                default, default, default, default, goalGrass);
        MeshKit.Show("Apron", pitch, apron.ToMesh("Apron"), MeshKit.Painted("Apron"), castShadows: false).Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        return pitch;
    }

    // the point the computer cars drive the ball at: deep in the south goal, so a car heading there carries
    // the ball over the line instead of stopping short of it
    static SceneObject? PlaceOpponentsTarget(SceneObject root, StadiumOptions o, Size s)
    {
        if (string.IsNullOrEmpty(o.OpponentsTargetTag)) return null;
        var target = new SceneObject(StadiumOptions.Names.OpponentsTarget, root) { Tag = o.OpponentsTargetTag };
        target.Transform.Position = new Vector3(0f, 1f, -s.L - (Math.Clamp(o.Goal.TriggerStart, 0f, s.GoalDepth * 0.9f) + s.GoalDepth) / 2f);
        return target;
    }

    // the advertising boards round the pitch, their frames, and the glass above them up to the lid
    static void RaiseBoards(SceneObject root, StadiumOptions o, Size s, MeshKit frames)
    {
        float w = s.W, l = s.L, h = s.H, ghw = s.GoalHalfWidth, bh = s.BoardHeight, seg = w - ghw;
        var boards = new MeshKit();
        const float repeat = 8f; // metres of boards per picture
        void Board(Vector3 a, Vector3 b, Vector3 facing)
        {
            float len = Vector3.Distance(a, b);
            boards.Quad(a, b, b + new Vector3(0, bh, 0), a + new Vector3(0, bh, 0), facing, new(0, 0), new(len / repeat, 0), new(len / repeat, 1), new(0, 1), Color.White);
        }
        Board(new(w, 0, -l), new(w, 0, l), -Vector3.UnitX);
        Board(new(-w, 0, l), new(-w, 0, -l), Vector3.UnitX);
        foreach (float side in new[] { 1f, -1f })
        {
            float z = side * l;
            Board(new(-w, 0, z), new(-ghw, 0, z), new(0, 0, -side));
            Board(new(ghw, 0, z), new(w, 0, z), new(0, 0, -side));
        }
        var boardMat = new Material("Diffuse") { Name = "Boards", Color = Color.White, Texture = GameTextures.Load(GameTextures.Boards), UseVertexColors = true };
        MeshKit.Show("Boards", root, boards.ToMesh("Boards"), boardMat, castShadows: false);
        frames.Box(new(w + 0.15f, bh / 2f, 0), new(0.3f, bh, 2f * l), o.Structure);
        frames.Box(new(-w - 0.15f, bh / 2f, 0), new(0.3f, bh, 2f * l), o.Structure);
        foreach (float side in new[] { 1f, -1f })
        {
            frames.Box(new(-(ghw + seg / 2f), bh / 2f, side * (l + 0.15f)), new(seg, bh, 0.3f), o.Structure);
            frames.Box(new(ghw + seg / 2f, bh / 2f, side * (l + 0.15f)), new(seg, bh, 0.3f), o.Structure);
        }
        if (!o.ShowGlass) return;
        var glass = new MeshKit();
        var pane = Color.White;
        glass.Quad(new(w, bh, -l), new(w, bh, l), new(w, h, l), new(w, h, -l), -Vector3.UnitX, default, default, default, default, pane, true);
        glass.Quad(new(-w, bh, -l), new(-w, bh, l), new(-w, h, l), new(-w, h, -l), Vector3.UnitX, default, default, default, default, pane, true);
        foreach (float side in new[] { 1f, -1f })
        {
            float z = side * l;
            glass.Quad(new(-w, bh, z), new(-ghw, bh, z), new(-ghw, h, z), new(-w, h, z), new(0, 0, -side), default, default, default, default, pane, true);
            glass.Quad(new(ghw, bh, z), new(w, bh, z), new(w, h, z), new(ghw, h, z), new(0, 0, -side), default, default, default, default, pane, true);
            glass.Quad(new(-ghw, o.Goal.Height, z), new(ghw, o.Goal.Height, z), new(ghw, h, z), new(-ghw, h, z), new(0, 0, -side), default, default, default, default, pane, true);
        }
        var glassMat = new Material("Transparent/Diffuse") { Name = "Glass", Color = new Color(0.75f, 0.88f, 1f, 0.08f), DoubleSided = true, Specular = 0.8f };
        MeshKit.Show("Glass", root, glass.ToMesh("Glass"), glassMat, castShadows: false);
        // posts between the panes
        for (float z = -l; z <= l + 0.01f; z += 10f)
        {
            frames.Box(new(w + 0.1f, h / 2f, z), new(0.2f, h, 0.2f), o.Structure);
            frames.Box(new(-w - 0.1f, h / 2f, z), new(0.2f, h, 0.2f), o.Structure);
        }
        frames.Box(new(w + 0.1f, h, 0), new(0.25f, 0.25f, 2f * l), o.Structure);
        frames.Box(new(-w - 0.1f, h, 0), new(0.25f, 0.25f, 2f * l), o.Structure);
    }

    // tiers of supporters on every side, with walkways, back walls and a roof rim
    static (SceneObject Stands, StandsLayout Layout) FillStands(SceneObject root, StadiumOptions o, Size size)
    {
        float w = size.W, l = size.L, t = size.T, gd = size.GoalDepth, bh = size.BoardHeight;
        var stands = new SceneObject("Stands", root);
        var crowdKit = new MeshKit();
        var concrete = new MeshKit();
        float startX = w + t + 1.5f, startZ = l + gd + t + 1.5f;
        float rowDepth = 1.0f, crowdPerRepeat = 30f, rowsPerRepeat = 8f;
        float lift = bh + 0.6f, back = 0f;
        for (int tier = 0; tier < Math.Max(1, o.StandTiers); tier++)
        {
            float d0 = tier * (o.TierDepth + 2f), d1 = d0 + o.TierDepth;
            float y0 = lift + tier * (o.TierRise + 1.5f), y1 = y0 + o.TierRise;
            float slope = MathF.Sqrt(o.TierDepth * o.TierDepth + o.TierRise * o.TierRise);
            float vRep = slope / (rowDepth * rowsPerRepeat);
            // long sides (east, west) and ends (north, south)
            for (int s = 0; s < 4; s++)
            {
                bool longSide = s < 2;
                float sign = s % 2 == 0 ? 1f : -1f;
                float near = longSide ? startX : startZ;
                float half = longSide ? startZ + d0 : startX + d0; // the tier runs a little past the pitch's ends
                float halfBack = longSide ? startZ + d1 : startX + d1;
                Vector3 P(float along, float dist, float y) => longSide ? new Vector3(sign * (near + dist), y, along) : new Vector3(along, y, sign * (near + dist));
                var facing = longSide ? new Vector3(-sign, 0.6f, 0) : new Vector3(0, 0.6f, -sign);
                var a = P(-half, d0, y0); var b = P(half, d0, y0); var c = P(halfBack, d1, y1); var d = P(-halfBack, d1, y1);
                // texture across by the distance along the stand, so the wider back of a tier is not stretched
                float ua = -half / crowdPerRepeat, ub = half / crowdPerRepeat, uc = halfBack / crowdPerRepeat;
                crowdKit.Quad(a, b, c, d, facing, new(ua, 0), new(ub, 0), new(uc, vRep), new(-uc, vRep), Color.White);
                // the front face under the tier, the walkway behind it and the tier's side walls
                var down = new Vector3(0, -y0, 0);
                concrete.Quad(a + down, b + down, b, a, longSide ? new Vector3(-sign, 0, 0) : new Vector3(0, 0, -sign), default, default, default, default, o.Structure);
                var walkA = P(-halfBack, d1, y1); var walkB = P(halfBack, d1, y1);
                var walkC = P(halfBack + 2f, d1 + 2f, y1); var walkD = P(-halfBack - 2f, d1 + 2f, y1);
                concrete.Quad(walkA, walkB, walkC, walkD, Vector3.UnitY, default, default, default, default, Color.Lerp(o.Structure, Color.White, 0.15f));
                back = Math.Max(back, d1 + 2f);
            }
        }
        float topY = lift + (Math.Max(1, o.StandTiers) - 1) * (o.TierRise + 1.5f) + o.TierRise;
        // back walls rising behind the top tier, and a roof rim over it
        float bx = startX + back, bz = startZ + back;
        concrete.Box(new(bx + 0.5f, topY / 2f + 1.5f, 0), new(1f, topY + 3f, 2f * bz + 2f), o.Structure);
        concrete.Box(new(-bx - 0.5f, topY / 2f + 1.5f, 0), new(1f, topY + 3f, 2f * bz + 2f), o.Structure);
        concrete.Box(new(0, topY / 2f + 1.5f, bz + 0.5f), new(2f * bx + 2f, topY + 3f, 1f), o.Structure);
        concrete.Box(new(0, topY / 2f + 1.5f, -bz - 0.5f), new(2f * bx + 2f, topY + 3f, 1f), o.Structure);
        if (o.Roof)
        {
            float roofY = topY + 6f, reach = Math.Min(back, 16f);
            var roof = o.RoofColour;
            var fascia = Color.Lerp(o.HomeColour, Color.Black, 0.1f);
            concrete.Box(new(bx - reach / 2f, roofY, 0), new(reach + 1f, 0.6f, 2f * bz + 2f), roof, MathX.Euler(0, 0, -4f));
            concrete.Box(new(-bx + reach / 2f, roofY, 0), new(reach + 1f, 0.6f, 2f * bz + 2f), roof, MathX.Euler(0, 0, 4f));
            concrete.Box(new(0, roofY, bz - reach / 2f), new(2f * bx + 2f, 0.6f, reach + 1f), roof, MathX.Euler(4f, 0, 0));
            concrete.Box(new(0, roofY, -bz + reach / 2f), new(2f * bx + 2f, 0.6f, reach + 1f), roof, MathX.Euler(-4f, 0, 0));
            // a coloured fascia along the roof's front edge
            concrete.Box(new(bx - reach, roofY - 0.2f, 0), new(0.4f, 1.4f, 2f * (bz - reach)), fascia);
            concrete.Box(new(-bx + reach, roofY - 0.2f, 0), new(0.4f, 1.4f, 2f * (bz - reach)), fascia);
            concrete.Box(new(0, roofY - 0.2f, bz - reach), new(2f * (bx - reach), 1.4f, 0.4f), fascia);
            concrete.Box(new(0, roofY - 0.2f, -bz + reach), new(2f * (bx - reach), 1.4f, 0.4f), fascia);
            // columns holding the roof up at the back
            for (float z = -bz; z <= bz + 0.01f; z += 15f)
            {
                concrete.Box(new(bx, (roofY + topY) / 2f, z), new(0.6f, roofY - topY + 3f, 0.6f), o.Structure);
                concrete.Box(new(-bx, (roofY + topY) / 2f, z), new(0.6f, roofY - topY + 3f, 0.6f), o.Structure);
            }
        }
        var crowdMat = new Material("Diffuse") { Name = "Crowd", Color = Color.White, Texture = GameTextures.CrowdIn(o.HomeColour, o.AwayColour), UseVertexColors = true, Specular = 0.02f };
        MeshKit.Show("Crowd", stands, crowdKit.ToMesh("Crowd"), crowdMat, castShadows: false);
        MeshKit.Show("Structure", stands, concrete.ToMesh("Stand structure"), MeshKit.Painted("Stand structure"));

        return (stands, new StandsLayout(topY, startX, startZ, back));
    }

    // floodlight towers at the corners, their lamp banks turned to the centre spot
    static SceneObject RaiseFloodlights(SceneObject root, StandsLayout layout)
    {
        float topY = layout.TopY, startX = layout.StartX, startZ = layout.StartZ, back = layout.Back;
        var lights = new SceneObject("Floodlights", root);
        var steel = new MeshKit();
        var lamps = new MeshKit();
        float towerH = topY + 16f;
        foreach (float sxg in new[] { 1f, -1f })
            foreach (float szg in new[] { 1f, -1f })
            {
                var basePos = new Vector3(sxg * (startX + back * 0.6f), 0, szg * (startZ + back * 0.6f));
                steel.Cylinder(basePos + new Vector3(0, towerH / 2f, 0), 0.7f, towerH, new Color(0.45f, 0.47f, 0.5f));
                steel.Cylinder(basePos + new Vector3(0, towerH * 0.25f, 0), 1.1f, towerH * 0.5f, new Color(0.42f, 0.44f, 0.47f));
                // the lamp bank turns to face the centre spot and tips down toward it
                var toCentre = Vector3.Normalize(new Vector3(-basePos.X, 0, -basePos.Z));
                float yawDeg = MathF.Atan2(toCentre.X, toCentre.Z) * 180f / MathF.PI;
                var turn = MathX.Euler(35f, yawDeg, 0f);
                var top = basePos + new Vector3(0, towerH + 1.5f, 0);
                steel.Box(top, new Vector3(8f, 5f, 0.6f), new Color(0.3f, 0.32f, 0.35f), turn);
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 5; c++)
                    {
                        var local = new Vector3(-3.2f + c * 1.6f, -1.6f + r * 1.6f, 0.35f);
                        lamps.Box(top + Vector3.Transform(local, turn), new Vector3(1.2f, 1.2f, 0.15f), new Color(1f, 0.98f, 0.88f), turn);
                    }
            }
        MeshKit.Show("Towers", lights, steel.ToMesh("Floodlight towers"), MeshKit.Painted("Steel"));
        var lampMat = new Material("Unlit") { Name = "Floodlight lamps", Color = Color.White, UseVertexColors = true, Emission = new Color(1f, 1f, 0.9f) };
        MeshKit.Show("Lamps", lights, lamps.ToMesh("Floodlight lamps"), lampMat, castShadows: false);
        return lights;
    }

    // the stadium's one record of its size and shape, on its root
    static void RecordShape(SceneObject root, StadiumOptions o, Size s)
    {
        var shape = root.AddComponent<PitchShape>();
        shape.PlayMin = new Vector3(-s.W, 0, -s.L);
        shape.PlayMax = new Vector3(s.W, s.H, s.L);
        shape.NorthMouth = new Vector3(0f, o.Goal.Height / 2f, s.L);
        shape.SouthMouth = new Vector3(0f, o.Goal.Height / 2f, -s.L);
        shape.GoalHalfWidth = s.GoalHalfWidth;
        shape.GoalHeight = o.Goal.Height;
        shape.GoalDepth = s.GoalDepth;
        shape.Corners = o.Corners;
        shape.CornerCut = ArenaWalls.CornerOf(o, s);
        shape.Ramp = o.Ramp;
        shape.RampWidth = ArenaWalls.FootOf(o);
    }

    // a closed roof spanning the arena, with a grid of light strips under it
    static void CoverOver(SceneObject root, StadiumOptions o, float w, float l, float gd, float topY, float startX, float startZ, float back)
    {
        var kit = new MeshKit();
        float y = topY + 9f, bx = startX + back + 1f, bz = startZ + back + 1f;
        kit.Box(new(0, y, 0), new(2f * bx, 0.8f, 2f * bz), o.RoofColour);
        for (float x = -bx + 6f; x < bx - 4f; x += 12f) kit.Box(new(x, y - 1.2f, 0), new(0.8f, 1.6f, 2f * bz), o.Structure);
        var strips = new MeshKit();
        for (float x = -w; x <= w + 0.1f; x += w / 2f)
            strips.Box(new(x, y - 0.6f, 0), new(1.2f, 0.15f, 2f * (l + gd)), new Color(1f, 0.98f, 0.92f));
        MeshKit.Show("Arena Roof", root, kit.ToMesh(o.Name + " roof"), MeshKit.Painted("Arena roof"), castShadows: false);
        var lampMat = new Material("Unlit") { Name = "Roof lights", Color = Color.White, UseVertexColors = true, Emission = new Color(1f, 1f, 0.95f) };
        MeshKit.Show("Roof Lights", root, strips.ToMesh(o.Name + " roof lights"), lampMat, castShadows: false);
    }

    static GoalOptions With(GoalOptions g, string tag, float halfWidth) => new()
    {
        HalfWidth = halfWidth, Height = g.Height, Depth = g.Depth, PostRadius = g.PostRadius, Frame = g.Frame, NetColour = g.NetColour,
        TriggerTag = tag, NetTag = g.NetTag, PostTag = g.PostTag, TriggerStart = g.TriggerStart, SolidNet = g.SolidNet, MeshSize = g.MeshSize,
    };
}
