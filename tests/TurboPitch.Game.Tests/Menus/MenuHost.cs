using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Tests.Ads;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>A game host on the real menu scenes, with an ads network that only records what it is asked.</summary>
static class MenuHost
{
    public static GameHost Open(string scene, out RecordingSdk ads, Action? before = null, int seed = 1)
    {
        var host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly });
        ads = new RecordingSdk { Applies = true };
        AdsSdk.Use(ads);
        WebPages.RecordOnly = true;
        before?.Invoke();
        host.Load(scene);
        host.StepFrames(3);
        return host;
    }

    public static int Count(this RecordingSdk ads, string call)
    {
        int n = 0;
        foreach (var c in ads.Calls) if (c.StartsWith(call, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Where the first call beginning with <paramref name="call"/> stands in the record; -1 when never made.</summary>
    public static int First(this RecordingSdk ads, string call) => ads.Calls.FindIndex(c => c.StartsWith(call, StringComparison.Ordinal));

    /// <summary>Clicks a control and lets the frame (and any load it asked for) finish.</summary>
    public static void Press(this GameHost host, string control, int frames = 2)
    {
        Assert.True(host.ClickControl(control), $"\"{control}\" could not be clicked");
        host.StepFrames(frames);
    }

    /// <summary>Steps until the active scene is <paramref name="scene"/> (a background load takes several frames).</summary>
    public static void Reach(this GameHost host, string scene)
    {
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == scene, 5), $"still on {host.ActiveScene.Name}, not {scene}");
        host.StepFrames(3);
    }

    public static void Tap(this GameHost host, GamepadButton b)
    {
        host.Input.Gamepad = true;
        host.Input.SetButton(b, true);
        host.StepFrame();
        host.Input.SetButton(b, false);
        host.StepFrame();
    }
}
