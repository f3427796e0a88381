using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>Size and look of a stadium; the defaults are the car game's arena (60 × 90 m inside the walls).</summary>
public sealed class StadiumOptions
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string OpponentsTarget = "Opponents Target";
    }

    public string Name { get; set; } = "Stadium";
    /// <summary>Half the playing area across (x) and along (z), metres; the goals sit in the end walls.</summary>
    public float HalfWidth { get; set; } = 30f;
    public float HalfLength { get; set; } = 45f;
    /// <summary>Height of the invisible lid that keeps the ball in.</summary>
    public float CeilingHeight { get; set; } = 18f;
    public GoalOptions Goal { get; set; } = new();
    /// <summary>Tags of the goal volumes at the +z and -z ends.</summary>
    public string NorthGoalTag { get; set; } = SceneTags.Goal_c;
    public string SouthGoalTag { get; set; } = SceneTags.Goal_c;
    /// <summary>Tag of the target object the computer cars drive the ball at, in the south goal; empty: none.</summary>
    public string OpponentsTargetTag { get; set; } = SceneTags.OpponetsGoal;
    /// <summary>Chamfers across the four corners (metres along each wall) and ramps along the wall bases, so a ball never sits still in a corner or against a wall.</summary>
    public float CornerChamfer { get; set; } = 6f;
    public float WallRamp { get; set; } = 0.5f;
    /// <summary>The light of the place: sun colour and strength, ambient light and the sky the cameras clear to.</summary>
    public Color SunColour { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.36f, 0.40f, 0.48f);
    public Color SkyTop { get; set; } = new(0.23f, 0.45f, 0.78f);
    public Color SkyHorizon { get; set; } = new(0.72f, 0.82f, 0.92f);
    /// <summary>A closed roof over the whole arena, with light strips under it.</summary>
    public bool Covered { get; set; }
    /// <summary>Grass between the touchlines and the walls.</summary>
    public float Margin { get; set; } = 1.5f;
    public float BoardHeight { get; set; } = 1.1f;
    public float WallThickness { get; set; } = 2f;
    /// <summary>Faint glass above the boards up to the lid, so players see why the ball bounces back.</summary>
    public bool ShowGlass { get; set; } = true;
    public int StandTiers { get; set; } = 2;
    public float TierDepth { get; set; } = 12f;
    public float TierRise { get; set; } = 7f;
    public Color HomeColour { get; set; } = new(0.12f, 0.36f, 0.85f);
    public Color AwayColour { get; set; } = new(0.9f, 0.22f, 0.21f);
    public Color Structure { get; set; } = new(0.55f, 0.57f, 0.62f);
    public Color RoofColour { get; set; } = new(0.82f, 0.84f, 0.88f);
    public bool Floodlights { get; set; } = true;
    public bool Roof { get; set; } = true;
    /// <summary>A sun and ambient light for the scene.</summary>
    public bool Sun { get; set; } = true;
    public float SunPitch { get; set; } = 50f;
    public float SunYaw { get; set; } = 30f;
    public int PitchStripes { get; set; } = 12;

    /// <summary>A full-size pitch (68 × 105 m) with real goals and no glass, for the penalty scenes.</summary>
    public static StadiumOptions FullSize() => new()
    {
        Name = "Stadium", HalfWidth = 34f, HalfLength = 52.5f, CeilingHeight = 40f, Goal = GoalOptions.FullSize(),
        Margin = 3f, BoardHeight = 1f, ShowGlass = false, StandTiers = 2, TierDepth = 14f, TierRise = 8f, PitchStripes = 18,
    };

    /// <summary>How many stadium looks <see cref="Preset"/> offers.</summary>
    public const int PresetCount = 4;

    static readonly string[] PresetNames = { "Riverside Park", "Sunset Bowl", "Northern Dome", "Capital Arena" };

    /// <summary>Display name of a stadium look.</summary>
    public static string PresetName(int index) => PresetNames[(uint)index < PresetCount ? index : 0];

    /// <summary>
    /// One of the game's four stadiums (an index out of range gives the first): the same arena size, each with its
    /// own light, stands, colours and supporters.
    /// </summary>
    public static StadiumOptions Preset(int index) => ((uint)index < PresetCount ? index : 0) switch
    {
        // dusk: a low orange sun, one deep open tier, warm colours
        1 => new StadiumOptions
        {
            Name = PresetName(1), HomeColour = new(0.95f, 0.55f, 0.1f), AwayColour = new(0.45f, 0.2f, 0.7f),
            Structure = new(0.62f, 0.5f, 0.44f), RoofColour = new(0.9f, 0.78f, 0.62f), SunPitch = 14f, SunYaw = -60f,
            StandTiers = 1, TierDepth = 16f, TierRise = 9f, Roof = false, PitchStripes = 14, Floodlights = false,
            SunColour = new(1f, 0.62f, 0.32f), SunIntensity = 0.95f, Ambient = new(0.38f, 0.28f, 0.3f),
            SkyTop = new(0.22f, 0.18f, 0.42f), SkyHorizon = new(0.98f, 0.55f, 0.3f),
        },
        // night under floodlights: dark sky, cold light from high above, three steep tiers
        2 => new StadiumOptions
        {
            Name = PresetName(2), HomeColour = new(0.1f, 0.6f, 0.45f), AwayColour = new(0.95f, 0.95f, 0.95f),
            Structure = new(0.36f, 0.4f, 0.48f), RoofColour = new(0.28f, 0.32f, 0.4f), SunPitch = 72f, SunYaw = 10f,
            StandTiers = 3, TierDepth = 9f, TierRise = 6f, PitchStripes = 10,
            SunColour = new(0.85f, 0.92f, 1f), SunIntensity = 0.9f, Ambient = new(0.16f, 0.19f, 0.27f),
            SkyTop = new(0.01f, 0.02f, 0.06f), SkyHorizon = new(0.06f, 0.1f, 0.2f),
        },
        // the covered arena: a closed roof with light strips, red and yellow seats
        3 => new StadiumOptions
        {
            Name = PresetName(3), HomeColour = new(0.85f, 0.1f, 0.15f), AwayColour = new(0.98f, 0.85f, 0.15f),
            Structure = new(0.7f, 0.7f, 0.72f), RoofColour = new(0.95f, 0.95f, 0.97f), SunPitch = 85f, SunYaw = 140f,
            StandTiers = 2, TierDepth = 13f, TierRise = 8f, PitchStripes = 16, Floodlights = false, Covered = true,
            SunColour = new(1f, 0.97f, 0.9f), SunIntensity = 0.8f, Ambient = new(0.42f, 0.4f, 0.38f),
            SkyTop = new(0.18f, 0.18f, 0.2f), SkyHorizon = new(0.3f, 0.3f, 0.32f),
        },
        _ => new StadiumOptions { Name = PresetName(0), Floodlights = false },
    };
}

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
/// Builds a stadium: the pitch with its markings, boards and glass walls, a lid, goals in the end walls, tiered
/// stands full of supporters, floodlight towers in the corners and a roof rim. Static geometry is batched into a
/// handful of meshes; the colliders (ground, walls, goal boxes, lid) close the arena so the ball can never leave.
/// </summary>
public static class StadiumBuilder
{
    public static StadiumParts Build(StadiumOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new StadiumOptions();
        float w = Math.Max(5f, o.HalfWidth), l = Math.Max(5f, o.HalfLength), h = Math.Max(o.Goal.Height + 1f, o.CeilingHeight);
        float t = Math.Max(0.5f, o.WallThickness), gd = o.Goal.Depth, ghw = Math.Min(o.Goal.HalfWidth, w - 1f);
        var root = new SceneObject(o.Name, parent);

        Light? sun = null;
        if (o.Sun)
        {
            var sunObj = new SceneObject("Sun", root);
            sunObj.Transform.Rotation = MathX.Euler(o.SunPitch, o.SunYaw, 0f);
            sun = sunObj.AddComponent<Light>();
            sun.ShadowDistance = Math.Max(60f, l * 2f);
            sun.Color = o.SunColour;
            sun.Intensity = o.SunIntensity;
            sun.Ambient = o.Ambient;
            var sky = root.AddComponent<StadiumSky>();
            sky.Top = o.SkyTop;
            sky.Horizon = o.SkyHorizon;
        }

        // ---- the pitch and the ground around it ----
        float m = Math.Clamp(o.Margin, 0f, Math.Min(w, l) * 0.3f);
        var pitch = new SceneObject("Pitch", root);
        var pitchMat = new Material("Diffuse") { Name = "Pitch", Color = Color.White, Texture = GameTextures.Pitch(2f * (w - m), 2f * (l - m), m, o.PitchStripes), Specular = 0.05f };
        var turf = MeshKit.Show("Turf", pitch, Mesh.CreatePlane(2f * w, 2f * l, 8, 12, "Pitch turf"), pitchMat, castShadows: false);
        turf.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        var apron = new MeshKit();
        float outer = 2f * t + o.StandTiers * o.TierDepth + 12f;
        var ground = new Color(0.3f, 0.42f, 0.27f);
        // the apron under and around the stands, leaving the pitch itself to the turf
        apron.Box(new(0, -0.05f, 0), new(2f * (w + outer), 0.1f, 2f * (l + gd + outer)), ground);
        // grass inside the goals too
        var goalGrass = new Color(0.25f, 0.54f, 0.2f);
        foreach (float side in new[] { 1f, -1f })
            apron.Quad(new(-ghw, 0.011f, side * l), new(ghw, 0.011f, side * l), new(ghw, 0.011f, side * (l + gd)), new(-ghw, 0.011f, side * (l + gd)), Vector3.UnitY,
                default, default, default, default, goalGrass);
        MeshKit.Show("Apron", pitch, apron.ToMesh("Apron"), MeshKit.Painted("Apron"), castShadows: false).Transform.LocalPosition = new Vector3(0, -0.01f, 0);

        // ---- colliders: ground, four walls (the ends open at the goal mouths), the lid ----
        var cols = new SceneObject("Colliders", root);
        var boardsPhys = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.5f };
        Block(cols, "Ground", new(0, -0.5f, 0), new(2f * w + 2f * t, 1f, 2f * (l + gd) + 2f * t), new PhysicsMaterial { Friction = 0.8f, Bounciness = 0.2f });
        Block(cols, "Wall East", new(w + t / 2f, h / 2f, 0), new(t, h, 2f * (l + gd) + 2f * t), boardsPhys);
        Block(cols, "Wall West", new(-w - t / 2f, h / 2f, 0), new(t, h, 2f * (l + gd) + 2f * t), boardsPhys);
        Block(cols, "Ceiling", new(0, h + t / 2f, 0), new(2f * w + 2f * t, t, 2f * (l + gd) + 2f * t), boardsPhys);
        float seg = w - ghw;
        foreach (float side in new[] { 1f, -1f })
        {
            string end = side > 0 ? "North" : "South";
            float z = side * (l + t / 2f);
            Block(cols, $"Wall {end} Left", new(-(ghw + seg / 2f), h / 2f, z), new(seg, h, t), boardsPhys);
            Block(cols, $"Wall {end} Right", new(ghw + seg / 2f, h / 2f, z), new(seg, h, t), boardsPhys);
            Block(cols, $"Wall {end} Top", new(0, o.Goal.Height + (h - o.Goal.Height) / 2f, z), new(2f * ghw, h - o.Goal.Height, t), boardsPhys);
        }

