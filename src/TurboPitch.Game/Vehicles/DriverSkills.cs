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

    public static readonly DriverSkill QuarterFinal = new("Quarter-final", ReactionTime: 0.8f, Horizon: 0.8f, AimError: 35f, TopSpeedShare: 0.45f,
        BoostUse: 0f, Jumps: false, CarSpeed: 20, CarAcceleration: 20);

    public static readonly DriverSkill SemiFinal = new("Semi-final", ReactionTime: 0.45f, Horizon: 1.8f, AimError: 16f, TopSpeedShare: 0.7f,
        BoostUse: 0.25f, Jumps: true, CarSpeed: 38, CarAcceleration: 38);

    public static readonly DriverSkill Final = new("Final", ReactionTime: 0.3f, Horizon: 2.4f, AimError: 10f, TopSpeedShare: 0.8f,
        BoostUse: 0.5f, Jumps: true, CarSpeed: 46, CarAcceleration: 46);
}
