/*
 * Passes its label to one BalanceLabel, kept for the component's lifetime, on each update.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>A plain balance display.</summary>
public sealed class coinsShowManager : Component
{
    public Label? showCoins_text;

    readonly BalanceLabel _balance = new();

    protected override void OnUpdate() => _balance.Show(showCoins_text);
}
