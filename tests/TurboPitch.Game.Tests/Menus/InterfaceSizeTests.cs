using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>
/// Every screen at every interface size from 80 % to 150 %, in the three common window sizes, keeps its controls
/// and text inside the window and apart, and the house banner (up, as for a player who came through the main
/// menu) never covers a panel, a title, a hint or a button — on the screen as it opens and with each of its panels
/// open in turn.
/// </summary>
public class InterfaceSizeTests
{
    static readonly (int W, int H)[] Windows = { (1280, 720), (1366, 768), (1920, 1080) };
    static readonly float[] Sizes = { 0.8f, 0.9f, 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f };

    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly });
        foreach (var (name, _) in SceneLoader.Registered) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_interface_size_keeps_the_screen_and_its_panels_inside_the_window_apart_and_clear_of_the_banner(string scene)
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly }, width: 1280, height: 720);
        int mode = Array.IndexOf(new[] { "", "PracticsMod", "PeneltiMod", "KnockMod", "TornamentMod" }, scene);
        if (mode > 0) GameManager.Instance.CurrentLevel = mode;
        StoredSettings.SetString(StoredKeys.UserNameKey, "Maximilian");
        host.Load(scene);
        host.StepFrame();
        // the main menu asks for the banner first; the screens before it never show one
        if (scene is not (nameof(Scenes.SplashScreen) or "UserName_Data")) Mediation.EnsureService().ShowBanner();
        // the banner loads, and a match's preview is up
        host.StepSeconds(1.5);

        var audit = new LayoutAudit();
        var faults = new List<string>();
        Sweep(host, audit, scene, faults);

        var panels = new List<ModalPanel>();
        Scene.FindAll(panels, includeInactive: true);
        foreach (var panel in panels)
        {
            // the replay's skip screen opens only with a replay, which hides the match's own interface
            if (panel.IsOpen || panel.IsDestroyed || panel.SceneObject.Name == "Replay Screen") continue;
            panel.Open();
            host.StepFrames(2);
            if (panel.IsOpen) Sweep(host, audit, $"{scene} + {panel.SceneObject.Name}", faults);
            panel.Close();
            host.StepFrames(2);
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(60)));
    }

    static void Sweep(GameHost host, LayoutAudit audit, string where, List<string> faults)
    {
        foreach (var (w, h) in Windows)
        {
            foreach (float size in Sizes)
            {
                host.Platform.ScreenWidth = w;
                host.Platform.ScreenHeight = h;
                InterfaceScale.Set(size);
                host.StepFrame();
                faults.AddRange(audit.Faults($"{where} {w}x{h} {size * 100:0}%"));
            }
        }
    }
}
