/*
 * Pins down when component hooks run, using Recorder components that write "label:Hook" lines into
 * a list each test compares. A host from Hosts.With steps frames by hand, so a test can act
 * between two frames or, through DuringUpdate, in the middle of one. A recorder gets its Journal
 * only after AddComponent returns, so Create and Enable of a shown object are missing from the
 * list unless Recorder.Default is set first. Other tests cover finding objects and instantiating
 * templates.
 */
namespace TurboPitch.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        Recorder? a = null;
        using var host = Hosts.With(_ =>
        {
            a = new SceneObject("a").AddComponent<Recorder>();
            a.Journal = journal;
        });
        // the recorder got its journal after OnCreate/OnEnable ran, so only frame hooks show
        host.StepFrame();
        Assert.Equal(new[] { "r:Start", "r:Update", "r:LateUpdate" }, journal);

        journal.Clear();
        // The callback runs after the recorder has noted "Update", so the destroy request falls
        // inside the update phase. LateUpdate still comes in that frame, and Disable and Destroy
        // follow it.
        a!.DuringUpdate = r =>
        {
            SceneObject.Destroy(r.SceneObject);
            r.Journal!.Add("destroy-requested");
        };
        host.StepFrame();
        Assert.Equal(new[] { "r:Update", "destroy-requested", "r:LateUpdate", "r:Disable", "r:Destroy" }, journal);
        Assert.True(a!.SceneObject.IsDestroyed);

        journal.Clear();
        host.StepFrames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void Every_component_of_an_object_gets_its_destroy_hook_when_the_object_or_its_scene_goes()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        var obj = new SceneObject("Many");
        // Several components sit on one object so that a teardown that skips some while removing
        // others would show up in the count.
        for (int i = 0; i < 4; i++) { var r = obj.AddComponent<Recorder>(); r.Journal = journal; r.Label = "c" + i; }
        host.StepFrame();
        SceneObject.Destroy(obj);
        host.StepFrame();
        Assert.Equal(4, journal.FindAll(e => e.EndsWith(":Destroy", StringComparison.Ordinal)).Count);

        journal.Clear();
        var kept = new SceneObject("In scene");
        for (int i = 0; i < 3; i++) { var r = kept.AddComponent<Recorder>(); r.Journal = journal; r.Label = "s" + i; }
        // Loading "T" again tears down the running scene. No frame is stepped afterwards, so the
        // destroy hooks must have run by the time Load returns.
        host.Load("T");
        Assert.Equal(3, journal.FindAll(e => e.EndsWith(":Destroy", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void Create_and_enable_come_at_once_start_before_the_first_update()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        // Create and Enable run inside AddComponent, so the journal has to be in place beforehand.
        // Default is static and is cleared in the finally block, or recorders in other tests would
        // write into this list.
        Recorder.Default = journal;
        try
        {
            var r = new SceneObject("o").AddComponent<Recorder>();
            Assert.Equal(new[] { "r:Create", "r:Enable" }, journal);
            Assert.True(r.IsActiveAndEnabled);
            host.StepFrame();
            Assert.Equal(new[] { "r:Create", "r:Enable", "r:Start", "r:Update", "r:LateUpdate" }, journal);
        }
        finally { Recorder.Default = null; }
    }

    [Fact]
    public void A_component_added_during_an_update_first_runs_on_the_next_frame()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        var first = new SceneObject("first").AddComponent<Recorder>();
        first.Journal = journal;
        first.Label = "first";
        // This frame uses up the first recorder's Start, so the lists below hold only frame hooks.
        host.StepFrame();
        journal.Clear();

        first.DuringUpdate = r =>
        {
            var added = r.SceneObject.AddComponent<Recorder>();
            added.Journal = journal;
            added.Label = "added";
            // Clearing the callback makes it add one component, not another on every frame.
            r.DuringUpdate = null;
        };
        host.StepFrame();
        Assert.Equal(new[] { "first:Update", "first:LateUpdate" }, journal);
        journal.Clear();
        host.StepFrame();
        // Phases run across components: the new one's Start precedes every Update, and all Updates
        // precede the first LateUpdate. Within a phase the older component goes first.
        Assert.Equal(new[] { "added:Start", "first:Update", "added:Update", "first:LateUpdate", "added:LateUpdate" }, journal);
    }

    [Fact]
    public void Hidden_objects_and_disabled_components_get_no_calls()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        host.StepFrame();
        journal.Clear();

        // Hiding the parent disables the child's component at once, without a frame. The child's
        // own ActiveSelf stays true; only ActiveInHierarchy takes the parent into account.
        parent.SetActive(false);
        Assert.Equal(new[] { "r:Disable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.StepFrames(3);
        Assert.Equal(new[] { "r:Disable" }, journal);

        parent.SetActive(true);
        r.Enabled = false;
        host.StepFrames(2);
        // Enable and the second Disable come straight from the two assignments; the two frames add
        // nothing.
        Assert.Equal(new[] { "r:Disable", "r:Enable", "r:Disable" }, journal);

        r.Enabled = true;
        host.StepFrame();
        // Start is missing because it already ran in the first frame; enabling again does not
        // repeat it.
        Assert.Equal(new[] { "r:Disable", "r:Enable", "r:Disable", "r:Enable", "r:Update", "r:LateUpdate" }, journal);
    }

    [Fact]
    public void An_object_created_hidden_is_created_when_first_shown()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        var o = new SceneObject("o");
        // Hiding the object before adding the component puts off Create, which leaves time to set
        // the Journal and so record it.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        host.StepFrame();
        Assert.Empty(journal);
        o.SetActive(true);
        host.StepFrame();
        Assert.Equal(new[] { "r:Create", "r:Enable", "r:Start", "r:Update", "r:LateUpdate" }, journal);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = Hosts.With(_ => { });
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        // This object is made first, so its exception comes before the good one's turn in the same
        // update phase.
        bad.DuringUpdate = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Recorder>();
        good.Journal = journal;
        good.Label = "good";
        host.StepFrames(2);
        Assert.Contains("good:LateUpdate", journal);
        Assert.True(host.HasLogged("boom", LogLevel.Error));
    }

    /// <summary>
    /// Has no behaviour; it only gives the searches below a type to look for.
    /// </summary>
    sealed class Marker : Component { }

    [Fact]
    public void Find_by_type_and_tag_sees_shown_objects_in_creation_order_and_children_on_request()
    {
        using var host = Hosts.With(_ => { });
        var a = new SceneObject("a") { Tag = "football" };
        var b = new SceneObject("b") { Tag = "football" };
        var hidden = new SceneObject("hidden") { Tag = "football" };
        hidden.SetActive(false);
        a.AddComponent<Marker>();
        b.AddComponent<Marker>();
        hidden.AddComponent<Marker>();
        var kid = new SceneObject("kid", a);
        kid.SetActive(false);
        var kidMarker = kid.AddComponent<Marker>();

        Assert.Same(a, Scene.FindWithTag("football"));
        Assert.Equal(new[] { a, b }, Scene.FindAllWithTag("football"));
        // Four markers exist, but the hidden object's and the hidden kid's are left out, which
        // leaves two.
        Assert.Equal(2, Scene.FindAll<Marker>().Count);
        Assert.Same(a.GetComponent<Marker>(), Scene.Find<Marker>());
        Assert.Single(a.GetComponentsInChildren<Marker>());
        Assert.Contains(kidMarker, a.GetComponentsInChildren<Marker>(includeInactive: true));

        SceneObject.Destroy(a);
        Assert.Same(a, Scene.FindWithTag("football")); // still there until the frame ends
        host.StepFrame();
        Assert.Same(b, Scene.FindWithTag("football"));
    }

    [Fact]
    public void Templates_instantiate_at_a_position_and_rotation()
    {
        using var host = Hosts.With(_ => { });
        var ballTemplate = new Template("Ball", root =>
        {
            root.Tag = "football";
            new SceneObject("Shadow", root).Transform.LocalPosition = new System.Numerics.Vector3(0, -1, 0);
        });
        var rot = MathX.Euler(0, 90, 0);
        var ball = Scene.Instantiate(ballTemplate, new System.Numerics.Vector3(3, 1, 2), rot);
        Assert.Equal("Ball", ball.Name);
        Assert.Equal(new System.Numerics.Vector3(3, 1, 2), ball.Transform.Position);
        var shadow = ball.FindChild("Shadow")!;
        // The shadow hangs 1 below a ball at height 1, and a turn about the vertical axis keeps
        // that offset, so its height is 0.
        Assert.Equal(0f, shadow.Transform.Position.Y, 4);
        Assert.Same(ball, Scene.FindWithTag("football"));
    }
}
