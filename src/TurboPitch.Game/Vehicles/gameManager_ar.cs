using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Vehicles;

/// <summary>On the boost button: the player's car shows its boost flame while the button is held (or the car boosts by key or pad).</summary>
public sealed class gameManager_ar : Component
{
    VehicleButton? _button;

    protected override void OnStart() => _button = GetComponent<VehicleButton>();

    protected override void OnUpdate()
    {
        var player = Scene.FindWithTag(SceneTags.Player);
        var stunts = player?.GetComponent<ControlesVhicals>();
        if (stunts?.Nos_Fx == null) return;
        bool on = (_button != null && _button.IsPressed) || (player!.GetComponent<Vehicle>()?.IsBoosting ?? false);
        if (stunts.Nos_Fx.ActiveSelf != on) stunts.Nos_Fx.SetActive(on);
    }
}

/// <summary>Hides the boost flame when its car is hidden and shown again (so a flame never outlives the boost).</summary>
public sealed class BoostFlameReset : Component
{
    protected override void OnEnable() => GetComponent<ControlesVhicals>()?.Nos_Fx?.SetActive(false);
}
