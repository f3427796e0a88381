/*
 * Runs the splash and the name roulette in a GameHost, stepping frames by hand and checking what
 * is shown, logged and stored. Launch opens a host on a named scene with a fixed seed and, where a
 * test needs two launches or a prepared file, a data folder of its own. Settings, game time and
 * scenes are reached through static members, so they are read while the host is open. Further
 * tests cover a roulette without its lists, a damaged progress file and the layout of the name
 * screen.
 */
using System.Text.Json;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Session;

/// <summary>The start of the game as a player sees it: the splash screen, then the name roulette.</summary>
public class StartOfRunTests
{
    /// <summary>
    /// The seed is fixed so that a run draws the same names and flags each time it is repeated.
    /// </summary>
    static GameHost Launch(string scene = "SplashScreen", string? dataFolder = null, Action? register = null, int width = 1920, int height = 1080) =>
        new(scene, seed: 1, sceneAssemblies: new[] { GameScenes.Assembly }, dataFolder: dataFolder, register: register, width: width, height: height);

    /// <summary>
    /// The digest covers the file's own text with the digest field empty, so that text is rebuilt
    /// to the character: Level before Coins, two-space indents, plain line feeds. A change in how
    /// the file is laid out needs the same change here.
    /// </summary>
    static bool DigestVerifies(string path)
    {
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        string text = "{\n  \"Level\": " + root.GetProperty("Level").GetInt32() + ",\n  \"Coins\": " + root.GetProperty("Coins").GetInt32()
            + ",\n  \"hashOfSaveData\": \"\"\n}";
        return root.GetProperty("hashOfSaveData").GetString() == SaveLoad.HashGenerator(text);
    }

