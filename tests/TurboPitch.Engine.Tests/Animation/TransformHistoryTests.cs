/*
 * Tests TransformHistory, a ring of timed poses for tracked transforms that can be played back
 * onto them. Rolled builds a recording whose pose at any time is easy to work out, and the tests
 * then read it, play it back, extend it or keep filling it. Playback follows a fixed order: Hold,
 * ApplyAt, then Release.
 */
using System.Numerics;
using TurboPitch.Engine.Animation;

namespace TurboPitch.Engine.Tests.Animation;

/// <summary>
/// The last test counts allocated bytes, so the whole class joins the collection that does not run
/// beside others.
/// </summary>
[Collection(AllocationCollection.Name)]
public class TransformHistoryTests
{
    // objects made outside a host belong to this test's own game
    public TransformHistoryTests() => GameContext.StartFresh();

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>A ball moving 1 m along x per second and turning 10° a second, sampled every second from 0 to <paramref name="last"/>.</summary>
    static (SceneObject Ball, TransformHistory Rec) Rolled(int capacity, int last)
    {
        var ball = new SceneObject("ball");
        var rec = new TransformHistory(capacity, 2);
        rec.Track(ball.Transform);
        for (int t = 0; t <= last; t++)
        {
            // At t = 5 the ball is at x = 5 and turned 50 degrees.
            ball.Transform.SetPositionAndRotation(new Vector3(t, 0f, 0f), MathX.Euler(0f, 10f * t, 0f));
            rec.Capture(t);
        }
        return (ball, rec);
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_samples_and_poses_between_them_are_interpolated()
    {
        // Ten captures, 0 to 9, go into four slots, so 0 to 5 are overwritten and 6 to 9 remain.
        var (_, rec) = Rolled(capacity: 4, last: 9);
        Assert.Equal(4, rec.SampleCount);
        Assert.Equal(6f, rec.OldestTime);
        Assert.Equal(9f, rec.NewestTime);
        // A quarter of the way from sample 7 (70 degrees) to sample 8 (80 degrees): x = 7.25 and
        // 72.5 degrees.
        Assert.True(rec.TryGetPose(0, 7.25f, out var p, out var r));
        Near(new Vector3(7.25f, 0f, 0f), p);
        Assert.True(MathX.Angle(MathX.Euler(0f, 72.5f, 0f), r) < 0.01f);
        // outside the recording: its ends
        rec.TryGetPose(0, 2f, out p, out _);
        Near(new Vector3(6f, 0f, 0f), p);
        rec.TryGetPose(0, 50f, out p, out _);
        Near(new Vector3(9f, 0f, 0f), p);
    }

    [Fact]
    public void Playback_moves_the_tracked_transforms_and_release_puts_them_back()
    {
        var (ball, rec) = Rolled(capacity: 16, last: 5);
        // Moved after the last capture, so Release must restore this live position and not the
        // newest sample at x = 5.
        ball.Transform.Position = new Vector3(40f, 2f, 0f);
        rec.Hold();
        rec.ApplyAt(2.5f);
        Near(new Vector3(2.5f, 0f, 0f), ball.Transform.Position);
        // sampling is off while the poses are held: playback never records itself
        rec.Capture(6f);
        Assert.Equal(5f, rec.NewestTime);
        rec.Release();
        Near(new Vector3(40f, 2f, 0f), ball.Transform.Position);
        // Only the position was changed by hand; the rotation is still the one set at t = 5.
        Assert.True(MathX.Angle(MathX.Euler(0f, 50f, 0f), ball.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_track_added_later_starts_a_new_recording_and_a_hidden_object_is_left_where_it_is()
    {
        var (ball, rec) = Rolled(capacity: 16, last: 3);
        var car = new SceneObject("car");
        // Track returns the transform's index. Tracking the ball again gives its old index, 0, and
        // adds no second track.
        Assert.Equal(1, rec.Track(car.Transform));
        Assert.Equal(0, rec.Track(ball.Transform));
        // The four samples taken before the car joined hold no pose for it, so they are dropped.
        Assert.Equal(0, rec.SampleCount);

        car.SetActive(false);
        // Hidden at z = 5 during the capture, then shown at z = 9: playback must leave it at 9.
        car.Transform.Position = new Vector3(0f, 0f, 5f);
        rec.Capture(0f);
        car.SetActive(true);
        car.Transform.Position = new Vector3(0f, 0f, 9f);
        rec.Hold();
        rec.ApplyAt(0f);
        Assert.False(rec.WasActive(1, 0f));
        Near(new Vector3(0f, 0f, 9f), car.Transform.Position);
        rec.Release();
    }

    [Fact]
    public void Recording_round_and_round_the_ring_allocates_nothing()
    {
        var (ball, rec) = Rolled(capacity: 64, last: 3);
        // These 196 captures go round the 64 slots three times, so one-time costs fall before the
        // count starts.
        for (int t = 4; t < 200; t++) rec.Capture(t); // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 2000 more captures overwrite the ring about 31 times; a single allocation on that path
        // would show in the count.
        for (int t = 200; t < 2200; t++)
        {
            ball.Transform.Position = new Vector3(t, 0f, 0f);
            rec.Capture(t);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64, rec.SampleCount);
    }
}
