using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The stunt buttons' operations, handed to the car's stunts. It sits on the stunt buttons, so it also reads the
/// stunt actions only while they are shown (by default O jump, U forward flip, M backward-flip button, K roll
/// left, L roll right; the gamepad's left shoulder flips forward).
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
        if (CarActions.StuntJump.Down) Jumb_fun();
        if (CarActions.ForwardFlip.Down) Farward_Flip_fun();
        if (CarActions.BackwardFlip.Down) BackWard_Flip_fun();
        if (CarActions.RollLeft.Down) Left_fun();
        if (CarActions.RollRight.Down) Right_fun();
    }
}
