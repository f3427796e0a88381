namespace TurboPitch.Game.Vehicles;

/// <summary>A computer driver's job in its team at the moment.</summary>
public enum DriverRole
{
    /// <summary>Goes for the ball.</summary>
    Challenge,
    /// <summary>Trails the play, ready for the rebound or to take over.</summary>
    FollowUp,
    /// <summary>Stays between the ball and its own goal.</summary>
    Cover,
    /// <summary>Runs at the goal it attacks (after a touch), taking the ball along when it is on the way.</summary>
    Attack,
}
