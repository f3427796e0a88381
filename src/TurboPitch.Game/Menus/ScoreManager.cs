/*
 * Acts on its two switches once at start, the coin grant before the wipe, then passes its label to
 * a single BalanceLabel on each update.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>A balance display of the menus, with two developer switches (both off in the game's scenes).</summary>
public sealed class ScoreManager : Component
{
    public bool add_10000_Coins;
    public bool Delete_storedSettings;
    public Label? Show_Score_text;

    readonly BalanceLabel _balance = new();

    protected override void OnStart()
    {
        if (add_10000_Coins)
        {
            Wallet.Add(10000);
            Coins.Store();
            Log.Warning("Developer switch add_10000_Coins: 10000 coins added.");
        }
        // Checked independently of the switch above: with both on, the wipe runs last, after the
        // 10000 coins are added.
        if (Delete_storedSettings)
        {
            Log.Warning("Developer switch Delete_storedSettings: every stored setting is wiped.");
            StoredSettings.DeleteAll();
        }
    }

    protected override void OnUpdate() => _balance.Show(Show_Score_text);
}
