using System.Globalization;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>Shows the coin balance in a label, formatting it only when it changed.</summary>
public sealed class BalanceLabel
{
    int _shown = int.MinValue;
    Label? _label;

    public void Show(Label? label)
    {
        if (label == null) return;
        int balance = Wallet.Balance;
        if (balance == _shown && ReferenceEquals(label, _label)) return;
        _shown = balance;
        _label = label;
        label.Text = balance.ToString(CultureInfo.InvariantCulture);
    }
}
