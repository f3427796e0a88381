using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The main menu: starts the ad service's requests, gives a new player the starting purse once, and carries the
/// play, exit, rate, more-games, privacy, settings, reset and consent buttons. The back key asks whether to quit.
/// </summary>
public sealed class MainMenu : Component
{
    public Scenes NextScene = Scenes.ModeSelection;
    public SceneObject? HelpScreen;
    public SceneObject? ExitDialogue;
    public SceneObject? Setting_panel;
    public Button? revokeConsent;
    /// <summary>The loading overlay and its bar, shown while the next screen loads.</summary>
    public SceneObject? LoadingScreen;
    public Slider? FillBar;
    /// <summary>The in-game rate prompt.</summary>
    public RatePrompt? RatePrompt;

    readonly ScreenLoad _load = new();

    protected override void OnCreate()
    {
        var ads = Mediation.EnsureService();
        ads.LoadConsent();
        ads.RequestBanner();
        ads.RequestRewarded();
        ads.RequestInterstitial();
    }

    protected override void OnStart()
    {
        // first, so that a damaged marker or balance is mended before the gift reads them
        GameManager.Instance.EnsureInitialized();
        int visits = StoredSettings.GetInt(StoredKeys.Currntno);
        if (visits <= 0)
        {
            StoredSettings.SetInt(StoredKeys.Currntno, visits + 1);
            int gift = Coins.Credit(Economy.StartingCoins);
            Coins.Store();
            Log.Info($"Welcome gift: {gift} coins, balance {Wallet.Balance}");
        }
        Mediation.Instance?.ShowBanner();
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        SoundSettings.Apply();
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
        LoadingScreen?.SetActive(false);
        FillBar?.SetValueWithoutNotify(0f);
    }

    protected override void OnUpdate()
    {
        if (revokeConsent != null)
        {
            switch (AdsSdk.Current.CurrentConsentStatus)
            {
                case ConsentStatus.Consented: revokeConsent.SceneObject.SetActive(true); break;
                case ConsentStatus.Unknown:
                case ConsentStatus.Denied: revokeConsent.SceneObject.SetActive(false); break;
            }
        }
        _load.UpdateBar(FillBar);
    }

    /// <summary>The back key with no panel open: the exit dialogue.</summary>
    public void BackKey() => ExitDialogue?.SetActive(true);

    public void PlayBtn()
    {
        if (_load.Requested) return;
        Mediation.Instance?.ShowInterstitial();
        _load.Forward(SceneNames.Of(NextScene), LoadingScreen);
    }

    public void Exit()
    {
        Mediation.Instance?.ShowInterstitial();
        Log.Info("Exit chosen: closing TurboPitch.");
        GameLoop.Quit();
    }

    public void MoreGames()
    {
        Mediation.Instance?.ShowInterstitial();
        WebPages.Open(WebPages.MoreGames);
    }

    public void Privicy_policy() => WebPages.Open(WebPages.PrivacyPolicy);

    public void ShowRateUs() => RatePrompt?.Open();

    public void RevokeGDPRConsent() => AdsSdk.Current.RevokeConsent();

    public void ResetSaveData()
    {
        SaveData.Instance = null;
        SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        SaveLoad.LoadProgress();
    }

    public void Setting_open()
    {
        Mediation.Instance?.ShowInterstitial();
        Setting_panel?.SetActive(true);
    }

    public void Setting_exit()
    {
        Mediation.Instance?.ShowInterstitial();
        Setting_panel?.SetActive(false);
    }

    /// <summary>Shows the help overlay with the controls.</summary>
    public void Help_open() => HelpScreen?.SetActive(true);

    public void Help_exit() => HelpScreen?.SetActive(false);
}
