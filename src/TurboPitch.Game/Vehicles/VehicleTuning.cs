namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The numbers behind a car's handling, in one place a designer can read: how the stats map to speeds and grip,
/// and the feel of the suspension, tyres, engine, stability aids, flight and boost. <see cref="Default"/> is the
/// tuning every car drives with unless a scene gives it another.
/// </summary>
public sealed record VehicleTuning
{
    public static readonly VehicleTuning Default = new();

    // ---- what the stats (0–100) give --------------------------------------------------------------------------

    /// <summary>Top speed at stat 0, m/s, and what stat 100 adds.</summary>
    public float TopSpeedBase { get; init; } = 18f;
    public float TopSpeedPerStat { get; init; } = 12f;
    /// <summary>Boost top speed as a multiple of the engine's.</summary>
    public float BoostTopSpeedFactor { get; init; } = 1.4f;
    /// <summary>Reverse top speed at stat 0, m/s, and what stat 100 adds.</summary>
    public float ReverseTopSpeedBase { get; init; } = 9f;
    public float ReverseTopSpeedPerStat { get; init; } = 3f;
    /// <summary>Engine pull at stat 0, m/s², and what stat 100 adds.</summary>
    public float EngineAccelerationBase { get; init; } = 6f;
    public float EngineAccelerationPerStat { get; init; } = 8f;
    /// <summary>Braking at stat 0, m/s², and what stat 100 adds.</summary>
    public float BrakeDecelerationBase { get; init; } = 5f;
    public float BrakeDecelerationPerStat { get; init; } = 8f;
    /// <summary>Tyre friction at stat 0 and what stat 100 adds.</summary>
    public float TyreGripBase { get; init; } = 0.9f;
    public float TyreGripPerStat { get; init; } = 0.8f;

    // ---- driver ---------------------------------------------------------------------------------------------------

    /// <summary>Steering travels this much faster back toward the centre than away from it.</summary>
    public float SteerReturnFactor { get; init; } = 1.5f;
    /// <summary>Below this speed, m/s, the brake pedal reverses and the forward pedal drives off again.</summary>
    public float PedalSwitchSpeed { get; init; } = 1f;
    /// <summary>Fastest a car on its roof may still be moving, m/s, to be put back on its wheels.</summary>
    public float SelfRightMaxSpeed { get; init; } = 4f;

    // ---- suspension -------------------------------------------------------------------------------------------------

    /// <summary>Standard gravity, m/s²: the springs carry the car's weight in it.</summary>
    public float Gravity { get; init; } = 9.81f;
    /// <summary>A body under a wheel lighter than this share of the car (the ball) is pushed, not ridden on.</summary>
    public float RideOnMassShare { get; init; } = 0.25f;
    /// <summary>How fast a wheel in the air drops back to full droop, m/s.</summary>
    public float DroopRecoverySpeed { get; init; } = 2f;
    /// <summary>Share of its speed a free wheel keeps turning at.</summary>
    public float FreeWheelSpin { get; init; } = 0.98f;
    /// <summary>The bump stop starts this share of the travel above the resting place from the top.</summary>
    public float BumpStopShare { get; init; } = 0.25f;
    /// <summary>The bump stop's stiffness as a multiple of the spring rate.</summary>
    public float BumpStopStiffness { get; init; } = 6f;
    /// <summary>Most one spring pushes, in car weights.</summary>
    public float MaxSpringLoad { get; init; } = 3f;

    // ---- tyres -------------------------------------------------------------------------------------------------------

    /// <summary>Engine share of each front and each rear axle (rear-biased four-wheel drive).</summary>
    public float FrontDriveShare { get; init; } = 0.4f;
    public float RearDriveShare { get; init; } = 0.6f;
    /// <summary>Brake share of each front and each rear axle.</summary>
    public float FrontBrakeShare { get; init; } = 0.6f;
    public float RearBrakeShare { get; init; } = 0.4f;
    /// <summary>Traction control: sideways slip (m/s) where it starts cutting power, over what range, and the most it cuts.</summary>
    public float TractionSlipStart { get; init; } = 1f;
    public float TractionSlipRange { get; init; } = 4f;
    public float TractionCut { get; init; } = 0.7f;
    /// <summary>Share of a tyre's sideways slip cancelled in one step.</summary>
    public float SlipCorrection { get; init; } = 0.5f;
    /// <summary>Below this speed, m/s, a coasting car holds still.</summary>
    public float CoastHoldSpeed { get; init; } = 0.6f;
    /// <summary>Slowing of a coasting car and the rolling resistance under power or brakes, m/s² per corner.</summary>
    public float CoastDeceleration { get; init; } = 1.2f;
    public float RollingResistance { get; init; } = 0.15f;
    /// <summary>Most of the grip the pull or the brakes may use along the tyre.</summary>
    public float LongitudinalGripShare { get; init; } = 0.95f;
    /// <summary>Least of the grip always left for cornering, however hard the tyre pulls.</summary>
    public float MinCorneringShare { get; init; } = 0.4f;
    /// <summary>Tyre forces act this share of the way from the contact up to the centre of mass, against rolling over.</summary>
    public float TyreForceHeight { get; init; } = 0.55f;
    /// <summary>Share of the tyres' grip usable for the tightest turn (<see cref="Vehicle.TurnRadiusAt"/>).</summary>
    public float TurnGripShare { get; init; } = 0.9f;

