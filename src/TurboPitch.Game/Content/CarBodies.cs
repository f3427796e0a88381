/*
 * Builds the geometry of one car out of coloured quads, boxes and cylinders. Build turns the car's
 * width, length and shape into a few shared measures (nose and tail positions, underside, cabin
 * width) and passes them to helpers that add their parts to a MeshKit, one kit each for bodywork,
 * glass and lamps. Positions are relative to the car's middle: x runs across, y up and z toward
 * the nose. The helpers keep no state between calls, but they repeat the hull profile's offsets,
 * so a changed bevel or roof thickness has to be carried through to the stripes, louvres, pillars
 * and glass that follow it.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// The painted body, the glass and the lamps of a car, from its <see cref="CarShape"/>: the body is its side
/// profile pushed across the car (tail, rear deck, doors, bonnet, nose), the cabin a roof on pillars over glass,
/// and the shape's spoiler and extras on top. Three meshes a car, whatever it wears.
/// </summary>
internal static class CarBodies
{
    /// <summary>
    /// These four stay the same on every car; paint and accent come from the options.
    /// </summary>
    static readonly Color Dark = new(0.07f, 0.07f, 0.08f);
    static readonly Color Trim = new(0.16f, 0.16f, 0.18f);
    static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);
    static readonly Color Tint = new(0.62f, 0.74f, 0.86f);

    public static (Mesh Body, Mesh Glass, Mesh Lamps) Build(CarOptions o, float w, float l)
    {
        var s = o.Shape;
        // Both are half the width but serve differently: hw is a distance from the centre line, sx
        // a scale for parts drawn for a car 2 wide, where it is 1.
        float hw = w / 2f, sx = w / 2f;
        float front = l / 2f + s.Overhang, back = -l / 2f - s.Overhang;
        // The style test comes first, so an off-roader keeps its high underside even with a deck
        // below 0.32. The comparison is exact, capitals included.
        float bottom = s.Style == "Off-roader" ? 0.02f : s.Deck < 0.32f ? -0.12f : -0.06f;
        float cw = w * s.CabinWidth, hc = cw / 2f;
        var paint = o.Paint;
        // Keeps 65% of each paint channel, so 0.8 becomes 0.52.
        var deep = Color.Lerp(paint, Color.Black, 0.35f);
        var accent = o.Accent;

        // The points below must stay in order from tail to nose, because Extrude closes the first
        // one as the rear face and the last one as the front face. The 0.1 and 0.14 bevels are
        // repeated in Stripes, BonnetY and the louvres.
        var body = new MeshKit();
        // the side profile from the tail to the nose, each edge a little bevelled
        var profile = new (float Z, float Y)[]
        {
            (back, s.Tail - 0.08f), (back + 0.1f, s.Tail), (s.CabinBack, s.Deck), (s.CabinFront, s.Deck),
            (front - 0.14f, s.Nose + 0.03f), (front, s.Nose - 0.07f),
        };
        // The hull is drawn 1% narrower than the car. With w = 2 its sides lie at 0.99, while the
        // door bands and vents start at 0.995, so they stand just clear of the paint instead of
        // sharing its plane.
        Extrude(body, profile, bottom, hw * 0.99f, paint);
        Arches(body, o, s, hw, sx, bottom, deep);
        Trims(body, s, w, hw, front, back, bottom);
        Cabin(body, s, hc, paint);
        if (o.Stripes) Stripes(body, s, sx, front, back, accent);
        if (o.Mark == TeamMark.Bands) Bands(body, s, hw, front, back, accent);
        // A car marked with Bands gets the chequered roof as well; Chequers alone leaves the doors
        // plain.
        if (o.Mark is TeamMark.Bands or TeamMark.Chequers) Chequers(body, s, cw, accent);
        // Spoiler.None has to be stopped here, since Tail's default case would give it the classic
        // wing.
        if (o.RearWing && s.Spoiler != Spoiler.None) Tail(body, s, w, cw, back, accent, paint);
        Extras(body, s, w, hw, hc, front, back, bottom, paint);
        // mirrors at the foot of the windscreen
        foreach (float x in new[] { -1f, 1f })
            body.Box(new(x * (hc + 0.1f), s.Deck + 0.1f, s.CabinFront - 0.12f), new(0.16f, 0.08f, 0.12f), accent);

        var glass = new MeshKit();
        Glass(glass, s, hc);

        var lamps = new MeshKit();
        Lamps(lamps, s, w, front, back, bottom);
        return (body.ToMesh(o.Name + " body"), glass.ToMesh(o.Name + " glass"), lamps.ToMesh(o.Name + " lights"));
    }

    /// <summary>A profile (z, top y) pushed across from -<paramref name="hw"/> to +<paramref name="hw"/>, closed below at <paramref name="bottom"/>.</summary>
    static void Extrude(MeshKit k, (float Z, float Y)[] top, float bottom, float hw, Color c)
    {
        var z0 = Vector2.Zero;
        // Each neighbouring pair of points makes a top strip and two side strips, so six points
        // give five sections. The sides rise from bottom to the profile, so bottom must lie below
        // every height in it.
        for (int i = 0; i + 1 < top.Length; i++)
        {
            var (za, ya) = top[i];
            var (zb, yb) = top[i + 1];
            // Sloping strips get the same straight-up normal as level ones.
            k.Quad(new(-hw, ya, za), new(hw, ya, za), new(hw, yb, zb), new(-hw, yb, zb), Vector3.UnitY, z0, z0, z0, z0, c);
            k.Quad(new(hw, bottom, za), new(hw, ya, za), new(hw, yb, zb), new(hw, bottom, zb), Vector3.UnitX, z0, z0, z0, z0, c);
            k.Quad(new(-hw, bottom, za), new(-hw, ya, za), new(-hw, yb, zb), new(-hw, bottom, zb), -Vector3.UnitX, z0, z0, z0, z0, c);
        }
        var (zf, yf) = top[^1];
        var (zr, yr) = top[0];
        k.Quad(new(-hw, bottom, zf), new(hw, bottom, zf), new(hw, yf, zf), new(-hw, yf, zf), Vector3.UnitZ, z0, z0, z0, z0, c);
        k.Quad(new(-hw, bottom, zr), new(hw, bottom, zr), new(hw, yr, zr), new(-hw, yr, zr), -Vector3.UnitZ, z0, z0, z0, z0, c);
        k.Quad(new(-hw, bottom, zr), new(hw, bottom, zr), new(hw, bottom, zf), new(-hw, bottom, zf), -Vector3.UnitY, z0, z0, z0, z0, Dark);
    }

    /// <summary>Height of the bonnet's top at <paramref name="z"/>, between the windscreen and the nose.</summary>
    static float BonnetY(CarShape s, float front, float z)
    {
        // The bonnet ends at the profile's last bevel point, 0.14 behind the nose and 0.03 above
        // its height; this must match the profile in Build.
        float end = front - 0.14f;
        // Clamping keeps parts beyond either end at that end's height, and a bonnet with no length
        // takes the nose height instead of dividing by zero. With Deck 0.4, Nose 0.2, CabinFront
        // 0.5 and front 2.14, z = 1.25 gives t = 0.5 and a height of 0.315.
        float t = end > s.CabinFront ? Math.Clamp((z - s.CabinFront) / (end - s.CabinFront), 0f, 1f) : 1f;
        return s.Deck + (s.Nose + 0.03f - s.Deck) * t;
    }

    /// <summary>A box whose length runs from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static void Slab(MeshKit k, Vector3 a, Vector3 b, float width, float thick, Color c)
    {
        var d = b - a;
        float len = d.Length();
        // A slab without length has no direction, and dividing by len would give NaN.
        if (len < 1e-4f) return;
        // Within about 8 degrees of upright, UnitY is nearly parallel to the slab and cannot fix
        // its roll, so UnitZ takes over.
        var side = MathF.Abs(d.Y) > 0.99f * len ? Vector3.UnitZ : Vector3.UnitY;
        // The rotation turns the box's z axis onto the line from a to b, which is why len is the
        // third size. For slabs that run along or up the car, width stays across it.
        k.Box((a + b) * 0.5f, new(width, thick, len), c, MathX.LookRotation(d / len, side));
    }

    static void Arches(MeshKit k, CarOptions o, CarShape s, float hw, float sx, float bottom, Color deep)
    {
        // Axle positions are given for a car 4.2 long and stretched with the real length: at 4.62
        // the scale is 1.1, and an axle at 1.3 moves to 1.43. RearAxle is a positive distance,
        // negated below to put it behind the middle.
        float sz = o.Length / 4.2f;
        bool flares = s.Flares;
        // Follows the deck but stays between 0.2 and 0.34: a deck of 0.5 gives 0.34, one of 0.15
        // gives 0.2.
        float top = MathF.Max(0.2f, MathF.Min(s.Deck, 0.34f));
        foreach (float z in new[] { o.FrontAxle * sz, -o.RearAxle * sz })
            foreach (float x in new[] { -1f, 1f })
            {
                // Flares reach a fixed 0.12 beyond the half width whatever the car's size. The
                // plain arches in the other branch scale with it and end 3% outside.
                if (flares) k.Box(new(x * (hw + 0.02f), top - 0.06f, z), new(0.2f, 0.14f, 1.1f * sz), Trim);
                else k.Box(new(x * (hw - 0.1f * sx), top - 0.02f, z), new(0.26f * sx, 0.12f, 0.98f * sz), deep);
            }
        _ = bottom;
    }

    static void Trims(MeshKit k, CarShape s, float w, float hw, float front, float back, float bottom)
    {
        // bumpers, skirts and the diffuser in dark trim
        k.Box(new(0f, bottom + 0.07f, front - 0.05f), new(w * 0.96f, 0.16f, 0.14f), Trim);
        k.Box(new(0f, bottom + 0.07f, back + 0.05f), new(w * 0.96f, 0.18f, 0.14f), Trim);
        foreach (float x in new[] { -1f, 1f }) k.Box(new(x * (hw - 0.03f), bottom + 0.04f, 0f), new(0.1f, 0.12f, (front - back) * 0.5f), Trim);
        // Four fins at x = -0.3, -0.1, 0.1 and 0.3, the same on any width of car.
        for (int i = 0; i < 4; i++) k.Box(new(-0.3f + i * 0.2f, bottom + 0.02f, back + 0.18f), new(0.04f, 0.12f, 0.34f), Dark);
        // grille low in the nose, exhausts under the tail
        float grille = MathF.Max(bottom + 0.1f, MathF.Min(s.Nose - 0.14f, 0.14f));
        // The grille sits 0.14 below the nose height but no higher than 0.14, and at least 0.1
        // above the underside, which wins on very low noses. With bottom -0.06, a nose of 0.35
        // gives 0.14 and one of 0.15 gives 0.04.
        k.Box(new(0f, grille, front - 0.01f), new(w * 0.46f, 0.1f, 0.05f), Dark);
        foreach (float x in new[] { -0.45f, 0.45f })
            k.Cylinder(new(x, bottom + 0.05f, back - 0.02f), 0.06f, 0.16f, new Color(0.55f, 0.55f, 0.58f), MathX.Euler(90f, 0f, 0f));
    }

    static void Cabin(MeshKit k, CarShape s, float hc, Color paint)
    {
        // Underside of the roof panel, which is 0.07 thick and centred 0.035 below Roof. The
        // pillars stop here, and Glass works out the same height for its top edge, so the two must
        // change together.
        float roofUnder = s.Roof - 0.07f;
        k.Box(new(0f, s.Roof - 0.035f, (s.RoofFront + s.RoofBack) * 0.5f), new(hc * 2f + 0.04f, 0.07f, s.RoofFront - s.RoofBack + 0.06f), paint);
        foreach (float x in new[] { -hc, hc })
        {
            Slab(k, new(x, s.Deck, s.CabinFront), new(x, roofUnder, s.RoofFront), 0.07f, 0.07f, paint);   // A pillars
            Slab(k, new(x, roofUnder, s.RoofBack), new(x, s.Deck, s.CabinBack), 0.09f, 0.09f, paint);    // C pillars
            // The middle pillar stands 30% of the roof's length from its back: for a roof from
            // -0.8 to 0.2 that is z = -0.5.
            k.Box(new(x, (s.Deck + roofUnder) * 0.5f, s.RoofBack + (s.RoofFront - s.RoofBack) * 0.3f), new(0.06f, roofUnder - s.Deck, 0.06f), paint); // B pillars
        }
    }

    static void Glass(MeshKit k, CarShape s, float hc)
    {
        var z0 = Vector2.Zero;
        float top = s.Roof - 0.07f;
        // Slightly inside the pillars' centre line, so the side panes run within the pillars'
        // thickness rather than along their faces.
        float x = hc - 0.01f;
        // windscreen, rear glass, side windows
        k.Quad(new(-x, s.Deck, s.CabinFront), new(x, s.Deck, s.CabinFront), new(x, top, s.RoofFront), new(-x, top, s.RoofFront), new(0f, 1f, 1f), z0, z0, z0, z0, Tint, twoSided: true);
        k.Quad(new(-x, s.Deck, s.CabinBack), new(x, s.Deck, s.CabinBack), new(x, top, s.RoofBack), new(-x, top, s.RoofBack), new(0f, 1f, -1f), z0, z0, z0, z0, Tint, twoSided: true);
        // One pane covers the whole side; the middle pillar from Cabin divides it to the eye.
        foreach (float side in new[] { -1f, 1f })
            k.Quad(new(side * x, s.Deck, s.CabinFront), new(side * x, top, s.RoofFront), new(side * x, top, s.RoofBack), new(side * x, s.Deck, s.CabinBack),
                new(side, 0f, 0f), z0, z0, z0, z0, Tint, twoSided: true);
    }

    static void Stripes(MeshKit k, CarShape s, float sx, float front, float back, Color accent)
    {
        foreach (float x in new[] { -0.22f * sx, 0.22f * sx })
        {
            // The stripe is 0.02 thick and centred 0.012 above the deck, so its underside clears
            // the paint by 0.002 and the surfaces do not flicker. Its ends follow the profile's
            // points.
            Slab(k, new(x, s.Deck + 0.012f, s.CabinFront), new(x, s.Nose + 0.04f, front - 0.14f), 0.16f * sx, 0.02f, accent);
            // The top lies 0.015 above the roof, below the chequers' 0.02, so a car with both has
            // no two faces in one plane there.
            k.Box(new(x, s.Roof + 0.005f, (s.RoofFront + s.RoofBack) * 0.5f), new(0.16f * sx, 0.02f, s.RoofFront - s.RoofBack), accent);
            Slab(k, new(x, s.Deck + 0.012f, s.CabinBack), new(x, s.Tail + 0.012f, back + 0.1f), 0.16f * sx, 0.02f, accent);
        }
    }

    // a wide band along each door and a thinner one under it: the opponents' mark, clear from any side
    static void Bands(MeshKit k, CarShape s, float hw, float front, float back, Color accent)
    {
        float len = (front - back) * 0.7f;
        foreach (float side in new[] { -1f, 1f })
        {
            k.Box(new(side * (hw + 0.005f), s.Deck - 0.12f, -0.1f), new(0.02f, 0.14f, len), accent);
            k.Box(new(side * (hw + 0.005f), s.Deck - 0.3f, -0.1f), new(0.02f, 0.05f, len), accent);
        }
    }

    // a chequered roof, four squares by three, seen from the raised cameras
    static void Chequers(MeshKit k, CarShape s, float cw, Color accent)
    {
        float rl = s.RoofFront - s.RoofBack;
        // The divisors must match the loop limits below, or the squares no longer fill the roof.
        float qw = cw / 4f, ql = rl / 3f;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                // Only squares with an even i + j are drawn, six of the twelve; the roof's paint
                // shows through as the others.
                if (((i + j) & 1) != 0) continue;
                k.Box(new(-cw / 2f + qw * (i + 0.5f), s.Roof + 0.01f, s.RoofBack + ql * (j + 0.5f)), new(qw, 0.02f, ql), accent);
            }
    }

    static void Tail(MeshKit k, CarShape s, float w, float cw, float back, Color accent, Color paint)
    {
        switch (s.Spoiler)
        {
            case Spoiler.Lip:
                Slab(k, new(0f, s.Tail, back + 0.3f), new(0f, s.Tail + 0.06f, back + 0.04f), w * 0.9f, 0.04f, accent);
                break;
            case Spoiler.Ducktail:
                Slab(k, new(0f, s.Tail, back + 0.45f), new(0f, s.Tail + 0.13f, back + 0.02f), w * 0.94f, 0.05f, paint);
                k.Box(new(0f, s.Tail + 0.14f, back + 0.04f), new(w * 0.94f, 0.03f, 0.08f), accent);
                break;
            case Spoiler.RoofWing:
                Slab(k, new(0f, s.Roof - 0.01f, s.RoofBack + 0.05f), new(0f, s.Roof - 0.06f, s.RoofBack - 0.32f), cw + 0.06f, 0.04f, accent);
                foreach (float x in new[] { -1f, 1f }) k.Box(new(x * (cw / 2f + 0.03f), s.Roof - 0.08f, s.RoofBack - 0.14f), new(0.03f, 0.1f, 0.34f), Trim);
                break;
            case Spoiler.SwanWing:
                foreach (float x in new[] { -0.32f, 0.32f })
                {
                    // Each strut is two slabs that meet at Tail + 0.5. The upper one starts under
                    // the blade and ends above it, so the wing hangs from its struts.
                    Slab(k, new(x, s.Tail, back + 0.55f), new(x, s.Tail + 0.5f, back + 0.32f), 0.05f, 0.12f, Trim);
                    Slab(k, new(x, s.Tail + 0.5f, back + 0.32f), new(x, s.Tail + 0.55f, back + 0.12f), 0.05f, 0.1f, Trim);
                }
                Slab(k, new(0f, s.Tail + 0.56f, back + 0.45f), new(0f, s.Tail + 0.5f, back + 0.02f), w * 0.96f, 0.04f, accent);
                foreach (float x in new[] { -1f, 1f }) k.Box(new(x * w * 0.48f, s.Tail + 0.5f, back + 0.22f), new(0.03f, 0.2f, 0.5f), Trim);
                break;
            // Lamps tests for this same value to add the light bar, without looking at RearWing.
            case Spoiler.FinAndWing:
                // a shark fin from the cockpit's back down the tail, into a full-width wing between end plates
                Slab(k, new(0f, s.Roof - 0.05f, s.RoofBack - 0.1f), new(0f, s.Tail + 0.32f, back + 0.25f), 0.03f, 0.3f, paint);
                Slab(k, new(0f, s.Tail + 0.42f, back + 0.5f), new(0f, s.Tail + 0.36f, back + 0.02f), w * 1.0f, 0.04f, accent);
                foreach (float x in new[] { -1f, 1f }) k.Box(new(x * w * 0.5f, s.Tail + 0.28f, back + 0.24f), new(0.03f, 0.36f, 0.62f), Trim);
                break;
            default:
                // the classic wing on two struts
                Slab(k, new(0f, s.Tail + 0.42f, back + 0.5f), new(0f, s.Tail + 0.38f, back + 0.06f), w * 0.92f, 0.05f, accent);
                // The struts run from Tail to Tail + 0.4, which is the blade's height at their z,
                // halfway between its ends.
                foreach (float x in new[] { -w * 0.3f, w * 0.3f }) k.Box(new(x, s.Tail + 0.2f, back + 0.28f), new(0.06f, 0.4f, 0.16f), Trim);
                foreach (float x in new[] { -1f, 1f }) k.Box(new(x * w * 0.46f, s.Tail + 0.38f, back + 0.28f), new(0.04f, 0.16f, 0.46f), Trim);
                break;
        }
    }

    static void Extras(MeshKit k, CarShape s, float w, float hw, float hc, float front, float back, float bottom, Color paint)
    {
        if (s.Scoop)
        {
            float z = (s.CabinFront + front) * 0.5f;
            // Takes the bonnet's height at the scoop's middle; the scoop itself is level, whatever
            // the slope under it.
            float y = BonnetY(s, front, z);
            k.Box(new(0f, y + 0.06f, z), new(w * 0.34f, 0.12f, 0.8f), paint);
            // The dark mouth starts exactly at the scoop's front face, 0.4 ahead of its middle.
            k.Box(new(0f, y + 0.07f, z + 0.41f), new(w * 0.28f, 0.07f, 0.02f), Dark);
        }
        if (s.SideVents)
            foreach (float x in new[] { -1f, 1f })
                for (int i = 0; i < 3; i++)
                    k.Box(new(x * (hw + 0.005f), s.Deck - 0.12f - i * 0.06f, s.CabinBack + 0.1f), new(0.02f, 0.03f, 0.5f - i * 0.08f), Dark);
        if (s.Louvres)
            for (int i = 0; i < 5; i++)
            {
                // The last slat lies 0.79 behind the cabin, so the rear deck has to be longer than
                // that.
                float z = s.CabinBack - 0.15f - i * 0.16f;
                // Follows the profile's straight line from the deck at CabinBack to the tail at
                // back + 0.1. With Deck 0.4, Tail 0.3, CabinBack -1 and back -2.1, the second slat
                // at z = -1.31 gets 0.369. CabinBack must lie ahead of back + 0.1, or the divisor
                // is zero or negative.
                float y = s.Deck + (s.Tail - s.Deck) * ((s.CabinBack - z) / (s.CabinBack - back - 0.1f));
                k.Box(new(0f, y + 0.015f, z), new(w * 0.5f, 0.03f, 0.05f), Dark);
            }
        // Reaches 0.18 ahead of the nose. The bull bar and spare wheel also go past front and
        // back, so the finished mesh can be longer than those two measures.
        if (s.Splitter) k.Box(new(0f, bottom + 0.01f, front + 0.08f), new(w * 0.98f, 0.03f, 0.2f), Dark);
        if (s.RoofRack)
        {
            foreach (float x in new[] { -hc + 0.05f, hc - 0.05f }) k.Box(new(x, s.Roof + 0.06f, (s.RoofFront + s.RoofBack) * 0.5f), new(0.05f, 0.05f, s.RoofFront - s.RoofBack - 0.1f), Trim);
            // Four bars leave three gaps, hence the division by 3; they run from 0.2 inside the
            // roof's back to 0.2 inside its front.
            for (int i = 0; i < 4; i++) k.Box(new(0f, s.Roof + 0.09f, s.RoofBack + 0.2f + i * (s.RoofFront - s.RoofBack - 0.4f) / 3f), new(hc * 2f - 0.06f, 0.035f, 0.05f), Trim);
        }
        if (s.BullBar)
        {
            foreach (float x in new[] { -0.42f, 0.42f }) k.Cylinder(new(x, bottom + 0.3f, front + 0.12f), 0.035f, 0.5f, Chrome);
            // Cylinders stand upright by default, so the crossbars are turned about z to lie
            // across the car.
            k.Cylinder(new(0f, bottom + 0.52f, front + 0.12f), 0.035f, 0.96f, Chrome, MathX.Euler(0f, 0f, 90f));
            k.Cylinder(new(0f, bottom + 0.2f, front + 0.12f), 0.035f, w * 0.9f, Chrome, MathX.Euler(0f, 0f, 90f));
        }
        if (s.SpareWheel) k.Cylinder(new(0f, (bottom + s.Tail) * 0.5f + 0.05f, back - 0.1f), 0.3f, 0.18f, Dark, MathX.Euler(90f, 0f, 0f));
    }

    static void Lamps(MeshKit k, CarShape s, float w, float front, float back, float bottom)
    {
        var head = new Color(1f, 0.98f, 0.9f);
        var red = new Color(1f, 0.12f, 0.1f);
        // Normally 0.12 below the nose height, which puts the top of a 0.09 lamp 0.005 under the
        // edge of the hull's front face. On a very low nose the limit above the underside wins:
        // bottom -0.12 and nose 0.1 give 0.
        float headY = MathF.Max(bottom + 0.12f, s.Nose - 0.12f);
        float tailY = MathF.Max(bottom + 0.16f, s.Tail - 0.14f);
        foreach (float x in new[] { -w * 0.34f, w * 0.34f })
        {
            k.Box(new(x, headY, front - 0.04f), new(0.34f, s.Nose < 0.2f ? 0.05f : 0.09f, 0.1f), head);
            k.Box(new(x, tailY, back + 0.01f), new(0.4f, 0.08f, 0.05f), red);
        }
        // the prototype's light bar runs the width of its tail
        if (s.Spoiler == Spoiler.FinAndWing) k.Box(new(0f, tailY, back + 0.005f), new(w * 0.8f, 0.03f, 0.04f), red);
        // The lamps stand at x = -0.45, -0.15, 0.15 and 0.45, and BonnetY lifts them with the
        // bonnet at their own z.
        if (s.RallyLights)
            for (int i = 0; i < 4; i++) k.Cylinder(new(-0.45f + i * 0.3f, BonnetY(s, front, front - 0.3f) + 0.1f, front - 0.3f), 0.09f, 0.06f, head, MathX.Euler(90f, 0f, 0f));
    }
}
