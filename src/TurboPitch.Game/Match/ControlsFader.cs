using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;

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
