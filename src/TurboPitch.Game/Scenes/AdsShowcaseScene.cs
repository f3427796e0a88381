/*
 * Builds a developer screen whose sixteen buttons each call one ad, consent or account operation,
 * beside a panel of status labels. Build makes the service and the ad components first, then the
 * canvas, then the button grid, whose actions use the components already made. The changing labels
 * start empty and are handed to the AdsShowcase component through its text fields. Buttons
 * supplies names and captions, and Build pairs them with actions purely by position.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The ads on one screen, for developers: a button for every operation of the scene ad buttons and for the consent
/// dialogue, and what the ads network reports. "--scene AdsShowcase --autopilot" presses them in a fixed order.
/// </summary>
public sealed class AdsShowcaseScene : ISceneBuilder
{
    public string Name => "AdsShowcase";
    public int BuildIndex => 110;

    /// <summary>Button names and captions, in the order they sit on the screen.</summary>
    public static readonly (string Name, string Caption)[] Buttons =
    {
        ("Request Banner Button", "Request banner"), ("Show Banner Button", "Show banner"),
        ("Hide Banner Button", "Hide banner"), ("Destroy Banner Button", "Destroy banner"),
        ("Request Interstitial Button", "Request interstitial"), ("Show Interstitial Button", "Show interstitial"),
        ("Request Rewarded Button", "Request rewarded"), ("Show Rewarded Button", "Show rewarded"),
        ("Load Consent Button", "Load consent"), ("Show Consent Button", "Show consent"),
        ("Grant Consent Button", "Grant consent"), ("Revoke Consent Button", "Revoke consent"),
        ("Sign In Button", "Sign in"), ("Sign Out Button", "Sign out"),
        ("Achievements Button", "Achievements"), ("Leaderboard Button", "Leaderboard"),
    };

    public void Build(Scene scene)
    {
        Mediation.EnsureService();
        ModeClipCards.Hand();
        var ads = new SceneObject("Ads Manager").AddComponent<TW_AdsManager>();
        var showcase = new SceneObject("Ads Showcase").AddComponent<AdsShowcase>();
        showcase.Autopilot = LaunchSettings.Autopilot;

        // Everything below hangs from what KeepBannerClear returns, so parent new elements to it
        // too.
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Ads Showcase Interface"));
        var back = Ui.Backdrop(canvas, "Background", new Color(0.03f, 0.05f, 0.10f));
        back.GradientTop = new Color(0.08f, 0.14f, 0.26f);
        // The backdrop is only decoration, so it takes no part in pointer hit tests.
        back.RaycastTarget = false;
        var top = new Vector2(0f, 1f);
        var title = Ui.Label(canvas, "Title", "Turbo<color=#FFC229>Pitch</color>", 84f, new Vector2(56f, -36f), new Vector2(560f, 110f), TextAlign.Left, anchor: top);
        title.Shadow = true;
        Ui.Label(canvas, "Subtitle", "ADS SHOWCASE", 34f, new Vector2(60f, -136f), new Vector2(500f, 50f), TextAlign.Left, UiTheme.TextDim, anchor: top);

        var panel = Ui.Panel(canvas, "Operations", new Vector2(56f, 60f), new Vector2(1120f, 640f), UiTheme.Panel, 32f, anchor: Vector2.Zero);
        Ui.Label(panel, "Operations Title", "Operations", 40f, new Vector2(0f, -24f), new Vector2(1000f, 60f), anchor: new Vector2(0.5f, 1f));
        // Must keep the same order and number as Buttons, because the loop joins them by index:
        // entry 6, ads.RequestRewarded, lands on the button captioned "Request rewarded". Entries
        // written as lambdas look up Mediation.Instance at the press and do nothing if it is null
        // then; the others are bound to the ads component here.
        Action[] actions =
        {
            ads.RequestBanner, ads.ShowBanner, ads.HideBanner, ads.DestroyBanner,
            ads.RequestInterstitial, ads.ShowInterstitial, ads.RequestRewarded, () => Mediation.Instance?.ShowRewarded(),
            ads.LoadConsent, () => Mediation.Instance?.ShowConsent(), () => Mediation.Instance?.GrantConsent(), ads.RevokeConsent,
            ads.SignIn, ads.SignOut, ads.Achievements, ads.Leaderboard,
        };
        // One colour per row of four. A seventeenth button would be in row 4 and index past the
        // end, so a new row needs a colour as well.
        Color[] rowColours = { UiTheme.Accent, new(0.62f, 0.42f, 1.00f), UiTheme.Success, UiTheme.Off };
        for (int i = 0; i < Buttons.Length; i++)
        {
            int row = i / 4, col = i % 4;
            // Columns are 270 apart and buttons 250 wide, leaving 20 between; rows step down by
            // 130. Button 6 is row 1, column 2, so it sits at (135, 40).
            var pos = new Vector2(-405f + col * 270f, 170f - row * 130f);
            Ui.Button(panel, Buttons[i].Name, Buttons[i].Caption, pos, new Vector2(250f, 100f), actions[i], rowColours[row], 30f);
        }

        var status = Ui.Panel(canvas, "Status", new Vector2(-56f, 60f), new Vector2(620f, 640f), UiTheme.Panel, 32f, anchor: new Vector2(1f, 0f));
        Ui.Label(status, "Status Title", "Network", 40f, new Vector2(0f, -24f), new Vector2(560f, 60f), anchor: new Vector2(0.5f, 1f));
        showcase.RulesText = Ui.Label(status, "Consent Rules", "", 30f, new Vector2(30f, -100f), new Vector2(560f, 44f), TextAlign.Left, anchor: top, bold: false);
        showcase.ConsentText = Ui.Label(status, "Consent Status", "", 30f, new Vector2(30f, -148f), new Vector2(560f, 44f), TextAlign.Left, anchor: top, bold: false);
        showcase.RewardsText = Ui.Label(status, "Rewards Granted", "", 30f, new Vector2(30f, -196f), new Vector2(560f, 44f), TextAlign.Left, anchor: top, bold: false);
        Ui.Label(status, "Notifications Title", "Notifications", 30f, new Vector2(30f, -262f), new Vector2(560f, 44f), TextAlign.Left, UiTheme.Gold, anchor: top);
        // Starting 310 down and 300 tall, the list ends 30 above the bottom of the 640 panel.
        var list = Ui.Label(status, "Notifications", "", 28f, new Vector2(30f, -310f), new Vector2(560f, 300f), TextAlign.TopLeft, UiTheme.TextDim, anchor: top, bold: false);
        showcase.NotificationsText = list;
        QuitPrompt.Install();
    }
}
