/*
 * Opens the main menu through MenuHost and checks what each button, key or stored value leads to.
 * The optional callback passed to Open writes stored settings before the menu reads them, which is
 * how a returning or muted player is set up. Results are read from the shared state the menu works
 * on, such as the wallet, StoredSettings, the audio volumes and UiNavigation, and from the ads
 * object that records advertisement calls in order. Because those counts run on through a test, a
 * later expected number includes the presses before it.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Ads;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The main menu as a player meets it: the starting purse, the sound toggle, the buttons and their ads.</summary>
public class MainMenuTests
{
    const string Menu = "MainMenu";

    [Fact]
    public void The_first_visit_pays_2000_coins_once_and_later_visits_pay_nothing()
    {
        using var host = MenuHost.Open(Menu, out _);
        Assert.Equal(2000, Wallet.Balance);
        // The visit marker goes from 0 to 1 with the gift, and a marker above zero stops further
        // gifts.
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Currntno));
        Assert.Equal("2000", host.ShownText(MenuKit.CoinsName));

        host.Load(nameof(global::TurboPitch.Game.Session.Scenes.ModeSelection));
        host.StepFrames(2);
        host.Load(Menu);
        host.StepFrames(2);
        Assert.Equal(2000, Wallet.Balance);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Currntno));
        // The log is counted as well as the balance, so the gift must have been paid once and not
        // merely add up to 2000.
        Assert.Equal(1, host.CountLogged("Welcome gift: 2000 coins"));
    }

    [Theory]
    [InlineData(0, 500, 2500, 1)]
    [InlineData(-3, 0, 2000, -2)]
    [InlineData(1, 700, 700, 1)]
    public void The_purse_is_given_while_the_visit_marker_is_zero_or_less(int marker, int balance, int expected, int markerAfter)
    {
        using var host = MenuHost.Open(Menu, out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.Currntno, marker);
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, balance);
        });
        Assert.Equal(expected, Wallet.Balance);
        Assert.Equal(markerAfter, StoredSettings.GetInt(StoredKeys.Currntno));
    }

    [Fact]
    public void The_sound_toggle_pressed_twice_comes_back_to_where_it_was()
    {
        using var host = MenuHost.Open(Menu, out _);
        host.Press("Settings Button");
        // The icon is looked up by its path, or else taken as the first image under the toggle,
        // inactive ones included. The same image is kept through both presses, so its texture has
        // to change in place.
        var icon = host.FindControl<Image>("Sound Toggle/Icon") ?? host.FindUiObject("Sound Toggle")!.GetComponentsInChildren<Image>(true)[0];
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(GameTextures.Load(Icons.SoundOn), icon.Texture);

        host.Press("Sound Toggle");
        // The stored value is 1 for muted and 0 for audible, the opposite sense to the listener's
        // volume.
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Muted));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(GameTextures.Load(Icons.SoundOff), icon.Texture);

        host.Press("Sound Toggle");
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.Muted));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(GameTextures.Load(Icons.SoundOn), icon.Texture);
    }

    [Fact]
    public void A_stored_mute_holds_from_the_splash_on_not_only_once_the_toggle_has_run()
    {
        // The mute is stored before the splash opens and the main menu is never loaded, so the
        // silence cannot come from its toggle.
        using var host = MenuHost.Open("SplashScreen", out _, () => StoredSettings.SetInt(StoredKeys.Muted, 1));
        Assert.Equal(0f, AudioListener.Volume);
        host.Load(SceneNames.UserNameData);
        host.StepFrames(10);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void The_volume_sliders_set_the_music_and_effects_channels_and_are_kept()
    {
        using var host = MenuHost.Open(Menu, out _);
        host.Press("Settings Button");
        host.DragSlider("Music Volume", 0.25f);
        host.DragSlider("Effects Volume", 0.5f);
        host.StepFrame();
        // Compared to two decimals, which leaves room for a small rounding in the dragged value.
        Assert.Equal(0.25f, AudioMix.Volume(AudioChannel.Music), 2);
        Assert.Equal(0.5f, AudioMix.Volume(AudioChannel.Effects), 2);
        var music = Music.Instance!.Source!;
        Assert.Equal(AudioChannel.Music, music.Channel);
        // The channel scales the source's own volume instead of replacing it: a source at 0.8
        // would be heard at 0.2.
        Assert.Equal(music.Volume * 0.25f, music.EffectiveVolume, 2);
        Assert.Equal(0.25f, StoredSettings.GetFloat(SoundSettings.MusicVolumeKey), 2);
    }

    [Fact]
    public void Returning_to_the_main_menu_many_times_leaves_one_music_object_playing()
    {
        using var host = MenuHost.Open(Menu, out _);
        var first = Music.Instance;
        // Each round leaves the menu and loads it again, giving it four chances to add a second
        // music object.
        for (int i = 0; i < 4; i++)
        {
            host.Load(nameof(global::TurboPitch.Game.Session.Scenes.ModeSelection));
            host.StepFrames(2);
            host.Load(Menu);
            host.StepFrames(2);
        }
        Assert.Single(Scene.FindAll<Music>());
        // The survivor must be the first object, still playing; a fresh one in its place would
        // restart the music on each return.
        Assert.Same(first, Music.Instance);
        Assert.True(first!.Source!.IsPlaying);
    }

    [Fact]
    public void Ads_are_asked_for_at_the_menu_moments_settings_open_and_close_two_interstitials_the_back_key_none()
    {
        using var host = MenuHost.Open(Menu, out var ads);
        // First gives a call's position in the record, so the comparisons below fix the order:
        // consent, banner, rewarded video, interstitial.
        int consent = ads.First("LoadConsentDialog"), banner = ads.First("RequestBanner"), rewarded = ads.First("RequestRewardedVideo");
        Assert.True(consent >= 0);
        Assert.True(banner > consent);
        Assert.True(rewarded > banner);
        Assert.True(ads.First("RequestInterstitial") > rewarded);
        Assert.Equal(1, ads.Count("ShowBanner"));
        // Opening the menu requests an interstitial but shows none; only the banner goes up by
        // itself.
        Assert.Equal(0, ads.Count("ShowInterstitial"));

        host.Press("Settings Button");
        Assert.True(host.IsShown(MainMenuScene.SettingsName));
        host.Press("Settings Close Button");
        Assert.False(host.IsShown(MainMenuScene.SettingsName));
        // One for opening the settings and one for the close button.
        Assert.Equal(2, ads.Count("ShowInterstitial"));

        // the back key closes the panel without an advertisement
        host.Press("Settings Button");
        host.PressKey(Key.Escape);
        host.StepFrame();
        Assert.False(host.IsShown(MainMenuScene.SettingsName));
        // Opening the settings again makes the third; closing them with the back key adds nothing.
        Assert.Equal(3, ads.Count("ShowInterstitial"));
    }

    [Fact]
    public void The_back_key_asks_to_exit_and_the_exit_button_quits_after_an_interstitial()
    {
        using var host = MenuHost.Open(Menu, out var ads);
        Assert.False(host.IsShown(MainMenuScene.ExitName));
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown(MainMenuScene.ExitName));
        // Focus starts on cancel, so a confirm key pressed at once keeps the player in the game.
        Assert.Equal(MainMenuScene.ExitName + " Cancel", UiNavigation.Focused?.Name);
        // A second back key closes the question; it does not count as a yes.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(MainMenuScene.ExitName));
        Assert.False(host.Loop.QuitRequested);

        host.Press("Exit Button");
        Assert.True(host.IsShown(MainMenuScene.ExitName));
        host.Press(MainMenuScene.ExitName + " Confirm");
        Assert.True(host.Loop.QuitRequested);
        // The count covers the whole test, so opening and closing the question with the back key
        // showed none.
        Assert.Equal(1, ads.Count("ShowInterstitial"));
    }

    [Fact]
    public void The_revoke_button_follows_the_consent_and_keeps_its_state_for_do_not_track()
    {
        using var host = MenuHost.Open(Menu, out var ads);
        // The status is changed behind the menu's back and one frame is stepped, so the button has
        // to follow the consent while the menu is open.
        ads.Status = ConsentStatus.Consented;
        host.StepFrame();
        Assert.True(host.IsShown("Revoke Consent Button"));
        // Do-not-track leaves the button as it was. It must come after the consented step, since
        // the button staying shown proves something only if it was shown before.
        ads.Status = ConsentStatus.DoNotTrack;
        host.StepFrame();
        Assert.True(host.IsShown("Revoke Consent Button"));
        host.Press("Revoke Consent Button");
        Assert.Contains("RevokeConsent", ads.Calls);
        ads.Status = ConsentStatus.Denied;
        host.StepFrame();
        Assert.False(host.IsShown("Revoke Consent Button"));
        // The button is already hidden by the denial, and this status must not bring it back.
        ads.Status = ConsentStatus.PotentialWhitelist;
        host.StepFrame();
        Assert.False(host.IsShown("Revoke Consent Button"));
    }

    [Fact]
    public void More_games_and_privacy_open_only_the_games_own_pages_and_the_requests_are_recorded()
    {
        using var host = MenuHost.Open(Menu, out var ads);
        host.Press("More Games Button");
        host.Press("Privacy Button");
        Assert.Equal(2, WebPages.Requests.Count);
        Assert.Equal(WebPages.MoreGames, WebPages.Requests[0]);
        // The privacy page is a file that comes with the game, so its address is turned into a
        // local path and the text itself can be read.
        Assert.StartsWith("file://", WebPages.Requests[1]);
        Assert.EndsWith("Pages/privacy-policy.html", WebPages.Requests[1]);
        string page = File.ReadAllText(new Uri(WebPages.Requests[1]).LocalPath);
        // The page has to name the settings file and speak of collecting, so an empty or unrelated
        // page fails.
        Assert.Contains("settings.json", page);
        Assert.Contains("collect", page);
        Assert.Equal(1, ads.Count("ShowInterstitial"));   // more games only

        // The refused kinds are another site, a plain http address, a file elsewhere on the disk,
        // a path that climbs out of the pages folder, text that is no address, and nothing at all.
        foreach (var bad in new[] { "https://elsewhere.example/", "http://turbopitch.example/more-games", "file:///etc/passwd",
                     "Pages/../../secret.html", "; rm -rf /", "" })
            Assert.False(WebPages.Open(bad));
        // A refused page is not recorded, so the list still holds just the two pages opened by the
        // buttons.
        Assert.Equal(2, WebPages.Requests.Count);
        Assert.True(host.HasLogged("Web page refused", LogLevel.Warning));
    }

    [Fact]
    public void The_rate_prompt_stores_the_stars_given_and_later_counts_a_put_off()
    {
        using var host = MenuHost.Open(Menu, out _);
        host.Press("Rate Us Button");
        Assert.True(host.IsShown(RatePrompt.DialogName));
        host.Press("Rate Later Button");
        Assert.False(host.IsShown(RatePrompt.DialogName));
        // Putting the prompt off counts one under its own key and leaves the stars at 0, so a
        // delay is not stored as a rating.
        Assert.Equal(1, StoredSettings.GetInt(RatePrompt.LaterKey));
        Assert.Equal(0, StoredSettings.GetInt(RatePrompt.StarsKey));

        host.Press("Rate Us Button");
        // Choosing a star only marks it; the rate button then closes the prompt, and the 5 is
        // found in the settings.
        host.Press("Rate Star 5");
        host.Press("Rate Button");
        Assert.False(host.IsShown(RatePrompt.DialogName));
        Assert.Equal(5, StoredSettings.GetInt(RatePrompt.StarsKey));
    }

    [Fact]
    public void The_keyboard_alone_and_the_gamepad_alone_reach_play()
    {
        using (var host = MenuHost.Open(Menu, out _))
        {
            host.PressKey(Key.Down);                  // the first key shows where the focus is
            Assert.True(UiNavigation.FocusVisible);
            // The first key lands on play instead of stepping past it, so a confirm key straight
            // after starts the game.
            Assert.Equal("Play Button", UiNavigation.Focused?.Name);
            host.PressKey(Key.Enter);
            Assert.True(host.IsShown(MenuKit.LoadingName));
            host.Reach("ModeSelection");
        }
        using (var host = MenuHost.Open(Menu, out _))
        {
            host.Tap(GamepadButton.DpadDown);
            Assert.Equal("Play Button", UiNavigation.Focused?.Name);
            // down the column: the shoot-out button (when the build has a penalty scene), then settings
            for (int i = 0; i < 3 && UiNavigation.Focused?.Name != "Settings Button"; i++) host.Tap(GamepadButton.DpadDown);
            Assert.Equal("Settings Button", UiNavigation.Focused?.Name);
            // South confirms like Enter and East goes back like Escape.
            host.Tap(GamepadButton.South);
            Assert.True(host.IsShown(MainMenuScene.SettingsName));
            host.Tap(GamepadButton.East);
            Assert.False(host.IsShown(MainMenuScene.SettingsName));
        }
    }

    [Fact]
    public void The_shoot_out_button_opens_a_penalty_scene_when_the_build_has_one()
    {
        using var host = MenuHost.Open(Menu, out _);
        string? scene = MainMenuScene.ShootOutScene();
        // ShootOutScene can return null; this check rules that out before the name is used to wait
        // for the scene.
        Assert.Equal(ShootOutScene.SceneName, scene);   // the chooser of the four penalty scenes
        host.Press("Shoot-out Button");
        host.Reach(scene!);
    }

    [Fact]
    public void The_settings_open_the_controls_panel_on_top_and_the_back_key_closes_it_first()
    {
        using var host = MenuHost.Open(Menu, out _);
        host.Press("Settings Button");
        // The count is taken with the settings already open, so the checks below concern the
        // controls panel alone: one more when it opens, one fewer after the back key.
        int open = UiNavigation.OpenPanelCount;
        host.Press("Controls Button");
        Assert.Equal(open + 1, UiNavigation.OpenPanelCount);
        Assert.NotNull(Scene.Find<TurboPitch.Game.Menus.Controls.ControlsPanel>());
        host.PressKey(Key.Escape);
        host.StepFrame();
        Assert.Equal(open, UiNavigation.OpenPanelCount);
        Assert.True(host.IsShown(MainMenuScene.SettingsName));
    }

    [Fact]
    public void The_settings_switches_sliders_and_lists_line_up_on_one_right_edge_and_every_caption_stays_left_of_its_control()
    {
        using var host = MenuHost.Open(Menu, out _);
        host.Press("Settings Button");
        foreach (var column in new[] { "Settings Sound", "Settings Play" })
        {
            // Each column has its own edge, set by its first row that holds a control; the later
            // rows are measured against it.
            float? edge = null;
            var rows = host.FindUiObject(column)!.Transform;
            for (int i = 0; i < rows.ChildCount; i++)
            {
                var row = rows.GetChild(i);
                RectF? control = null;
                foreach (var c in row.SceneObject.GetComponentsInChildren<UiControl>(false))
                    if (c.SceneObject.Parent == row.SceneObject) control = c.Rect.ScreenRect;
                // A row without a control, such as a heading, has nothing to line up and is passed
                // over.
                if (control is not { } r) continue;
                edge ??= r.XMax;
                // One pixel of difference is allowed for rounding in the layout.
                Assert.True(MathF.Abs(r.XMax - edge.Value) <= 1f, $"{row.SceneObject.Name} ends at {r.XMax}, not {edge}");
                var caption = row.SceneObject.GetComponentInChildren<Label>(false)!;
                // The end of the drawn text is measured, not the label's box, which may be wider
                // than its words. Only the first line of the caption is looked at.
                float textRight = caption.ToScreen(new System.Numerics.Vector2(caption.Lines[0].X + caption.Lines[0].Width, 0f)).X;
                Assert.True(textRight <= r.XMin, $"{row.SceneObject.Name}: its caption runs into its control");
            }
        }
    }

    [Fact]
    public void Reset_progress_starts_the_progress_file_again_at_level_one()
    {
        using var host = MenuHost.Open(Menu, out _);
        // Level 7 is saved first, so that the 1 read afterwards can come only from the reset.
        SaveData.Instance!.Level = 7;
        SaveLoad.SaveProgress();
        host.Press("Settings Button");
        host.Press("Reset Progress Button");
        Assert.Equal(1, SaveData.Instance!.Level);
        // The file is read as well as the object in memory, because a reset that was not saved
        // would be undone at the next start.
        Assert.Contains("\"Level\": 1", File.ReadAllText(SaveLoad.GetSavePath()));
        Assert.Equal(2000, Wallet.Balance);       // coins are stored settings, not progress
    }
}