        // ---- goals in the end walls ----
        var goalOpts = o.Goal;
        var north = GoalBuilder.Build("North Goal", new Vector3(0, 0, l), +1f, With(goalOpts, o.NorthGoalTag, ghw), root);
        var south = GoalBuilder.Build("South Goal", new Vector3(0, 0, -l), -1f, With(goalOpts, o.SouthGoalTag, ghw), root);

        // ---- corner chamfers and wall-base ramps: the ball rolls off them instead of stopping ----
        var rampPhys = new PhysicsMaterial { Friction = 0.2f, Bounciness = 0.4f };
        var ramps = new MeshKit();
        var rampColour = Color.Lerp(o.Structure, Color.White, 0.25f);
        if (o.CornerChamfer > 0.5f)
        {
            float c = o.CornerChamfer / MathF.Sqrt(2f);
            foreach (float sx in new[] { 1f, -1f })
                foreach (float sz in new[] { 1f, -1f })
                {
                    var at = new Vector3(sx * w, h / 2f, sz * l);
                    Block(cols, "Corner", at, new Vector3(2f * c, h, 2f * c), boardsPhys, MathX.Euler(0f, 45f, 0f));
                    // the chamfer's face, as boards
                    var a = new Vector3(sx * (w - o.CornerChamfer), 0f, sz * l);
                    var b = new Vector3(sx * w, 0f, sz * (l - o.CornerChamfer));
                    var n = Vector3.Normalize(new Vector3(-sx, 0f, -sz));
                    ramps.Quad(a, b, b + new Vector3(0, o.BoardHeight, 0), a + new Vector3(0, o.BoardHeight, 0), n, default, default, default, default, o.HomeColour, true);
                }
        }
        if (o.WallRamp > 0.1f)
        {
            float r = o.WallRamp, side = r * MathF.Sqrt(2f);
            var tilt = MathX.Euler(0f, 0f, 45f);
            Block(cols, "Ramp East", new(w, 0f, 0f), new(side, side, 2f * l), rampPhys, tilt);
            Block(cols, "Ramp West", new(-w, 0f, 0f), new(side, side, 2f * l), rampPhys, tilt);
            ramps.Quad(new(w - r, 0.01f, -l), new(w - r, 0.01f, l), new(w, r, l), new(w, r, -l), Vector3.Normalize(new Vector3(-1, 1, 0)), default, default, default, default, rampColour);
            ramps.Quad(new(-w, r, -l), new(-w, r, l), new(-w + r, 0.01f, l), new(-w + r, 0.01f, -l), Vector3.Normalize(new Vector3(1, 1, 0)), default, default, default, default, rampColour);
            var tiltX = MathX.Euler(45f, 0f, 0f);
            float segLen = w - ghw;
            foreach (float sz in new[] { 1f, -1f })
                foreach (float sx in new[] { 1f, -1f })
                {
                    Block(cols, "Ramp End", new(sx * (ghw + segLen / 2f), 0f, sz * l), new(segLen, side, side), rampPhys, tiltX);
                    var a = new Vector3(sx * ghw, 0.01f, sz * (l - r));
                    var b = new Vector3(sx * w, 0.01f, sz * (l - r));
                    ramps.Quad(a, b, new(b.X, r, sz * l), new(a.X, r, sz * l), Vector3.Normalize(new Vector3(0, 1, -sz)), default, default, default, default, rampColour, true);
                }
        }
        MeshKit.Show("Ramps", root, ramps.ToMesh(o.Name + " ramps"), MeshKit.Painted("Ramps"), castShadows: false);

