using System.Numerics;

namespace TurboPitch.Game.Vehicles;

/// <summary>What a planner asks of the driving controller for one physics step.</summary>
public struct DriveAim
{
    /// <summary>The ground point to steer for (world; the height is ignored).</summary>
    public Vector3 Point;
    /// <summary>Drive through the point (a strike) rather than arrive at it.</summary>
    public bool Through;
    /// <summary>Speed wanted on reaching the point when not driving through, m/s (0: stop there).</summary>
    public float ArriveSpeed;
    /// <summary>The point only gives a heading (a curl round the ball): no slowing to arrive, no turning-circle check.</summary>
    public bool HeadingOnly;
    /// <summary>Fastest it should go on the way, m/s (0: no limit).</summary>
    public float SpeedCap;
    /// <summary>Share of full throttle to use, 0–1.</summary>
    public float Throttle;
    /// <summary>Boost may be used when lined up.</summary>
    public bool Boost;
    /// <summary>Press the jump now.</summary>
    public bool Jump;
    /// <summary>Arrived: stand and wait.</summary>
    public bool Hold;
}

/// <summary>Something that tells a <see cref="VehicleAi"/> where to drive, step by step.</summary>
public interface IDrivePlanner
{
    /// <summary>Fills <paramref name="aim"/> for this step; false: no plan (slow down and wait).</summary>
    bool Plan(Vehicle car, ref DriveAim aim);

    /// <summary>Play restarts from the kick-off spots.</summary>
    void Restart();
}
