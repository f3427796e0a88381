namespace TurboPitch.Game.Vehicles;

/// <summary>
/// How well a computer driver plays: the data that makes one opponent beatable and another hard.
/// </summary>
/// <param name="ReactionTime">Seconds between a change of play and the driver acting on it (its plan is renewed this often).</param>
/// <param name="Horizon">Seconds ahead it reads the ball's path when choosing where to meet it.</param>
/// <param name="AimError">Degrees a strike may miss the intended line by, either way (drawn afresh for each approach).</param>
/// <param name="TopSpeedShare">Share of full throttle used on the way, 0–1.</param>
/// <param name="BoostUse">0: never boosts; 1: boosts whenever it is lined up and has fuel.</param>
/// <param name="Jumps">Whether it meets a high ball with a jump.</param>
/// <param name="CarSpeed">The car's speed stat (0–100) this driver is given.</param>
/// <param name="CarAcceleration">The car's acceleration stat (0–100).</param>
public sealed record DriverSkill(string Name, float ReactionTime, float Horizon, float AimError, float TopSpeedShare,
    float BoostUse, bool Jumps, int CarSpeed, int CarAcceleration);
