namespace TurboPitch.Game.Vehicles;

/// <summary>How hard an opponent plays: throttle, how carefully it lines up a shot (a wider cone is sloppier), the spread of throttle across the line-up, and its car's speed and acceleration.</summary>
public sealed record OpponentSkill(float Aggression, float StrikeCone, float Spread, int Speed, int Acceleration);
