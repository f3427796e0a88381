using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>The player's goalkeeper steps left and right: Left or A, Right or D by default; rebindable in the controls settings.</summary>
public static class KeeperActions
{
    public const string Context = "Goalkeeper";

    public static readonly InputAction StepLeft = new("keeper_left", "Keeper step left", Context, InputBinding.Of(Key.Left), InputBinding.Of(Key.A));
    public static readonly InputAction StepRight = new("keeper_right", "Keeper step right", Context, InputBinding.Of(Key.Right), InputBinding.Of(Key.D));

    public static void EnsureRegistered() => _ = StepLeft;
}
