using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The offer buttons' side: remembers which offer the player started (200 coins or double coins). Starting one
/// clears the other, so each video pays the offer it was started for.
/// </summary>
public sealed class Rewarded_ad_manager : Component
{
    public SceneObject? Hide_Reward_panel;
    public bool isReward_200_Coins;
    public bool isReward_2x_coins;

    protected override void OnStart() => StoredSettings.SetInt(StoredKeys.WatcAddTrue, 0);

    public void show_rewarded_ad_200coins()
    {
        isReward_200_Coins = true;
        isReward_2x_coins = false;
        Mediation.Instance?.ShowRewarded();
    }

    public void show_rewarded_ad_2X()
    {
        isReward_2x_coins = true;
        isReward_200_Coins = false;
        Mediation.Instance?.ShowRewarded();
    }

    /// <summary>
    /// A result panel's double-coins button: that button is the offer to hide once paid, then the double-coins
    /// video. Without an offer manager in the scene the video plays and pays nothing.
    /// </summary>
    public static void StartDoubleCoins(SceneObject button)
    {
        var m = Scene.Find<Rewarded_ad_manager>();
        if (m == null)
        {
            Log.Warning("There is no rewarded offer manager in this scene; the double-coins video pays nothing.");
            Mediation.Instance?.ShowRewarded();
            return;
        }
        m.Hide_Reward_panel = button;
        m.show_rewarded_ad_2X();
    }
}
