using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// The on-screen pedals fade away while the player drives with the keyboard or a gamepad, and come back at the
/// first touch or click. Faded pedals still work; whether they act is decided by showing and hiding them.
/// </summary>
public sealed class ControlsFader : Component
{
    public float FadeSeconds = 0.6f;
    /// <summary>Opacity the pedals fade down to.</summary>
    public float Faded = 0f;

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

    static bool DrivingKeysHeld()
    {
        if (InputState.KeyHeld(Key.W) || InputState.KeyHeld(Key.S) || InputState.KeyHeld(Key.A) || InputState.KeyHeld(Key.D) ||
            InputState.KeyHeld(Key.Up) || InputState.KeyHeld(Key.Down) || InputState.KeyHeld(Key.Left) || InputState.KeyHeld(Key.Right))
            return true;
        if (!InputState.GamepadConnected) return false;
        return MathF.Abs(InputState.Axis(GamepadAxis.LeftX)) > 0.3f || InputState.Axis(GamepadAxis.RightTrigger) > 0.2f ||
               InputState.Axis(GamepadAxis.LeftTrigger) > 0.2f || InputState.ButtonHeld(GamepadButton.DpadUp);
    }
}

/// <summary>
/// The match's keys: Escape (or the gamepad's east button) is the back key: it closes the help screen or the
/// pause menu, or during play opens the pause menu; P and the gamepad's start button pause too.
/// </summary>
public sealed class MatchKeys : Component
{
    public GameController? Controller;

    protected override void OnUpdate()
    {
        var c = Controller;
        if (c == null) return;
        bool back = InputState.KeyDown(Key.Escape) || InputState.ButtonDown(GamepadButton.East);
        bool pause = InputState.KeyDown(Key.P) || InputState.ButtonDown(GamepadButton.Start);
        if (!back && !pause) return;
        var d = c.Game_Elements;
        if (d.HelpScreen != null && d.HelpScreen.ActiveSelf) { d.HelpScreen.SetActive(false); return; }
        if (d.PauseMenu != null && d.PauseMenu.ActiveSelf) { Resume(); return; }
        var director = Scene.Find<GamePlayManager>();
        if (director == null || !director.ControlsShown || director.MatchOver) return;
        Pause();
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