    // ---- engine ------------------------------------------------------------------------------------------------------

    /// <summary>The pull fades to nothing over this last share of the top speed.</summary>
    public float EngineFadeBand { get; init; } = 0.2f;
    /// <summary>Share of the pull lost on the way up to the top speed.</summary>
    public float EngineHighSpeedLoss { get; init; } = 0.3f;
    /// <summary>Reverse pull as a share of the forward pull.</summary>
    public float ReversePull { get; init; } = 0.7f;
    /// <summary>Air resistance per (m/s)² per kilogram, and the speed, m/s, below which it is left out.</summary>
    public float AirDrag { get; init; } = 0.0004f;
    public float AirDragMinSpeed { get; init; } = 0.1f;

    // ---- stability ---------------------------------------------------------------------------------------------------

    /// <summary>Wheels on the ground for downforce and the yaw limit to act.</summary>
    public int StabilityMinWheels { get; init; } = 2;
    /// <summary>Yaw allowed beyond what the steering explains: a factor, a fair slide's rad/s, and a ceiling.</summary>
    public float YawSteerFactor { get; init; } = 1.3f;
    public float YawSlideAllowance { get; init; } = 0.6f;
    public float MaxYawRate { get; init; } = 3.2f;
    /// <summary>Share of the excess yaw taken away each step.</summary>
    public float YawCorrection { get; init; } = 0.5f;
    /// <summary>
    /// A car with this many wheels down or fewer (lifted on one side, knocked into the air), or tipped further than
    /// <see cref="UprightMaxTilt"/> degrees (run up a wall), is turned back toward upright, at this angular
    /// acceleration (rad/s²) times the sine of its tilt; a car on its wheels on a ramp is left to its tyres.
    /// </summary>
    public int UprightMaxWheels { get; init; } = 2;
    public float UprightMaxTilt { get; init; } = 50f;
    public float UprightAssist { get; init; } = 14f;
    /// <summary>Most a knock may set the car tumbling (roll and pitch together), rad/s; spin about its own up axis is free.</summary>
    public float MaxTumbleRate { get; init; } = 5f;
    /// <summary>
    /// Fastest a car may rise, m/s (about 5 m of climb), and most its speed over the ground may reach as a multiple
    /// of the boost top speed: a pinch between ball, car and wall never throws it high or far.
    /// </summary>
    public float MaxRiseSpeed { get; init; } = 10f;
    public float SpeedCeilingFactor { get; init; } = 1.15f;
    /// <summary>
    /// Most one physics step of knocks (other cars, the ball, a wall) may change the car's speed across and
    /// upward, m/s: a shove moves it, a pinch never launches it (upward, about 2.5 m of climb at most).
    /// </summary>
    public float MaxKnock { get; init; } = 15f;
    public float MaxKnockUp { get; init; } = 7f;

    // ---- boost -------------------------------------------------------------------------------------------------------

    /// <summary>The boost fades to nothing over this last share of the boost top speed.</summary>
    public float BoostFadeBand { get; init; } = 0.15f;
    /// <summary>Share of a full tank a second of boost burns (a full tank lasts 1/this seconds).</summary>
    public float BoostDrainPerSecond { get; init; } = 0.33f;
    /// <summary>Share of a full tank the tank gains a second on its own, once the boost has been let go long enough.</summary>
    public float BoostRefillPerSecond { get; init; } = 0.06f;
    /// <summary>Seconds after the boost is let go before the tank starts filling on its own.</summary>
    public float BoostRefillDelay { get; init; } = 1f;
    /// <summary>What the tank holds at kick-off and after a restart, as a share of full.</summary>
    public float BoostKickOffFuel { get; init; } = 0.5f;
}
