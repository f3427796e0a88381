using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// The level controller of a match scene, on the object tagged "GameController". So far it holds only what the
/// session passes on to it: the level check, the player switch and the clock's pause switch. Level set-up, the
/// match clock, the verdict panels and rewards come with the match scenes.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>Holds the match clock while true.</summary>
    public bool TimerPaused;

    /// <summary>The session's open objectives as of the last level check.</summary>
    public int ObjectivesLeft;

    /// <summary>Re-checks the level after an objective was done or the level was lost.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        ObjectivesLeft = GameManager.Instance.Objectives;
    }

    /// <summary>Makes the player at <paramref name="index"/> the active one. No players are assigned yet, so no index exists.</summary>
    public void SwitchPlayer(int index, bool active)
    {
        Log.Error("Player at index-> " + index + " does not exist !");
    }
}
