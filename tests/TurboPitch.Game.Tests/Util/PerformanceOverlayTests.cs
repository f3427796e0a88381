/*
 * Runs the frame-rate overlay inside a headless game host and reads back what its label shows.
 * Most tests start from Showing, which launches a scene, switches the overlay on and has the label
 * rewritten every frame; the splash test instead lets the game make the overlay and follows its
 * setting through two launches on one data folder. The expected figures rest on frames of 1/60
 * second and on smoothing that moves a tenth of the way to the new frame time. Since the scene,
 * the settings and the overlay are reached through static members, each host is disposed when its
 * test is done with it.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Util;

namespace TurboPitch.Game.Tests.Util;

/// <summary>The frame-rate overlay as a player sees it: its text, its colours, its key and its setting.</summary>
public class PerformanceOverlayTests
{
    const string Label = PerformanceOverlay.LabelName;

    /// <summary>
    /// The fixed seed makes runs repeatable. Tests that need settings to outlive a host pass their
    /// own data folder.
    /// </summary>
    static GameHost Launch(string scene, string? dataFolder = null) =>
        new(scene, seed: 1, sceneAssemblies: new[] { GameScenes.Assembly }, dataFolder: dataFolder);

    /// <summary>A scene started on its own, with the overlay the executable installs, switched on.</summary>
    static (GameHost Host, EasyFramerateCounter Counter) Showing(string scene = "Showroom")
    {
        var host = Launch(scene);
        PerformanceOverlay.Shown = true;
        var counter = PerformanceOverlay.Install();
        // With no interval the label is rewritten on every frame, so the text can be compared
        // frame by frame.
        counter.RefreshInterval = 0f;
        return (host, counter);
    }

    /// <summary>
    /// The figure stands on the last line. Without a line break LastIndexOf gives -1, so the slice
    /// starts at 0 and returns the whole text.
    /// </summary>
    static string FpsLine(GameHost host)
    {
        var text = host.ShownText(Label);
        return text[(text.LastIndexOf('\n') + 1)..];
    }

    /// <summary>
    /// ShownText comes without the colour tags, so what follows "FPS: " is a plain number. A hidden
    /// overlay has an empty text and makes this throw.
    /// </summary>
    static int ShownFps(GameHost host) => int.Parse(FpsLine(host)["FPS: ".Length..], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_frame_rate_follows_real_time_whatever_the_time_scale(float scale)
    {
        var (host, _) = Showing();
        // A deconstructed variable can't itself be declared with using, so this second name is
        // what disposes the host.
        using var _host = host;
        GameTime.Scale = scale;
        var shown = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            host.StepFrame();
            shown.Add(ShownFps(host));
        }
        // smoothing starts from nothing: 1 / (0.1 × 1/60) on the first frame, then it closes in on 60
        Assert.Equal(599, shown[0]);
        // The second frame smooths to 0.001667 + 0.1 × (0.016667 - 0.001667) = 0.003167 s, which
        // is 315.8 frames a second, cut to 315. After n frames the figure is 60 / (1 - 0.9^n): the
        // 33rd, at index 32, gives 61.9 and is the first to show 61.
        Assert.Equal(315, shown[1]);
        for (int i = 32; i < shown.Count; i++) Assert.InRange(shown[i], 59, 61);
        // Measuring real time must not be done by changing the game's own time scale.
        Assert.Equal(scale, GameTime.Scale);
    }

    [Fact]
    public void A_frame_without_time_leaves_the_figure_as_it_was()
    {
        var (host, counter) = Showing();
        using var _host = host;
        // Sixty frames let the smoothing settle near 60 first. If the empty frames below were
        // smoothed in as zeros, three of them would lift the figure to about 82.
        host.StepFrames(60);
        int before = ShownFps(host);
        host.Platform.FrameSeconds = 0;
        host.StepFrames(3);
        Assert.Equal(before, ShownFps(host));
        Assert.Equal(before, counter.Fps);
    }

    [Theory]
    [InlineData(1000, "<color=#37e801>")]
    [InlineData(45, "<color=#37e801>")]
    [InlineData(44, "<color=#e8da01>")]
    [InlineData(25, "<color=#e8da01>")]
    [InlineData(24, "<color=#e80101>")]
    [InlineData(0, "<color=#e80101>")]
    public void The_figure_is_green_from_45_yellow_from_25_and_red_below(int fps, string tag)
    {
        var (host, counter) = Showing();
        using var _host = host;
        host.StepFrame();
        // Display is called directly, with no frame stepped afterwards, so the measured rate can't
        // overwrite the chosen figure before it is read.
        counter.Display("", fps);
        Assert.Equal($"FPS: {tag}{fps}</color>", counter.FramerateCounterText!.Text);
        // The control's own text holds the colour tag, while the text as shown has it removed.
        Assert.Equal($"FPS: {fps}", host.ShownText(Label));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_machine_and_the_display_come_before_the_figure_as_switched_on(bool pc, bool quality)
    {
        var (host, counter) = Showing();
        using var _host = host;
        counter.PcSpecs = pc;
        counter.QualitySpecs = quality;
        host.StepFrame();
        string machine = $"CPU: {DeviceInfo.ProcessorName} {Environment.ProcessorCount} cores \n"
            + $"RAM: {DeviceInfo.SystemMemoryMb} MB\nGPU: none VRAM :unknown";
        string display = $"\n\nQuality Settings: {GraphicsQuality.LevelName}\nDisplay: 1920 x 1080\n\n";
        // One frame has been stepped, so the figure is the 599 that smoothing gives on a first
        // frame.
        string expected = (pc ? machine : "") + (quality ? display : "") + "FPS: <color=#37e801>599</color>";
        Assert.Equal(expected, counter.FramerateCounterText!.Text);
        Assert.True(DeviceInfo.SystemMemoryMb > 0);
        Assert.NotEqual("", DeviceInfo.ProcessorName);
    }

    [Fact]
    public void The_overlay_made_by_the_splash_stays_across_loads_hidden_until_F3_and_F3_is_remembered()
    {
        // A folder of its own keeps the stored setting apart from other runs, and both launches
        // below share it.
        string data = Path.Combine(Path.GetTempPath(), "turbopitch-overlay-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // This host is disposed at the end of the block, before the second one opens the same
            // data folder.
            using (var host = Launch("SplashScreen", data))
            {
                host.StepFrame();
                Assert.Equal("", host.ShownText(Label));
                Assert.False(host.IsShown(PerformanceOverlay.BackingName));

                // held for a while, it toggles once, when it is let go
                host.HoldKey(Key.F3);
                // Nothing may show while the key is down; the toggle comes with the release and
                // the frame after it.
                host.StepFrames(5);
                Assert.Equal("", host.ShownText(Label));
                host.ReleaseKey(Key.F3);
                host.StepFrame();
                Assert.StartsWith("CPU: ", host.ShownText(Label));
                Assert.True(host.IsShown(PerformanceOverlay.BackingName));
                Assert.Equal(1, StoredSettings.GetInt(StoredKeys.ShowFramerate));

                // Allows five seconds for the splash to move on to the next scene by itself.
                Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.UserNameData, 5));
                host.StepFrame();
                // Exactly one counter means the overlay survived the load and the new scene did
                // not add another.
                Assert.Single(Scene.FindAll<EasyFramerateCounter>());
                Assert.Contains("FPS: ", host.ShownText(Label));

                // a resized window shows once the overlay is switched off and on again
                host.Platform.ScreenWidth = 1280;
                host.Platform.ScreenHeight = 720;
                host.PressKey(Key.F3);
                Assert.Equal("", host.ShownText(Label));
                Assert.False(host.IsShown(PerformanceOverlay.BackingName));
                Assert.Equal(0, StoredSettings.GetInt(StoredKeys.ShowFramerate));
                host.PressKey(Key.F3);
                Assert.Contains("Display: 1280 x 720", host.ShownText(Label));
            }

            // the next run starts with the overlay the player left on; the setting's toggle hides it at once
            using var again = Launch("SplashScreen", data);
            again.StepFrame();
            Assert.StartsWith("CPU: ", again.ShownText(Label));
            // Hiding is checked before a frame has run, and once more after one, so that the next
            // update can't bring the text back.
            PerformanceOverlay.Shown = false;
            Assert.Equal("", again.ShownText(Label));
            again.StepFrame();
            Assert.Equal("", again.ShownText(Label));
            PerformanceOverlay.Shown = true;
            again.StepFrame();
            Assert.StartsWith("CPU: ", again.ShownText(Label));
        }
        finally
        {
            // The second host has been disposed by now, as its scope ends with the try block. An
            // IOException from a file still in use is swallowed, so that leftover files don't fail
            // the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_label_is_rewritten_at_the_overlays_own_interval_while_the_figure_follows_every_frame()
    {
        var (host, counter) = Showing();
        using var _host = host;
        counter.RefreshInterval = 0.25f;
        var figures = new List<int>();
        // At 1/60 second a quarter second is 15 frames, so the label written on frame 1 is due
        // again on frame 16, or on 17 if rounding leaves the sum just short.
        for (int frame = 1; frame <= 17; frame++)
        {
            host.StepFrame();
            figures.Add(counter.Fps);
            // written on the first frame, then not again until a quarter of a real second has gone by
            if (frame <= 15) Assert.Equal(599, ShownFps(host));
        }
        // The counter's figure has dropped to about 75 by frame 15 while the label still reads
        // 599, so the two are updated separately.
        Assert.True(figures[14] < 200);
        Assert.Contains(ShownFps(host), new[] { figures[15], figures[16] });
    }

    [Fact]
    public void In_a_match_the_overlay_sits_clear_of_the_score_board_the_hint_and_the_clock()
    {
        using var m = new Match.MatchRig(global::TurboPitch.Game.Session.GameManager.PracticeMode);
        PerformanceOverlay.Shown = true;
        PerformanceOverlay.Install();
        m.ToKickOff();
        var plate = m.Host.FindControl<Engine.UI.UiRect>(PerformanceOverlay.BackingName)!.ScreenRect;
        // A hidden plate would make the overlap checks below meaningless.
        Assert.True(m.Host.IsShown(PerformanceOverlay.BackingName));
        foreach (var part in new[] { "Score Panel", "Instruction Plate", "Timer" })
            Assert.False(plate.Overlaps(m.Host.FindControl<Engine.UI.UiRect>(part)!.ScreenRect), $"the overlay {plate} covers the {part}");
    }
}
