using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// The on-screen pedals fade away while the player drives with the keyboard or a gamepad, and come back at the
/// first touch or click. Faded pedals still work; whether they act is decided by showing and hiding them.
/// </summary>
public sealed class ControlsFader : Component
{
    public float FadeSeconds = 0.6f;
    /// <summary>Opacity the pedals fade down to: a ghost of them, so a finger still finds (and presses) them.</summary>
    public float Faded = 0.08f;

    CanvasGroup? _group;
    bool _keysInUse;

    protected override void OnStart() => _group = GetComponent<CanvasGroup>();

    protected override void OnUpdate()
    {
        if (_group == null) return;
        if (InputState.TouchCount > 0 || InputState.PointerPressed()) _keysInUse = false;
        else if (DrivingKeysHeld()) _keysInUse = true;
        float target = _keysInUse ? Faded : 1f;
        float step = GameTime.UnscaledDelta / MathF.Max(0.01f, FadeSeconds);
        _group.Alpha = MathX.MoveTowards(_group.Alpha, target, step);
    }

    static bool DrivingKeysHeld() => CarActions.DrivingHeld;
}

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

/// <summary>The loading screen's bar: the progress of the scene loading in the background.</summary>
public sealed class LoadingBar : Component
{
    public Slider? Bar;

    protected override void OnUpdate()
    {
        var op = SceneLoader.PendingBackgroundLoad;
        if (Bar != null) Bar.Value = op?.Progress ?? 1f;
    }
}

/// <summary>The Penalty preview's line: the target drawn for this match and the kicks to reach it with.</summary>
public sealed class PenaltyTargetText : Component
{
    public Label? Text;

    protected override void OnEnable()
    {
        if (Text == null) return;
        int target = StoredSettings.GetInt(StoredKeys.CurrentTarget);
        int kicks = Scene.Find<PeneltiMod_Manager>()?.Total_kicks_Remaing_is ?? target + 2;
        Text.Text = $"Score {target} goals with {kicks} kicks";
    }
}
