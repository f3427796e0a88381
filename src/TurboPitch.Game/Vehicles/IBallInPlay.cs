using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>The match's ball of the moment, for drivers that chase it; the match director, above the cars, provides it.</summary>
public interface IBallInPlay
{
    /// <summary>The ball in play now (a restart swaps it); null before the first kick-off.</summary>
    SceneObject? BallInPlay { get; }
}
