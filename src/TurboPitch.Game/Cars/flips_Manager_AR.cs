using TurboPitch.Engine;

namespace TurboPitch.Game.Cars;

/// <summary>
/// The stunt buttons' operations, handed to the car's stunts. It sits on the stunt buttons, so it also reads the
/// stunt keys only while they are shown: O jump, U forward flip, M backward-flip button, K roll left, L roll
/// right; the gamepad's left shoulder flips forward.
/// </summary>
public sealed class flips_Manager_AR : Component
{
    static ControlesVhicals? Car => Scene.Find<ControlesVhicals>();

    public void Jumb_fun() => Car?.Jumb_fun();
    public void Farward_Flip_fun() => Car?.Farward_Flip();
    public void BackWard_Flip_fun() => Car?.Farward_Flip();
    public void Left_fun() => Car?.Left_flip_fun();
    public void Right_fun() => Car?.Right_flip_fun();

    protected override void OnUpdate()
    {
        if (InputState.KeyDown(Key.O)) Jumb_fun();
        if (InputState.KeyDown(Key.U) || InputState.ButtonDown(GamepadButton.LeftShoulder)) Farward_Flip_fun();
        if (InputState.KeyDown(Key.M)) BackWard_Flip_fun();
        if (InputState.KeyDown(Key.K)) Left_fun();
        if (InputState.KeyDown(Key.L)) Right_fun();
    }
}
