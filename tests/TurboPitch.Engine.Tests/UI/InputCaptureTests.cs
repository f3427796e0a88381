/*
 * Checks that an active canvas with CapturesInput set keeps input from components and from the
 * controls beneath it, and that hiding it gives the input back. The test builds the overlay
 * inactive, shows it while a finger holds the pedal, feeds keys, pad and clicks through the host,
 * then hides it and tries again. KeyReader counts what a component sees through InputState, while
 * the button lambdas count what reaches the controls.
 */
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class InputCaptureTests
{
    sealed class KeyReader : Component
    {
        public int SpaceDowns, FramesHeld;

        protected override void OnUpdate()
        {
            if (InputState.KeyDown(Key.Space)) SpaceDowns++;
            // Three sources share one count, so a zero proves that keys, pointer and axis were all
            // hidden.
            if (InputState.KeyHeld(Key.W) || InputState.PointerHeld() || InputState.Axis(GamepadAxis.LeftX) != 0f) FramesHeld++;
        }
    }

    [Fact]
    public void A_capturing_overlay_takes_every_input_until_it_is_hidden()
    {
        Button? pedal = null, behind = null, front = null;
        Canvas? overlay = null;
        int behindClicks = 0, frontClicks = 0;
        using var host = Host(c =>
        {
            pedal = Ui.Button(c, "Pedal", "GO", V(-600, 0), V(200, 200));
            behind = Ui.Button(c, "Behind", "Menu", V(0, 0), V(300, 120), () => behindClicks++);
            overlay = Ui.Canvas("Overlay", 50);
            Ui.Backdrop(overlay, "Scrim");
            front = Ui.Button(overlay, "Front", "Close", V(400, 300), V(200, 100), () => frontClicks++);
            overlay.SceneObject.SetActive(false);
            overlay.CapturesInput = true;
        });
        var reader = new SceneObject("Reader").AddComponent<KeyReader>();
        var world = new SceneObject("World").AddComponent<WorldClicks>();

        // a finger holds the pedal when the overlay comes up: the pedal lets go
        Assert.True(host.TouchControl("Pedal"));
        Assert.True(pedal!.IsPressed);
        overlay!.SceneObject.SetActive(true);
        host.StepFrame();
        Assert.False(pedal.IsPressed);
        Assert.Equal(0, InputState.TouchCount);
        host.ReleaseTouch();

        // keys, pointer, pad and the controls behind all go unseen; the overlay's own button works
        reader.SpaceDowns = reader.FramesHeld = 0;
        host.HoldKey(Key.W);
        host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        host.PressKey(Key.Space);
        host.ClickAt(host.ScreenPointOf("Behind"));
        Assert.True(host.ClickControl("Front"));
        Assert.Equal((0, 0, 0), (reader.SpaceDowns, reader.FramesHeld, behindClicks));
        Assert.Equal(0, world.Presses);
        Assert.True(world.LastOverUi);
        Assert.Equal(1, frontClicks);
        Assert.True(InputState.Captured);

        // hidden again, input flows
        overlay.SceneObject.SetActive(false);
        host.StepFrame();
        Assert.False(InputState.Captured);
        // W and the stick were never let go, so the single frame stepped since hiding is enough to
        // raise the zero asserted above.
        Assert.True(reader.FramesHeld > 0);
        host.PressKey(Key.Space);
        // The count was not reset after the overlay went, so exactly 1 also proves that the Space
        // pressed under it is not delivered late.
        Assert.Equal(1, reader.SpaceDowns);
        Assert.True(host.ClickControl("Behind"));
        Assert.Equal(1, behindClicks);
    }
}
