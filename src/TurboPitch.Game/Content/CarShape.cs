using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>What stands on the tail of a car.</summary>
public enum Spoiler { None, Lip, Ducktail, RoofWing, Wing, SwanWing, FinAndWing }

/// <summary>How the wheels' rims look.</summary>
public enum RimStyle { Spokes, Steel, Disc, Mesh }

/// <summary>
/// The silhouette of a car's body, in the car's own space (+z forward, ground at y = -0.68 on standard wheels):
/// how high the shoulders, nose and tail are, where the cabin's glass meets the body and the roof, what kind of
/// spoiler it wears and its rims. The physics body is the same for every shape; only the look changes.
/// </summary>
/// <param name="Deck">Top of the body along the bonnet and the doors (the belt line).</param>
/// <param name="Nose">Top of the body at the very front: low for a wedge, near <paramref name="Deck"/> for a blunt nose.</param>
/// <param name="Tail">Top of the body at the very back.</param>
/// <param name="Roof">Top of the roof.</param>
/// <param name="CabinFront">Where the windscreen meets the bonnet (z).</param>
/// <param name="RoofFront">Front edge of the roof (z).</param>
/// <param name="RoofBack">Back edge of the roof (z).</param>
/// <param name="CabinBack">Where the rear glass meets the deck (z).</param>
/// <param name="CabinWidth">The cabin's width as a share of the body's.</param>
/// <param name="Overhang">Visual length added to the nose and tail (negative: a shorter car), metres each end.</param>
/// <param name="RimSpokes">Spokes on a spoked rim.</param>
/// <param name="TyreWidth">Tyre width in metres.</param>
public sealed record CarShape(
    string Style, float Deck, float Nose, float Tail, float Roof,
    float CabinFront, float RoofFront, float RoofBack, float CabinBack, float CabinWidth,
    Spoiler Spoiler, RimStyle Rim, int RimSpokes, Color RimColour, float TyreWidth,
    float Overhang = 0f, bool Scoop = false, bool SideVents = false, bool RoofRack = false, bool BullBar = false,
    bool RallyLights = false, bool Louvres = false, bool Splitter = false, bool Flares = false, bool SpareWheel = false)
{
    /// <summary>Radius of the driver's helmet in the cabin.</summary>
    public const float HelmetRadius = 0.2f;

    /// <summary>Where the driver's helmet sits: in the middle of the cabin, its top a hand below the roof's lining.</summary>
    public Vector3 Seat => new(0f, Roof - 0.08f - 0.05f - HelmetRadius, RoofBack + (RoofFront - RoofBack) * 0.42f);

    static readonly Color Silver = new(0.78f, 0.79f, 0.82f);

    /// <summary>The look the cars of the match had before each got its own: a rounded coupé (rivals and show cars).</summary>
    public static readonly CarShape Coupe = new("Coupe", 0.43f, 0.3f, 0.5f, 1.02f, 0.55f, 0.0f, -1.1f, -1.5f, 0.74f,
        Spoiler.Wing, RimStyle.Spokes, 5, Silver, 0.32f);

    static readonly CarShape[] Catalogue =
    {
        // Comet: the starter, a friendly hot hatch: upright and rounded, a long roof to a steep hatch with a lip on top
        new("Hatch", 0.44f, 0.3f, 0.48f, 1.08f, 0.75f, 0.05f, -1.45f, -1.78f, 0.78f,
            Spoiler.RoofWing, RimStyle.Spokes, 5, Silver, 0.3f, Overhang: -0.1f),
        // Blaze: quick in a line, heavy at the wheel: a muscle car with a long bonnet and scoop, the cabin set back, a ducktail
        new("Muscle", 0.5f, 0.42f, 0.52f, 0.98f, 0.15f, -0.45f, -1.15f, -1.45f, 0.7f,
            Spoiler.Ducktail, RimStyle.Spokes, 8, new Color(0.16f, 0.16f, 0.18f), 0.36f, Overhang: 0.08f, Scoop: true),
        // Hornet: the lightest and nimblest: a short rally hatch, tall and narrow, with a roof wing and a light bar
        new("Rally", 0.42f, 0.32f, 0.46f, 1.12f, 0.7f, 0.1f, -1.25f, -1.62f, 0.72f,
            Spoiler.RoofWing, RimStyle.Spokes, 6, new Color(0.95f, 0.95f, 0.95f), 0.3f, Overhang: -0.22f, RallyLights: true),
        // Ranger: the heaviest, best brakes, least speed: a tall boxy off-roader with a bull bar, roof rack and flares
        new("Off-roader", 0.58f, 0.54f, 0.58f, 1.36f, 0.95f, 0.62f, -1.75f, -1.88f, 0.88f,
            Spoiler.None, RimStyle.Steel, 5, new Color(0.22f, 0.22f, 0.24f), 0.42f, Overhang: 0.05f, RoofRack: true, BullBar: true, Flares: true, SpareWheel: true),
        // Viper: fast and hard to hold: a long-nosed sports car, cabin well back, side vents and a big wing on struts
        new("Roadster", 0.36f, 0.14f, 0.44f, 0.9f, 0.0f, -0.5f, -1.1f, -1.35f, 0.66f,
            Spoiler.Wing, RimStyle.Spokes, 10, new Color(0.85f, 0.66f, 0.3f), 0.34f, Overhang: 0.12f, SideVents: true),
        // Glacier: the best grip and brakes: a wide, smooth grand tourer with a long fastback, a splitter and covered rims
        new("Grand tourer", 0.38f, 0.2f, 0.4f, 0.94f, 0.5f, -0.15f, -0.8f, -1.9f, 0.72f,
            Spoiler.Lip, RimStyle.Disc, 0, new Color(0.86f, 0.9f, 0.95f), 0.34f, Overhang: 0.1f, Splitter: true),
        // Shadow: very fast: a low wedge supercar, cab forward, louvres over the engine and a tall swan-neck wing
        new("Wedge", 0.3f, 0.04f, 0.36f, 0.83f, 0.85f, 0.32f, -0.5f, -0.75f, 0.66f,
            Spoiler.SwanWing, RimStyle.Mesh, 12, new Color(0.1f, 0.1f, 0.11f), 0.36f, Overhang: 0.15f, SideVents: true, Louvres: true),
        // Tempest: the best at everything: a prototype racer, a bubble cockpit, a shark fin to a full-width wing
        new("Prototype", 0.26f, 0.02f, 0.34f, 0.8f, 0.75f, 0.25f, -0.45f, -0.7f, 0.56f,
            Spoiler.FinAndWing, RimStyle.Disc, 0, new Color(0.14f, 0.14f, 0.16f), 0.36f, Overhang: 0.2f, Splitter: true, SideVents: true),
    };

    /// <summary>The shape of car <paramref name="index"/> of the catalogue (indexes wrap round).</summary>
    public static CarShape For(int index) => Catalogue[((index % Catalogue.Length) + Catalogue.Length) % Catalogue.Length];

    public static int Count => Catalogue.Length;
}
