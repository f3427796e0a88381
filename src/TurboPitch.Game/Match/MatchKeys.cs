using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>
/// The match's keys. The back key (Escape, the gamepad's east button) closes the top panel; with none open it
/// pauses during play and otherwise asks whether to leave the match. P and the gamepad's start button pause and
/// resume.
/// </summary>
public sealed class MatchKeys : Component
{
    public GameController? Controller;

    protected override void OnUpdate()
    {
        var c = Controller;
        if (c == null || !CarActions.Pause.Down) return;
        if (c.Game_Elements.PauseMenu != null && c.Game_Elements.PauseMenu.ActiveSelf) Resume();
        else if (InPlay) Pause();
    }

    static bool InPlay
    {
        get
        {
            var director = Scene.Find<GamePlayManager>();
            return director != null && director.ControlsShown && !director.MatchOver && !(Scene.Find<GoalReplay>()?.IsPlaying ?? false);
        }
    }

    /// <summary>The scene's back action (no panel open).</summary>
    public void Back()
    {
        var c = Controller;
        if (c == null) return;
        if (InPlay) Pause();
        else c.Game_Elements.GameExit?.SetActive(true);
    }

    public void Pause()
    {
        var c = Controller;
        if (c == null || (c.Game_Elements.PauseMenu?.ActiveSelf ?? false)) return;
        c.Game_Elements.PauseMenu?.SetActive(true);
        c.PauseGame();
    }

    public void Resume()
    {
        var c = Controller;
        if (c == null) return;
        c.Game_Elements.PauseMenu?.SetActive(false);
        c.Game_Elements.HelpScreen?.SetActive(false);
        c.ResumeGame();
    }
}
