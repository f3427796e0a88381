/*
 * Plays real matches through a MatchRig to check how boost pads fill cars, go dark and return, and
 * how the unlimited setting changes the match. A test starts a rig, usually steps to the kick-off,
 * finds a pad by name and parks the car on it, then reads the fuel, the pad and the display. The
 * pads found are kept in one static list, which is emptied before each search.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The boost meter in a real match: the pads on the pitch, the meter by the speed, and the unlimited setting.</summary>
public class BoostPadTests
{
    /// <summary>
    /// Shared by the tests; xUnit runs the tests of one class one after another, so they don't
    /// disturb each other's list.
    /// </summary>
    static readonly List<BoostPad> Pads = new();

    /// <summary>
    /// Searches the loaded scene, so a match must be running. A name that matches no pad gives
    /// null, which shows up only where the pad is first used.
    /// </summary>
    static BoostPad Pad(string name)
    {
        Pads.Clear();
        Scene.FindAll(Pads);
        return Pads.Find(p => p.SceneObject.Name == name)!;
    }

    /// <summary>
    /// Puts the car just above the pad and takes away its motion so it doesn't slide off, then
    /// steps six frames for the pad to notice it.
    /// </summary>
    static void ParkOn(MatchRig m, BoostPad pad)
    {
        m.Car.Transform.SetPositionAndRotation(pad.Transform.Position + new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        m.Vehicle.StopMotion();
        m.Host.StepFrames(6);
    }

    /// <summary>
    /// The small pad adds a quarter of a tank (0.1 to 0.35) and is back after 4 s; the big one
    /// fills it to 1 and takes 10 s.
    /// </summary>
    [Theory]
    [InlineData("Small Pad 0", 0.1f, 0.35f, 4f)]
    [InlineData("Big Pad 1", 0.1f, 1f, 10f)]
    public void A_pad_pours_boost_into_the_car_that_drives_over_it_goes_dark_and_lights_up_again(string name, float before, float after, float back)
    {
        using var m = new MatchRig(GameManager.PracticeMode, stadium: 2);
        m.ToKickOff();
        var pad = Pad(name);
        m.Vehicle.SetBoostFuel(before);
        ParkOn(m, pad);
        Assert.InRange(m.Vehicle.BoostFuel, after - 0.01f, after + 0.01f);
        Assert.True(pad.Taken);
        // A pad may have no orb: it then counts as dark here and as lit further down, so only
        // Taken decides for it.
        Assert.False(pad.Orb?.ActiveSelf ?? false);
        // the meter by the speed shows the tank as the player sees it
        Assert.Equal(BoostMeter.Percent(m.Vehicle.BoostFuel).ToString(System.Globalization.CultureInfo.InvariantCulture), m.Host.ShownText(MatchHud.Names.BoostAmount));
        // the car drives on; the pad stays dark for its time, then is back
        m.Car.Transform.Position = new Vector3(0f, 1f, -36f);
        // Stops half a second short of the return time and then steps one second across it: the
        // small pad is still dark after 3.5 s and lit after 4.5 s.
        m.Host.StepSeconds(back - 0.5);
        Assert.True(pad.Taken);
        m.Host.StepSeconds(1);
        Assert.False(pad.Taken);
        Assert.True(pad.Orb == null || pad.Orb.ActiveSelf);
        // Several frames on the pad still count as one taking.
        Assert.Equal(1, pad.TakenCount);
    }

    [Fact]
    public void A_full_car_leaves_a_pad_lit_and_takes_it_once_it_has_boosted_some_away()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var pad = Pad("Small Pad 3");
        m.Vehicle.SetBoostFuel(1f);
        ParkOn(m, pad);
        Assert.False(pad.Taken);
        Assert.True(pad.Orb == null || pad.Orb.ActiveSelf);
        // The car hasn't been driven off, so the pad must respond to room in the tank and not only
        // to a new arrival.
        m.Vehicle.SetBoostFuel(0.5f);
        m.Host.StepFrames(3);
        Assert.True(pad.Taken);
        Assert.InRange(m.Vehicle.BoostFuel, 0.74f, 0.76f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unlimited_boost_in_the_settings_gives_every_car_a_bottomless_tank_and_takes_away_the_meter_and_the_pads(bool unlimited)
    {
        // Written in both cases and before the scene loads, so the match starts with this value
        // whatever an earlier test left in the static option.
        using var m = new MatchRig(GameManager.KnockOutMode, beforeLoad: () => PlayOptions.UnlimitedBoost = unlimited);
        m.ToKickOff();
        m.Host.StepSeconds(1);
        var cars = new List<Vehicle>();
        Scene.FindAll(cars);
        Assert.Equal(3, cars.Count);
        Assert.All(cars, c => Assert.Equal(unlimited, c.UnlimitedBoost));
        Pads.Clear();
        Scene.FindAll(Pads);
        Assert.Equal(unlimited ? 0 : 8, Pads.Count);
        Assert.Equal(!unlimited, m.Host.IsShown(MatchHud.Names.BoostGauge));
        Assert.True(m.Host.IsShown("Speed Text"));
    }

    [Fact]
    public void Every_stadium_has_six_small_and_two_big_pads_on_open_floor_of_its_own_size_away_from_the_kick_off_spots()
    {
        for (int s = 0; s < MatchSceneBuilder.StadiumCount; s++)
        {
            using var m = new MatchRig(GameManager.PracticeMode, stadium: s);
            m.Host.StepFrame();
            var d = m.Director;
            var shape = d.Pitch!;
            // Inactive objects are included, so pads that are switched off are still counted and
            // measured.
            var pads = d.Stadiums[s]!.GetComponentsInChildren<BoostPad>(includeInactive: true);
            Assert.Equal(8, pads.Count);
            static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
            // Flattened to the floor plane: Y of these vectors is the pitch's z, its length.
            var spots = new List<Vector2> { Flat(d.Palyer_Spawn_points[s]!.Transform.Position), Flat(d.Ball_Spawn_points[s]!.Transform.Position), Flat(d.PenaltyBallSpot(s)!.Transform.Position) };
            spots.AddRange(d.OpponentSpots(s)!.Select(o => Flat(o!.Transform.Position)));
            // Pads keep clear of the sloping foot of the wall by a further metre.
            float clear = shape.RampWidth + 1f;
            foreach (var pad in pads)
            {
                var p = Flat(pad.Transform.Position);
                Assert.InRange(MathF.Abs(p.X), 0f, shape.HalfWidth - clear);
                Assert.InRange(MathF.Abs(p.Y), 0f, shape.HalfLength - clear);
                // not in a corner's cut or curve
                Assert.True(MathF.Abs(p.X) < shape.HalfWidth - shape.CornerCut || MathF.Abs(p.Y) < shape.HalfLength - shape.CornerCut, $"stadium {s}: pad at {p} in a corner");
                foreach (var spot in spots) Assert.True(Vector2.Distance(p, spot) > 4f, $"stadium {s}: pad at {p} sits on a kick-off spot");
            }
        }
    }
}
