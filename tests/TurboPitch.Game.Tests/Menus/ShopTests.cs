/*
 * Follows a purchase through the shop prompt, from the tapped price to the refusal, the question,
 * the payment and the celebration. Both tests seed the balance before the screen opens, then read
 * the prompt's text next to Wallet and the stored unlock flags, so that what the player is told
 * and what is charged are checked together.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The shop as a player meets it: a price tapped says what is missing, or asks, buys and celebrates.</summary>
public class ShopTests
{
    /// <summary>
    /// KnockOut costs 6000, so 4800 coins leave 1,200 missing. The video pays 200, which brings
    /// that to 1,000. For the stadium, 3,500 missing becomes 3,300.
    /// </summary>
    [Theory]
    [InlineData("ModeSelection", "Buy Mode 2", 4800, "Need 1,200 more coins for KnockOut", "Need 1,000 more")]
    [InlineData("StadiumSelection", "Buy Stadium 1", 0, "Need 3,500 more coins for Sunset Bowl", "Need 3,300 more")]
    public void A_price_out_of_reach_says_how_many_coins_are_missing_and_offers_the_video_that_earns_them(string screen, string price, int balance,
        string says, string afterVideo)
    {
        using var host = MenuHost.Open(screen, out var ads, () =>
        {
            StoredSettings.SetInt(StoredKeys.Currntno, 1);
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, balance);
        });
        host.Press(price);
        Assert.True(host.IsShown(ShopPrompt.PanelName));
        Assert.Equal("Not enough coins", host.ShownText(ShopPrompt.TitleName));
        Assert.Contains(says, host.ShownText(ShopPrompt.LineName));
        Assert.False(host.IsShown(ShopPrompt.ConfirmName));
        Assert.Equal(balance, Wallet.Balance);

        host.Press(ShopPrompt.VideoName);
        Assert.Equal(1, ads.Count("ShowRewardedVideo"));
        // Showing the video pays nothing by itself. The coins come only once the ad callbacks are
        // raised, and the open prompt must then update its own line.
        ads.RaiseBoth();
        host.StepFrames(2);
        Assert.Equal(balance + Economy.RewardedVideoCoins, Wallet.Balance);
        Assert.Contains(afterVideo, host.ShownText(ShopPrompt.LineName));
    }

    [Fact]
    public void A_purchase_asks_first_and_cancel_buys_nothing_then_buy_takes_the_coins_and_celebrates()
    {
        using var host = MenuHost.Open("ModeSelection", out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.Currntno, 1);
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 7000);
        });
        host.Press("Buy Mode 2");
        Assert.Equal("Buy KnockOut?", host.ShownText(ShopPrompt.TitleName));
        Assert.Contains("6,000 coins", host.ShownText(ShopPrompt.LineName));
        host.Press(ShopPrompt.CancelName);
        Assert.False(host.IsShown(ShopPrompt.PanelName));
        Assert.Equal(7000, Wallet.Balance);
        // Both the coins and the flag are checked, because either could change without the other.
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.Modes(2)));

        host.Press("Buy Mode 2");
        host.Press(ShopPrompt.ConfirmName);
        Assert.Equal(1000, Wallet.Balance);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Modes(2)));
        Assert.True(host.HasLogged("Bought mode KnockOut for 6000 coins, balance 1000"));
        Assert.Equal("KnockOut is yours!", host.ShownText(ShopPrompt.TitleName));
        Assert.True(host.IsShown("Shop Star 0"));
        // Nobody closes the panel after a purchase. It goes away by itself once CelebrationSeconds
        // have passed, and the margin of 0.2 covers the last frames.
        host.StepSeconds(ShopPrompt.CelebrationSeconds + 0.2);
        Assert.False(host.IsShown(ShopPrompt.PanelName));
        Assert.False(host.IsShown("Buy Mode 2"));
    }
}
