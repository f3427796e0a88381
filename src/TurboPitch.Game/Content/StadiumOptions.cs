using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>How the four corners of an arena turn: cut straight across, or curved round.</summary>
public enum CornerShape { Chamfered, Rounded }

/// <summary>
/// How the walls meet the floor: a small 45-degree bevel, a curved sweep the ball rolls up and off, or a short
/// steep slope that kicks it up.
/// </summary>
public enum RampShape { Bevel, Curved, Steep }

/// <summary>Size, shape and look of a stadium; the defaults are a 60 × 90 m arena inside the walls.</summary>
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
    /// <summary>
    /// The corners: cut across (<see cref="CornerSize"/> metres along each wall) or rounded (a quarter circle of
    /// that radius), so a ball never sits still in a corner; 0 leaves them square.
    /// </summary>
    public CornerShape Corners { get; set; } = CornerShape.Chamfered;
    public float CornerSize { get; set; } = 6f;
    /// <summary>
    /// The foot of every wall: a bevel <see cref="RampSize"/> wide and high, a curved sweep of that radius (it
    /// stops short of upright, so a car that runs up it slides back), or a steep slope that runs
    /// <see cref="RampSize"/> out over the floor and rises <see cref="SteepRise"/> times that; 0: none.
    /// </summary>
    public RampShape Ramp { get; set; } = RampShape.Bevel;
    public float RampSize { get; set; } = 0.5f;
    public float SteepRise { get; set; } = 1.8f;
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
    /// One of the game's four stadiums (an index out of range gives the first), each with its own size, corners
    /// and wall feet, so the ball comes off the walls differently in each, and its own light, stands, colours and
    /// supporters. Riverside Park: 60 × 90 m, cut corners, curved wall feet. Sunset Bowl: the big one, 72 × 108 m,
    /// rounded corners, wide curved feet. Northern Dome: the small one, 52 × 80 m, deep cut corners, steep feet
    /// that kick the ball up. Capital Arena: 64 × 100 m, rounded corners, steep feet.
    /// </summary>
    public static StadiumOptions Preset(int index) => ((uint)index < PresetCount ? index : 0) switch
    {
        // dusk: a low orange sun, one deep open tier, warm colours
        1 => new StadiumOptions
        {
            Name = PresetName(1), HalfWidth = 36f, HalfLength = 54f, CeilingHeight = 20f,
            Corners = CornerShape.Rounded, CornerSize = 12f, Ramp = RampShape.Curved, RampSize = 4f, HomeColour = new(0.95f, 0.55f, 0.1f), AwayColour = new(0.45f, 0.2f, 0.7f),
            Structure = new(0.62f, 0.5f, 0.44f), RoofColour = new(0.9f, 0.78f, 0.62f), SunPitch = 14f, SunYaw = -60f,
            StandTiers = 1, TierDepth = 16f, TierRise = 9f, Roof = false, PitchStripes = 14, Floodlights = false,
            SunColour = new(1f, 0.62f, 0.32f), SunIntensity = 0.95f, Ambient = new(0.38f, 0.28f, 0.3f),
            SkyTop = new(0.22f, 0.18f, 0.42f), SkyHorizon = new(0.98f, 0.55f, 0.3f),
        },
        // night under floodlights: dark sky, cold light from high above, three steep tiers
        2 => new StadiumOptions
        {
            Name = PresetName(2), HalfWidth = 26f, HalfLength = 40f, CeilingHeight = 16f,
            Corners = CornerShape.Chamfered, CornerSize = 8f, Ramp = RampShape.Steep, RampSize = 1.2f, SteepRise = 2f, HomeColour = new(0.1f, 0.6f, 0.45f), AwayColour = new(0.95f, 0.95f, 0.95f),
            Structure = new(0.36f, 0.4f, 0.48f), RoofColour = new(0.28f, 0.32f, 0.4f), SunPitch = 72f, SunYaw = 10f,
            StandTiers = 3, TierDepth = 9f, TierRise = 6f, PitchStripes = 10,
            SunColour = new(0.85f, 0.92f, 1f), SunIntensity = 0.9f, Ambient = new(0.16f, 0.19f, 0.27f),
            SkyTop = new(0.01f, 0.02f, 0.06f), SkyHorizon = new(0.06f, 0.1f, 0.2f),
        },
        // the covered arena: a closed roof with light strips, red and yellow seats
        3 => new StadiumOptions
        {
            Name = PresetName(3), HalfWidth = 32f, HalfLength = 50f,
            Corners = CornerShape.Rounded, CornerSize = 9f, Ramp = RampShape.Steep, RampSize = 1.5f, SteepRise = 1.7f, HomeColour = new(0.85f, 0.1f, 0.15f), AwayColour = new(0.98f, 0.85f, 0.15f),
            Structure = new(0.7f, 0.7f, 0.72f), RoofColour = new(0.95f, 0.95f, 0.97f), SunPitch = 85f, SunYaw = 140f,
            StandTiers = 2, TierDepth = 13f, TierRise = 8f, PitchStripes = 16, Floodlights = false, Covered = true,
            SunColour = new(1f, 0.97f, 0.9f), SunIntensity = 0.8f, Ambient = new(0.42f, 0.4f, 0.38f),
            SkyTop = new(0.18f, 0.18f, 0.2f), SkyHorizon = new(0.3f, 0.3f, 0.32f),
        },
        _ => new StadiumOptions { Name = PresetName(0), Floodlights = false, Corners = CornerShape.Chamfered, CornerSize = 6f, Ramp = RampShape.Curved, RampSize = 3f },
    };
}

