/*
 * Checks switching between registered scenes by name, by build index and in the background.
 * TwoScenes registers "Menu" and "Match", whose build callbacks each make one named object with a
 * recorder, so the journal and Scene.FindByName show which scene was built or torn down. A load
 * asked for through SceneLoader takes effect while frames are stepped, so the tests step the host
 * before they look at the result.
 */
namespace TurboPitch.Engine.Tests.Core;

public class SceneLoaderTests
{
    /// <summary>
    /// The callbacks run again on each load of their scene. The recorder gets its journal after
    /// Create and Enable, so the first line a scene adds is its Start.
    /// </summary>
    static GameHost TwoScenes(List<string> journal) => new(register: () =>
    {
        SceneLoader.Register("Menu", 1, _ =>
        {
            var r = new SceneObject("menu-object").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "menu";
        });
        SceneLoader.Register("Match", 2, _ =>
        {
            var r = new SceneObject("match-object").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "match";
        });
    });

    [Fact]
    public void A_background_load_shows_rising_progress_over_several_frames_before_the_switch()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Load("Menu");
        host.StepFrame();
        var op = SceneLoader.LoadInBackground("Match")!;
        var seen = new List<float>();
        // The limit of 600 frames ends the loop if the load never finishes, so the test fails
        // instead of hanging.
        while (!op.IsDone && seen.Count < 600)
        {
            host.StepFrame();
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.Equal("Menu", SceneLoader.ActiveScene.Name); // the old scene keeps running
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Match", SceneLoader.ActiveScene.Name);
        Assert.Equal(2, SceneLoader.ActiveScene.BuildIndex);
        // Values of 0 and 1 are left out, so only real steps in between count as visible progress.
        var distinct = seen.Where(p => p > 0f && p < 1f).Distinct().Count();
        Assert.True(distinct >= 5, $"progress should rise visibly, saw {distinct} steps");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Contains("menu:Destroy", journal);
        // The new object's Start waits for the first frame after the switch.
        host.StepFrame();
        Assert.Contains("match:Start", journal);
    }

    [Fact]
    public void A_scene_that_is_not_registered_is_an_error_naming_it_and_nothing_changes()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Load("Menu");
        host.StepFrame();
        // A background load of an unknown name returns null, so callers must check before using
        // the operation.
        Assert.Null(SceneLoader.LoadInBackground("MainMenuX"));
        SceneLoader.Load("Nowhere");
        SceneLoader.Load(42);
        host.StepFrames(3);
        Assert.Equal("Menu", SceneLoader.ActiveScene.Name);
        Assert.True(host.HasLogged("\"MainMenuX\"", LogLevel.Error));
        Assert.True(host.HasLogged("\"Nowhere\"", LogLevel.Error));
        Assert.True(host.HasLogged("42", LogLevel.Error));
        Assert.DoesNotContain("menu:Destroy", journal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_reload_rebuilds_the_scene()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Load("Menu");
        var music = new SceneObject("music");
        // Only the parent is marked as kept; the child must survive through it.
        _ = new SceneObject("music-child", music);
        SceneLoader.KeepAcrossLoads(music);
        SceneLoader.Load(2);
        host.StepFrame();
        Assert.Equal("Match", SceneLoader.ActiveScene.Name);
        Assert.False(music.IsDestroyed);
        Assert.NotNull(Scene.FindByName("music-child"));
        Assert.Null(Scene.FindByName("menu-object"));

        // The old object is held so that the rebuilt one, which has the same name, can be told
        // apart by reference.
        var before = Scene.FindByName("match-object");
        SceneLoader.Reload();
        host.StepFrame();
        var after = Scene.FindByName("match-object");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
    }

    [Fact]
    public void Scenes_list_in_build_index_order()
    {
        using var host = TwoScenes(new List<string>());
        Assert.Equal(new[] { ("Menu", 1), ("Match", 2) }, SceneLoader.Registered.ToArray());
        Assert.Equal("Match", SceneLoader.NameOf(2));
    }
}
