/*
 * Checks the single pointer that game code reads, whether a mouse or a finger drives it. A
 * PointerLog component in the scene notes what each frame's update sees, while the test drives the
 * host with swipes, touches and clicks and then reads the log. The slider test goes one level up
 * and drags a UI control by its name.
 */
using System.Numerics;
using TurboPitch.Engine.Tests.Core;
using TurboPitch.Engine.Tests.UI;
using TurboPitch.Engine.UI;

namespace TurboPitch.Engine.Tests.Input;

public class PointerTests
{
    /// <summary>What game code reads of the primary pointer, frame by frame.</summary>
    sealed class PointerLog : Component
    {
        public readonly List<(string Event, Vector2 At, float Time, bool Finger)> Events = new();

        protected override void OnUpdate()
        {
            // The order ranks the states: a frame that is both pressed and held counts as a press,
            // so "drag" means held with neither edge. Idle frames add nothing.
            string? e = InputState.PointerPressed() ? "press" : InputState.PointerReleased() ? "release" : InputState.PointerHeld() ? "drag" : null;
            if (e != null) Events.Add((e, InputState.PointerPosition, GameTime.Time, InputState.PointerIsFinger));
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The log is created in the setup callback,
    /// which has to have run by the time this returns.
    /// </summary>
    static (GameHost, PointerLog) Make()
    {
        PointerLog? log = null;
        var host = Hosts.With(_ => log = new SceneObject("log").AddComponent<PointerLog>());
        host.StepFrame();
        return (host, log!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_swipe_arrives_as_a_press_moves_over_several_frames_and_a_release_with_mouse_or_finger(bool withFinger)
    {
        var (host, log) = Make();
        using var _ = host;
        var from = new Vector2(960, 100);
        var to = new Vector2(1100, 700);

        // At 60 frames a second 0.25 s spans 15 frame gaps, so 16 frames see the pointer: a press,
        // 14 drags and a release.
        Assert.Equal(16, host.Swipe(from, to, 0.25f, withFinger, finger: 4));

        var ev = log.Events;
        Assert.Equal(16, ev.Count);
        Assert.Equal(("press", from), (ev[0].Event, ev[0].At));
        Assert.Equal(("release", to), (ev[^1].Event, ev[^1].At));
        Assert.All(ev, e => Assert.Equal(withFinger, e.Finger));
        for (int i = 1; i < ev.Count - 1; i++)
        {
            Assert.Equal("drag", ev[i].Event);
            Assert.True(ev[i].At.Y > ev[i - 1].At.Y, "every frame moves on toward the end");
        }
        Assert.Equal(0.25f, ev[^1].Time - ev[0].Time, 0.001f);
        host.StepFrames(3);
        // ev is the live list, not a copy, so a late event would change its count.
        Assert.Equal(16, ev.Count);                              // nothing after the release
    }

    [Fact]
    public void The_pointer_keeps_to_the_first_finger_and_goes_back_to_the_mouse_once_it_moves()
    {
        var (host, log) = Make();
        using var _ = host;
        var a = new Vector2(300, 300);
        var b = new Vector2(1500, 800);
        host.MovePointer(new Vector2(1800, 1000));
        host.StepFrame();
        host.TouchDown(a, finger: 1);
        Assert.Equal(Vector2.Zero, InputState.PointerDelta);      // a touch lands where it lands: no drag from the mouse
        host.TouchDown(b, finger: 2);                            // a second finger does not take the pointer
        host.TouchMove(a + new Vector2(50, 0), finger: 1);
        Assert.Equal(a + new Vector2(50, 0), InputState.PointerPosition);
        // The touch helpers step a frame themselves: the release is in the log straight after this
        // call. MovePointer needs a StepFrame after it.
        host.ReleaseTouch(1);
        Assert.Equal("release", log.Events[^1].Event);
        host.TouchMove(b + new Vector2(0, -40), finger: 2);       // the finger still down is not the pointer now
        Assert.Equal(a + new Vector2(50, 0), InputState.PointerPosition);
        Assert.False(InputState.PointerHeld());
        host.ReleaseTouch(2);

        host.MovePointer(new Vector2(10, 20));                    // the mouse moves: the pointer is the mouse again
        host.StepFrame();
        Assert.False(InputState.PointerIsFinger);
        Assert.Equal(new Vector2(10, 20), InputState.PointerPosition);
        // Emptied so that the next check sees the events of the click alone.
        log.Events.Clear();
        host.ClickAt(new Vector2(40, 40));
        Assert.Equal(new[] { "press", "release" }, log.Events.Select(e => e.Event));
        Assert.Equal(1, log.Events.Count(e => e.Event == "press"));

        // a finger that vanishes from the list lets the pointer go
        host.TouchDown(a, finger: 6);
        Assert.True(InputState.PointerHeld());
        // An empty touch list removes the finger without a release of its own. This sets raw
        // input, so a frame must be stepped before the pointer notices.
        host.Input.SetTouches();
        host.StepFrame();
        Assert.True(InputState.PointerReleased());
    }

    [Fact]
    public void GameHost_drags_a_slider_by_name_with_a_finger_as_with_the_mouse()
    {
        using var host = UiFixture.Host(c => Ui.Slider(c, "Volume", Vector2.Zero, new Vector2(600, 60)));
        Assert.Equal(0.3f, host.DragSlider("Volume", 0.3f, withFinger: true), 3);
        Assert.Equal(0.8f, host.DragSlider("Volume", 0.8f), 3);
        // Looks the slider up again to show that the returned number is the control's own value.
        Assert.Equal(0.8f, host.FindControl<Slider>("Volume")!.Value, 3);
    }
}
