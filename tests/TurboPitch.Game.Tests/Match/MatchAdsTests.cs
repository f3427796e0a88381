using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Ads;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The match's ad placements and the double-coins video, through the real ad service.</summary>
public class MatchAdsTests
{
    static int Interstitials(RecordingSdk sdk) => sdk.Calls.FindAll(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)).Count;

    [Fact]
    public void Pause_and_the_result_ask_for_interstitials_and_a_granted_double_coins_video_pays_the_payout_once_more()
    {
        var sdk = new RecordingSdk();
        using var m = new MatchRig(GameManager.PenaltyMode, seconds: 16, beforeStart: () => Mediation.CreateService());
        AdsSdk.Use(sdk);
        // the rewarded-offer side of the game: a granted video arms the double payout
        sdk.RewardedVideoGranted += MatchPayout.DoubleCoinsGranted;
        m.ToKickOff();
        m.Controller.PauseGame();
        Assert.Equal(1, Interstitials(sdk));
        m.Controller.ResumeGame();
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 2);
        Assert.True(m.Host.StepUntil(() => m.Host.IsShown(MatchPanels.Names.HeadToHeadResult), 10));
        // the end of the match and the head-to-head panel each ask once
        Assert.Equal(3, Interstitials(sdk));
        Assert.Equal(200, MatchRig.Stored(StoredKeys.CurrentBalanceScore));

        Assert.True(m.Host.ClickControl("Double Coins Button"));
        Assert.Contains(sdk.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        sdk.RaiseBoth();
        m.Host.StepSeconds(1);
        Assert.Equal(400, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        Assert.Equal("400", m.Host.ShownText(MatchPanels.Names.ResultCoins));
        m.Host.StepSeconds(2);
        Assert.Equal(400, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
    }
}
