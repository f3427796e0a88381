/*
 * Drives a car in a VehicleRig with held keys and checks its boost fuel, which runs from 0 to 1.
 * The first test follows a metered tank through draining, standing empty and refilling, the second
 * checks a car left on unlimited boost, and the third watches whether a computer driver spends its
 * fuel. Rates and delays are read from the car's tuning, so most expected values move with it.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Tests.Vehicles;

/// <summary>The boost tank of a car with a meter (the match's cars): it drains, runs dry and fills again.</summary>
public class BoostTankTests
{
    /// <summary>
    /// The rig's car has unlimited boost unless told otherwise, so the meter must be turned on for
    /// the fuel to count.
    /// </summary>
    static void Tank(Vehicle v, float fuel)
    {
        v.UnlimitedBoost = false;
        v.SetBoostFuel(fuel);
    }

    [Fact]
    public void The_tank_drains_while_boosting_refuses_boost_at_zero_and_refills_once_the_button_is_let_go()
    {
        using var rig = new VehicleRig(tune: v => Tank(v, 1f));
        var car = rig.Car;
        float drain = car.Tuning.BoostDrainPerSecond, refill = car.Tuning.BoostRefillPerSecond;
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.LeftShift);
        rig.Host.StepSeconds(1.5);
        Assert.True(car.IsBoosting);
        Assert.InRange(car.BoostFuel, 1f - drain * 1.5f - 0.02f, 1f - drain * 1.5f + 0.02f);

        // Together with the first 1.5 s this makes 4.6 s of boosting, which has to be enough to
        // empty a full tank at the tuned drain.
        rig.Host.StepSeconds(1.6 + 1.5);
        Assert.Equal(0f, car.BoostFuel);
        // held at empty: no push and nothing trickles in
        Assert.False(car.IsBoosting);
        float speed = rig.Speed;
        rig.Host.StepSeconds(1);
        Assert.Equal(0f, car.BoostFuel);
        Assert.True(rig.Speed <= speed + 0.05f, $"still pushed: {speed} → {rig.Speed} m/s");

        rig.Host.ReleaseKey(Key.LeftShift);
        // The delay counts from letting go of the button, so 0.1 s before its end the tank must
        // still be empty.
        rig.Host.StepSeconds(car.Tuning.BoostRefillDelay - 0.1);
        Assert.Equal(0f, car.BoostFuel);
        // Of these 2.1 s the first 0.1 s uses up the delay, leaving two seconds of refill.
        rig.Host.StepSeconds(2.1);
        Assert.InRange(car.BoostFuel, refill * 2f - 0.01f, refill * 2f + 0.01f);
    }

    [Fact]
    public void Unlimited_boost_never_runs_dry_and_a_pad_gives_it_nothing()
    {
        using var rig = new VehicleRig();
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.LeftShift);
        rig.Host.StepSeconds(6);
        Assert.True(rig.Car.IsBoosting);
        Assert.Equal(1f, rig.Car.BoostFuel);
        Assert.False(rig.Car.AddBoost(0.25f));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.2f, false)]   // below the reserve kept for a strike
    [InlineData(0f, false)]
    public void A_computer_driver_boosts_on_a_long_run_only_with_fuel_to_spare(float fuel, bool boosts)
    {
        VehicleAi? ai = null;
        using var rig = new VehicleRig(tune: v =>
        {
            // nothing trickles in, so the tank says what the driver may spend
            v.Tuning = v.Tuning with { BoostRefillPerSecond = 0f };
            Tank(v, fuel);
            ai = v.SceneObject.AddComponent<VehicleAi>();
            ai.ChaseTarget = new SceneObject("Far Away").Transform;
            // A target 400 m off can't be reached in the five seconds driven, so the run stays
            // long throughout.
            ai.ChaseTarget.Position = new System.Numerics.Vector3(0f, 1f, 400f);
        });
        bool boosted = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            rig.Host.StepFrame();
            // Boosting may last just a few frames, so any frame with it counts.
            boosted |= rig.Car.IsBoosting;
        }
        // Without this, a car that never moved would pass the cases that expect no boost.
        Assert.True(rig.Speed > 10f, "the driver did not drive off");
        Assert.Equal(boosts, boosted);
        if (boosts) Assert.True(rig.Car.BoostFuel < fuel);
    }
}
