/*
 * Drives the EventTouch dispatcher through a GameHost with simulated mouse and finger input and
 * checks which events its subscribers hear, in what order and with what values. Listen turns the
 * events into a list of words, which the tests compare as a whole or filter down to gestures. The
 * dispatcher is fetched through share() once a scene is loaded, and a frame is usually stepped
 * before any input so that it is already running. Lifetime, shutdown and start-up measurements are
 * checked at the end.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Util;

namespace TurboPitch.Game.Tests.Util;

/// <summary>The touch dispatcher as its subscribers hear it, from the mouse and from a finger.</summary>
public class EventTouchTests
{
    /// <summary>
    /// Registers two empty scenes, the second for the test that changes scene. The frame length is
    /// set before any frame is stepped because swipe speed is distance divided by frame time.
    /// </summary>
    static GameHost Host(double frameSeconds = 1.0 / 60.0)
    {
        var host = new GameHost(register: () =>
        {
            SceneLoader.Register("Touch", 0, _ => { });
            SceneLoader.Register("Other", 1, _ => { });
        });
        host.Platform.FrameSeconds = frameSeconds;
        host.Load("Touch");
        return host;
    }

    /// <summary>Every report the dispatcher raises, by name, in order.</summary>
    static List<string> Listen(EventTouch d)
    {
        // A move without any distance is written as Moved(0), so that a test can tell the one
        // empty report after a drag from a real move.
        var heard = new List<string>();
        d.eventTouch += _ => heard.Add("Touch");
        d.eventSwipeLeft += _ => heard.Add("SwipeLeft");
        d.eventSwipeRight += _ => heard.Add("SwipeRight");
        d.eventSwipeUp += _ => heard.Add("SwipeUp");
        d.eventSwipeDown += _ => heard.Add("SwipeDown");
        d.eventTap += _ => heard.Add("Tap");
        d.eventTouchBegan += _ => heard.Add("Began");
        d.eventTouchStationary += _ => heard.Add("Stationary");
        d.eventTouchMoved += e => heard.Add(e._deltaPos == Vector3.Zero ? "Moved(0)" : "Moved");
        d.eventTouchEnded += _ => heard.Add("Ended");
        d.eventTouchMultiTouchBegan += _ => heard.Add("MultiBegan");
        d.eventTouchMultiTouchEnded += _ => heard.Add("MultiEnded");
        return heard;
    }

    /// <summary>
    /// Keeps just swipes and taps, joined by spaces. No gesture gives an empty string, and two in
    /// one release would show up as two words and fail the comparison.
    /// </summary>
    static string Gestures(List<string> heard) =>
        string.Join(" ", heard.Where(h => h.StartsWith("Swipe", StringComparison.Ordinal) || h == "Tap"));

    /// <summary>
    /// Reads the flat array as x, y pairs: 300, 300, 320, 300 becomes (300, 300) and (320, 300).
    /// </summary>
    static Vector2[] Points(float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    /// <summary>
    /// In pixels per second, 0.78125 * 64 is 50, 0.8 * 64 is 51.2, and the 0.75 used below makes
    /// 48.
    /// </summary>
    const double Sixty = 1.0 / 60.0, Fifty = 0.02, SixtyFour = 1.0 / 64.0;
    // at 1/64 s a frame, 0.78125 px is exactly 50 px/s, the threshold, in binary floating point too
    const float AtThreshold = 0.78125f, AboveThreshold = 0.8f;

    /// <summary>Press on the first point, one frame per point, lift on the last; the gestures heard.</summary>
    public static TheoryData<string, double, float[], string, bool> Cases()
    {
        // The rows set out the rule: what counts is the movement in the last frame before the
        // lift. 20 px in 0.02 s is 1000 px/s and swipes, while 0.5 px is 25 px/s and does not. A
        // sideways swipe needs at least 50 px/s, an upright one more than 50, and equal sides
        // count as upright. A drag that ends without a swipe is not a tap either.
        var rows = new (string Name, double Frame, float[] Path, string Heard)[]
        {
            ("press and lift in place", Sixty, new float[] { 300, 300, 300, 300, 300, 300 }, "Tap"),
            ("flick right 20 px in one 0.02 s frame", Fifty, new float[] { 300, 300, 320, 300, 320, 300 }, "SwipeRight"),
            ("flick left", Fifty, new float[] { 300, 300, 280, 305, 280, 305 }, "SwipeLeft"),
            ("flick up (y is up)", Fifty, new float[] { 300, 300, 305, 330, 305, 330 }, "SwipeUp"),
            ("flick down", Fifty, new float[] { 300, 300, 300, 260, 300, 260 }, "SwipeDown"),
            ("slow last frame: 0.5 px in 0.02 s", Fifty, new float[] { 300, 300, 319.5f, 300, 320, 300, 320, 300 }, ""),
            ("drag that stops for a frame before the lift", Fifty, new float[] { 300, 300, 340, 300, 340, 300, 340, 300 }, ""),
            ("diagonal with equal sides is vertical", Fifty, new float[] { 300, 300, 320, 320, 320, 320 }, "SwipeUp"),
            ("horizontal exactly at the threshold swipes", SixtyFour, new float[] { 300, 300, 300 + AtThreshold, 300, 300 + AtThreshold, 300 }, "SwipeRight"),
            ("horizontal below the threshold does not", SixtyFour, new float[] { 300, 300, 300 - 0.75f, 300, 300 - 0.75f, 300 }, ""),
            ("vertical exactly at the threshold does not", SixtyFour, new float[] { 300, 300, 300, 300 - AtThreshold, 300, 300 - AtThreshold }, ""),
            ("vertical just above the threshold swipes", SixtyFour, new float[] { 300, 300, 300, 300 - AboveThreshold, 300, 300 - AboveThreshold }, "SwipeDown"),
            ("the lift's own movement does not count", Fifty, new float[] { 300, 300, 300, 300, 400, 300 }, "Tap"),
        };
        var data = new TheoryData<string, double, float[], string, bool>();
        // Each row is run with the mouse and again with a finger, so 13 rows make 26 cases that
        // must agree.
        foreach (var r in rows)
            foreach (bool finger in new[] { false, true })
                data.Add(r.Name, r.Frame, r.Path, r.Heard, finger);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_release_raises_the_gesture_its_last_movement_makes(string name, double frame, float[] path, string expected, bool withFinger)
    {
        using var host = Host(frame);
        var heard = Listen(EventTouch.share());
        // One idle frame before the press. Its report is not a gesture, so Gestures leaves it out.
        host.StepFrame();
        host.SwipeThrough(Points(path), withFinger);
        // The message names the row and the kind of pointer and shows both strings, as the path
        // alone would say little.
        Assert.True(expected == Gestures(heard), $"{name} ({(withFinger ? "finger" : "mouse")}): heard \"{Gestures(heard)}\", wanted \"{expected}\"");
    }

    [Fact]
    public void A_tap_reports_began_then_stationary_then_tap_before_ended_with_every_frame_reported_last()
    {
        using var host = Host();
        var d = EventTouch.share();
        var heard = Listen(d);
        host.StepFrame();
        // A frame with no pointer down still raises Touch, and the phase reads Cancelled.
        Assert.Equal(new[] { "Touch" }, heard);
        Assert.Equal(TouchPhase.Cancelled, d._phase);
        heard.Clear();

        host.SwipeThrough(new[] { new Vector2(500, 400), new Vector2(500, 400), new Vector2(500, 400) });
        // Three points make three frames, each closed by Touch: Began on the press, Stationary on
        // the hold, then Tap and Ended together on the lift. Tap has to come before Ended.
        Assert.Equal(new[] { "Began", "Touch", "Stationary", "Touch", "Tap", "Ended", "Touch" }, heard);
        Assert.Equal(TouchPhase.Ended, d._phase);
        Assert.Equal(new Vector2(500, 400), d._touchStartPos);
    }

    [Fact]
    public void A_drag_reports_each_move_with_its_delta_and_time_and_one_empty_move_after_it_stops()
    {
        using var host = Host(Fifty);
        var d = EventTouch.share();
        host.StepFrame();
        // Subscribed after the idle frame, so its Touch is not in the list compared at the end.
        var heard = Listen(d);
        host.Input.Pointer = new Vector2(100, 100);
        host.Input.PointerDown();
        host.StepFrame();
        float pressedAt = d._currentTime;
        host.Input.Pointer = new Vector2(130, 90);
        host.StepFrame();
        // From (100, 100) to (130, 90) is 30 to the right and 10 down, with y growing upwards. The
        // time values are compared to four decimals because they are floats.
        Assert.Equal(new Vector3(30, -10, 0), d._deltaPos);
        Assert.Equal(0.02f, d._deltaTime, 4);
        Assert.Equal(pressedAt + 0.02f, d._currentTime, 4);
        Assert.Equal(new Vector3(100, 100, 0), d._previousPos);
        Assert.True(d._isMoved);
        // The first of these frames reports the empty move and the second Stationary, so the lift
        // that follows finds a resting pointer and raises no gesture.
        host.StepFrames(2);
        host.Input.PointerUp();
        host.StepFrame();
        Assert.Equal(new[] { "Began", "Touch", "Moved", "Touch", "Moved(0)", "Touch", "Stationary", "Touch", "Ended", "Touch" }, heard);
    }

    [Fact]
    public void A_second_finger_mutes_everything_but_multi_touch_and_its_end_resumes_the_held_pointer_without_a_new_press()
    {
        using var host = Host();
        var d = EventTouch.share();
        var heard = Listen(d);
        host.StepFrame();
        host.TouchDown(new Vector2(200, 200), finger: 0);
        host.TouchMove(new Vector2(240, 200), finger: 0);
        heard.Clear();

        host.TouchDown(new Vector2(900, 500), finger: 1);
        host.TouchMove(new Vector2(260, 200), finger: 0);
        host.StepFrame();
        // One MultiBegan for each of the three calls above: the report repeats while two fingers
        // are down. The first finger's move to 260 is not reported.
        Assert.Equal(new[] { "MultiBegan", "MultiBegan", "MultiBegan" }, heard);
        heard.Clear();

        host.ReleaseTouch(finger: 1);
        Assert.Equal(new[] { "MultiEnded" }, heard);
        // The phase goes back to Began with no delta, so the finger still held starts afresh and
        // its way from 240 to 260 is not reported as a jump.
        Assert.Equal(TouchPhase.Began, d._phase);
        Assert.Equal(Vector3.Zero, d._deltaPos);
        Assert.False(d._isMoved);
        heard.Clear();

        host.StepFrame();
        // The phase says Began, yet the event must not be raised, since subscribers have already
        // had their press for this finger.
        Assert.DoesNotContain("Began", heard);
        Assert.Equal("Touch", heard[^1]);
        host.ReleaseTouch(finger: 0);
        Assert.DoesNotContain("MultiEnded", heard);
    }

    [Fact]
    public void The_dispatcher_is_one_per_scene_and_a_destroyed_one_counts_as_none()
    {
        using var host = Host();
        var first = EventTouch.share();
        Assert.Same(first, EventTouch.share());
        Assert.Equal(EventTouch.ObjectName, first.SceneObject.Name);
        host.StepFrame();

        // the object does not outlive its scene, and the next scene gets a working dispatcher of its own
        host.Load("Other");
        // Loading another scene destroys the old dispatcher at once, without a frame in between. A
        // reference kept across scenes is therefore dead, and share() has to be called again.
        Assert.True(first.IsDestroyed);
        var second = EventTouch.share();
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        var heard = Listen(second);
        host.StepFrame();
        host.ClickAt(new Vector2(50, 50));
        Assert.Contains("Tap", heard);

        // destroyed within the scene: a request in the same frame already gets a new one
        SceneObject.Destroy(second.SceneObject);
        // Destruction within a scene is checked only after the next frame, but share() must
        // already pass over the doomed object. Otherwise a subscriber added in this frame would be
        // lost with it.
        var third = EventTouch.share();
        Assert.NotSame(second, third);
        host.StepFrame();
        Assert.True(second.IsDestroyed);
        Assert.Same(third, EventTouch.share());
    }

    [Fact]
    public void Quitting_empties_the_ten_single_pointer_lists_and_keeps_the_two_multi_touch_lists()
    {
        using var host = Host();
        var d = EventTouch.share();
        // Gives all twelve events a subscriber first, so that a null after shutdown means the list
        // was emptied and not that it never had an entry.
        Listen(d);
        host.StepFrame();
        host.Loop.Shutdown();
        // An event delegate with no subscribers left is null, which is what Assert.Null looks for
        // in each of the ten.
        Assert.All(new[] { d.eventTouch, d.eventSwipeLeft, d.eventSwipeRight, d.eventSwipeUp, d.eventSwipeDown, d.eventTap,
            d.eventTouchBegan, d.eventTouchStationary, d.eventTouchMoved, d.eventTouchEnded }, Assert.Null);
        Assert.NotNull(d.eventTouchMultiTouchBegan);
        Assert.NotNull(d.eventTouchMultiTouchEnded);
        Assert.True(d.SceneObject.IsDestroying);
    }

    [Fact]
    public void The_screen_diagonal_and_the_unused_distance_are_measured_when_it_first_runs()
    {
        using var host = Host();
        // The size must be set before the dispatcher's first frame, since that is when it measures
        // the screen.
        host.Platform.ScreenWidth = 1600;
        host.Platform.ScreenHeight = 1200;
        var d = EventTouch.share();
        host.StepFrame();
        // The diagonal of 1600 by 1200 is the root of 2,560,000 + 1,440,000, which is 2000, and
        // the distance expected below is a tenth of it.
        Assert.Equal(2000f, d._screenDiagonalSize, 2);
        Assert.Equal(200f, d._minSwipeDistancePixels, 2);
    }
}