    [Fact]
    public void The_splash_shows_the_title_then_creates_the_progress_file_and_moves_on_to_the_name_screen()
    {
        using var host = Launch();
        // Both are static, so they can carry over from an earlier scene; the splash has to undo
        // them in its first frame, or it would start frozen and silent.
        GameTime.Scale = 0f;
        AudioListener.Paused = true;
        host.StepFrame();
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(AudioListener.Paused);
        Assert.Equal("TurboPitch", host.ShownText("Logo"));
        Assert.True(host.IsShown("Loading Bar"));
        Assert.True(host.HasLogged("New Game Creation Successful --> " + SaveLoad.GetSavePath()));
        Assert.True(DigestVerifies(SaveLoad.GetSavePath()));

        // The scene change falls between 1.8 and 2.1 seconds after the first frame, and the
        // first-launch marker goes from 0 to 1 only with it.
        host.StepSeconds(1.8);
        Assert.Equal("SplashScreen", host.ActiveScene.Name);
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.UserNamesss));

        host.StepSeconds(0.3);
        Assert.Equal("UserName_Data", host.ActiveScene.Name);
        Assert.Equal(11, host.ActiveScene.BuildIndex);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.UserNamesss));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Later_launches_load_the_file_and_leave_the_first_launch_marker_alone(int marker)
    {
        // Both launches need the same folder, and the random digits in its name keep other runs
        // out of it.
        string data = Path.Combine(Path.GetTempPath(), "turbopitch-test-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (var first = Launch(dataFolder: data))
            {
                first.StepSeconds(2.2);
                // A first launch writes 1 itself, so only the 7 would show a later launch writing
                // the marker again. The block then closes this host before the second one opens
                // the same folder.
                StoredSettings.SetInt(StoredKeys.UserNamesss, marker);
            }
            using var host = Launch(dataFolder: data);
            host.StepSeconds(2.2);
            Assert.Equal("UserName_Data", host.ActiveScene.Name);
            Assert.Equal(marker, StoredSettings.GetInt(StoredKeys.UserNamesss));
            Assert.True(host.HasLogged("Game Load Successful --> "));
            Assert.False(host.HasLogged("New Game Creation Successful"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_roulette_takes_fifty_ticks_in_five_real_seconds_even_when_game_time_stands_still()
    {
        using var host = Launch(SceneNames.UserNameData);
        host.StepFrame();
        var roulette = Scene.Find<userName_manager>()!;
        Assert.False(host.IsShown(MenuButtons.Next));
        // With game time at 0 only the real clock moves, so the roulette must count by that: 50
        // ticks in 5 seconds, one each 0.1 seconds.
        GameTime.Scale = 0f;

        double started = GameTime.RealTimeExact;
        int seen = 0;
        double finished = -1;
        var names = new HashSet<string>();
        // Running on to 8 seconds catches a roulette that does not stop: a tick 51 could not pass
        // the count of 50 below.
        while (GameTime.RealTimeExact - started < 8.0)
        {
            host.StepFrame();
            if (roulette.StepCount != seen)
            {
                Assert.Equal(seen + 1, roulette.StepCount); // one step at a time
                seen = roulette.StepCount;
                Assert.True(roulette.SearchSound!.IsPlaying);
                names.Add(host.ShownText("Player Name"));
                Assert.Equal(seen == 50, host.IsShown(MenuButtons.Next));
                if (seen == 50) finished = GameTime.RealTimeExact - started;
            }
        }

        Assert.Equal(50, seen);
        Assert.InRange(finished, 4.95, 5.1);
        Assert.True(names.Count > 10, "the names change as it spins");
        // the last draw is the player's
        string shownName = host.ShownText("Player Name");
        Assert.Equal(shownName, StoredSettings.GetString(StoredKeys.UserNameKey));
        Assert.Contains(shownName, UserNameDataScene.PlayerNames);
        int flag = StoredSettings.GetInt(StoredKeys.CurrentFlagIs);
        Assert.Same(FlagCatalogue.Flag(flag), host.FindControl<Image>(UserNameDataScene.Names.Flag)!.Texture);
        Assert.Equal(FlagCatalogue.DisplayName(flag), host.ShownText(UserNameDataScene.Names.TeamName));
        // a screen showing the player's flag takes element (value - 1) of its display list: the same flag
        Assert.Same(FlagCatalogue.Flag(flag), PlayerFlag.DisplayElement(PlayerFlag.DisplayFlags(), flag));
    }

    [Fact]
    public void Every_drawn_flag_index_is_shown_as_that_flag_by_the_display_lists()
    {
        var catalogue = FlagCatalogue.All();
        var display = PlayerFlag.DisplayFlags();
        Assert.Equal(catalogue.Length, display.Length);
        for (int drawn = 0; drawn < catalogue.Length; drawn++)
        {
            // DisplayIndex takes one off the drawn value and wraps round: 5 gives 4 and 0 gives
            // the last element, so the display list is the catalogue moved by one place.
            Assert.Same(catalogue[drawn], display[PlayerFlag.DisplayIndex(drawn, display.Length)]);
            Assert.Same(catalogue[drawn], PlayerFlag.DisplayElement(display, drawn));
        }
        // element (value - 1) in the plain sense for every value but 0, which takes the last element
        Assert.Equal(4, PlayerFlag.DisplayIndex(5, display.Length));
        Assert.Equal(display.Length - 1, PlayerFlag.DisplayIndex(0, display.Length));
        // a value out of range (a hand-edited store) still shows a flag
        Assert.NotNull(PlayerFlag.DisplayElement(display, 1000));
        Assert.NotNull(PlayerFlag.DisplayElement(display, -3));
        // An empty list has no flag to fall back on, so the answer is null and not an exception.
        Assert.Null(PlayerFlag.DisplayElement(Array.Empty<Texture>(), 2));
    }

    [Fact]
    public void The_next_button_prepares_the_main_menu_in_the_background()
    {
        // MainMenu is registered here with a builder that adds a single object, so the test asks
        // nothing of the menu's contents.
        using var host = Launch(SceneNames.UserNameData,
            register: () => SceneLoader.Register(nameof(Game.Session.Scenes.MainMenu), 1, scene => { _ = new SceneObject("Menu stand-in"); }));
        host.StepSeconds(5.2);
        Assert.True(host.IsShown(MenuButtons.Next));

        Assert.True(host.ClickControl(MenuButtons.Next));
        var load = SceneLoader.PendingBackgroundLoad;
        Assert.NotNull(load);
        Assert.Equal("MainMenu", load!.SceneName);
        // The click only starts the load; the name screen stays active until later frames bring
        // the menu in, here within 2 seconds.
        Assert.Equal("UserName_Data", host.ActiveScene.Name);
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == "MainMenu", 2.0));
        Assert.True(load.IsDone);
    }

    [Fact]
    public void A_roulette_without_names_or_flags_warns_and_keeps_what_is_stored()
    {
        // The host has no scene, and the roulette is put together by hand with only its button
        // object set, so there is nothing to draw from. It still has to run all 50 ticks and end
        // with the button active, or the player would be stuck.
        using var host = new GameHost();
        StoredSettings.SetString(StoredKeys.UserNameKey, "Kept");
        StoredSettings.SetInt(StoredKeys.CurrentFlagIs, 4);
        var roulette = new SceneObject("Roulette").AddComponent<userName_manager>();
        var next = new SceneObject("Next");
        roulette.NextBtn_show = next;

        host.StepSeconds(5.2);

        Assert.Equal(50, roulette.StepCount);
        Assert.True(next.ActiveSelf);
        Assert.Equal("Kept", StoredSettings.GetString(StoredKeys.UserNameKey));
        Assert.Equal(4, StoredSettings.GetInt(StoredKeys.CurrentFlagIs));
        Assert.True(host.HasLogged("there are no names to draw from", LogLevel.Warning));
        Assert.True(host.HasLogged("there are no flags to draw from", LogLevel.Warning));
    }

    [Fact]
    public void A_progress_file_with_a_broken_digest_never_holds_the_splash()
    {
        string data = Path.Combine(Path.GetTempPath(), "turbopitch-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(data);
        try
        {
            // one flipped bit: the digest is no longer valid UTF-8
            var bytes = System.Text.Encoding.UTF8.GetBytes("{\n  \"Level\": 4,\n  \"Coins\": 0,\n  \"hashOfSaveData\": \"ab\u00e1cd\"\n}");
            // The á is stored as the bytes C3 A1. Writing x over A1 leaves C3 without the
            // continuation byte it needs.
            bytes[Array.IndexOf(bytes, (byte)0xC3) + 1] = (byte)'x';
            File.WriteAllBytes(Path.Combine(data, SaveLoad.FileName), bytes);
            using var host = Launch(dataFolder: data);
            host.StepSeconds(2.2);
            Assert.Equal("UserName_Data", host.ActiveScene.Name);
            Assert.True(host.HasLogged("Save file modification detected, Resetting your progress !", LogLevel.Warning));
            // The reset must leave a file whose own digest holds, so that the next launch does not
            // find it modified again.
            Assert.True(DigestVerifies(SaveLoad.GetSavePath()));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    // every window shape from 4:3 to 21:9, 5:4 included (the splash has its own layout test)
    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_name_screen_keeps_its_next_button_on_the_grass_below_the_card_in_any_window_shape(int width, int height)
    {
        using var host = Launch(SceneNames.UserNameData, width: width, height: height);
        host.StepSeconds(5.2);
        var turf = Rect(host, "Turf");
        Assert.True(Inside(Rect(host, "Next Button"), turf));
        // Y grows upwards from 0 at the bottom edge, so the card above the grass has the larger
        // value and the title's top may reach height at most.
        Assert.True(Rect(host, "Card").Min.Y > turf.Max.Y);
        Assert.Equal(0f, turf.Min.Y, 1);
        Assert.True(Rect(host, "Title").Max.Y <= height);
    }

    static RectF Rect(GameHost host, string name) => host.FindUiObject(name)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout: with a right edge at
    /// 1440, up to 1440.5 still counts as inside.
    /// </summary>
    static bool Inside(RectF inner, RectF outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Fact]
    public void The_name_screen_shows_no_flag_or_name_until_the_roulette_first_draws()
    {
        using var host = Launch(SceneNames.UserNameData);
        host.StepFrame();
        foreach (var part in new[] { "Flag Frame", "Flag", "Team Name", "Name Caption", "Player Name" })
            Assert.False(host.IsShown(part), part);
        Assert.True(host.IsShown(UserNameDataScene.Names.Card));

        Assert.True(host.StepUntil(() => Scene.Find<userName_manager>()!.StepCount == 1, 0.5));
        Assert.True(host.IsShown(UserNameDataScene.Names.Flag));
        Assert.NotEqual("", host.ShownText("Player Name"));
        Assert.NotEqual("", host.ShownText(UserNameDataScene.Names.TeamName));
    }
}
