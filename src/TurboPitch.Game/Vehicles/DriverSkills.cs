namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The skill table: one record for the player's autopilot (the same in every mode), one for KnockOut's rivals
/// and one for each Tournament stage, climbing from a beatable quarter-final to a hard final (each match mode
/// names its records).
/// </summary>
public static class DriverSkills
{
    /// <summary>--autopilot on the player's car, in every mode.</summary>
    public static readonly DriverSkill Autopilot = new("Autopilot", ReactionTime: 0.1f, Horizon: 3.2f, AimError: 3f, TopSpeedShare: 0.85f,
        BoostUse: 0.4f, Jumps: true, CarSpeed: 0, CarAcceleration: 0);

    /// <summary>KnockOut's two rivals: a fair contest.</summary>
    public static readonly DriverSkill KnockOut = new("KnockOut", ReactionTime: 0.35f, Horizon: 2.2f, AimError: 12f, TopSpeedShare: 0.78f,
        BoostUse: 0.4f, Jumps: true, CarSpeed: 45, CarAcceleration: 45);

    public static readonly DriverSkill QuarterFinal = new("Quarter-final", ReactionTime: 1f, Horizon: 0.6f, AimError: 30f, TopSpeedShare: 0.36f,
        BoostUse: 0f, Jumps: false, CarSpeed: 10, CarAcceleration: 10);

    public static readonly DriverSkill SemiFinal = new("Semi-final", ReactionTime: 0.8f, Horizon: 1.2f, AimError: 24f, TopSpeedShare: 0.46f,
        BoostUse: 0.1f, Jumps: true, CarSpeed: 16, CarAcceleration: 16);

    public static readonly DriverSkill Final = new("Final", ReactionTime: 0.5f, Horizon: 1.8f, AimError: 16f, TopSpeedShare: 0.62f,
        BoostUse: 0.3f, Jumps: true, CarSpeed: 30, CarAcceleration: 30);
}