        // the point the computer cars drive the ball at: deep in the south goal, so a car heading there carries
        // the ball over the line instead of stopping short of it
        SceneObject? target = null;
        if (!string.IsNullOrEmpty(o.OpponentsTargetTag))
        {
            target = new SceneObject(StadiumOptions.Names.OpponentsTarget, root) { Tag = o.OpponentsTargetTag };
            target.Transform.Position = new Vector3(0f, 1f, -l - (Math.Clamp(o.Goal.TriggerStart, 0f, gd * 0.9f) + gd) / 2f);
        }

        // ---- boards and glass ----
        var boards = new MeshKit();
        float bh = Math.Clamp(o.BoardHeight, 0.3f, h);
        float repeat = 8f; // metres of boards per picture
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
        var frames = new MeshKit();
        frames.Box(new(w + 0.15f, bh / 2f, 0), new(0.3f, bh, 2f * l), o.Structure);
        frames.Box(new(-w - 0.15f, bh / 2f, 0), new(0.3f, bh, 2f * l), o.Structure);
        foreach (float side in new[] { 1f, -1f })
        {
            frames.Box(new(-(ghw + seg / 2f), bh / 2f, side * (l + 0.15f)), new(seg, bh, 0.3f), o.Structure);
            frames.Box(new(ghw + seg / 2f, bh / 2f, side * (l + 0.15f)), new(seg, bh, 0.3f), o.Structure);
        }
        if (o.ShowGlass)
        {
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

        // ---- stands: tiers of supporters on every side, with walkways, back walls and a roof rim ----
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
        MeshKit.Show("Frames", root, frames.ToMesh("Boards frames"), MeshKit.Painted("Frames"), castShadows: false);

        // ---- floodlight towers at the corners ----
        SceneObject? lights = null;
        if (o.Floodlights)
        {
            lights = new SceneObject("Floodlights", root);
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
        }

        if (o.Covered) CoverOver(root, o, w, l, gd, topY, startX, startZ, back);

        var shape = root.AddComponent<PitchShape>();
        shape.PlayMin = new Vector3(-w, 0, -l);
        shape.PlayMax = new Vector3(w, h, l);
        shape.NorthMouth = new Vector3(0f, o.Goal.Height / 2f, l);
        shape.SouthMouth = new Vector3(0f, o.Goal.Height / 2f, -l);
        shape.GoalHalfWidth = ghw;
        shape.GoalHeight = o.Goal.Height;
        shape.CornerCut = o.CornerChamfer > 0.5f ? o.CornerChamfer : 0f;

        return new StadiumParts(root, pitch, cols, stands, lights, north, south, sun)
        {
            OpponentsTarget = target,
            PlayMin = new Vector3(-w, 0, -l),
            PlayMax = new Vector3(w, h, l),
        };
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

    static void Block(SceneObject parent, string name, Vector3 centre, Vector3 size, PhysicsMaterial material, Quaternion? rotation = null)
    {
        var b = new SceneObject(name, parent);
        b.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = b.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
    }
}
