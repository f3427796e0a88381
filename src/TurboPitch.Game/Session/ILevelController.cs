namespace TurboPitch.Game.Session;

/// <summary>
/// What the session asks of the level controller of the current match scene. The controller lives with the
/// match, above the session, so the session knows it only by this.
/// </summary>
public interface ILevelController
{
    /// <summary>Re-checks the level: won once no objective is open, lost for a reason (index into its game-over states).</summary>
    void OnLevelCheck(int reasonIndex);

    /// <summary>Shows or hides player <paramref name="PlayerIndex"/> (1-based) and its controls.</summary>
    void SwitchPlayer(int PlayerIndex, bool isActive);

    /// <summary>True while the level's clock stands still.</summary>
    bool TimerPaused { get; set; }
}
