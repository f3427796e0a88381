namespace TurboPitch.Game.Vehicles;

/// <summary>What the driver asks of a car for one physics step, whoever the driver is.</summary>
public struct VehicleControls
{
    /// <summary>Accelerator, 0 to 1.</summary>
    public float Throttle;
    /// <summary>Brake pedal, 0 to 1: brakes while rolling forward, reverses once the car has nearly stopped.</summary>
    public float Brake;
    /// <summary>Steering, −1 (full left) to 1 (full right).</summary>
    public float Steer;
    /// <summary>Extra push forward while held.</summary>
    public bool Boost;
    /// <summary>Put the car back on its wheels; only acts when it lies on its roof or side.</summary>
    public bool SelfRight;
    /// <summary>Held jump key; the car hops once each time it goes down while the wheels touch the ground.</summary>
    public bool Jump;

    public readonly bool Any => Throttle > 0f || Brake > 0f || Steer != 0f || Boost || SelfRight || Jump;

    public override readonly string ToString() =>
        $"throttle {Throttle:0.00}, brake {Brake:0.00}, steer {Steer:0.00}{(Boost ? ", boost" : "")}{(SelfRight ? ", self-right" : "")}{(Jump ? ", jump" : "")}";
}
