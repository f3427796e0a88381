/*
 * Checks TransformRecorder, which samples when its caller says so: a test steps the host, then
 * calls Sample with the time that passed. Recorded frames are addressed by index. ApplyFrame
 * restores the pose, while ApplyMotion gives the body its recorded velocity, so both are needed
 * before physics can carry on from a frame.
 */
using System.Numerics;
using TurboPitch.Engine.Animation;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Tests.Core;

namespace TurboPitch.Engine.Tests.Animation;

public class TransformRecorderTests
{
    [Fact]
    public void A_recording_puts_a_falling_body_back_sample_by_sample_and_hands_it_its_recorded_motion()
    {
        SceneObject ball = null!;
        RigidBody body = null!;
        using var host = Hosts.With(_ =>
        {
            ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0f, 10f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.2f;
            body = ball.AddComponent<RigidBody>();
        });
        var rec = new TransformRecorder();
        rec.Track(ball.Transform, body);
        host.StepFrame();
        body.Velocity = new Vector3(2f, 0f, 0f);
        rec.StartRecording();
        var seen = new List<(Vector3 Pos, Vector3 Vel)>();
        for (int i = 0; i < 30; i++)
        {
            host.StepFrame();
            rec.Sample(GameTime.Delta);
            // Noted right after Sample with no step between, so these are the exact values
            // recorded and can be compared without a tolerance.
            seen.Add((ball.Transform.Position, body.Velocity));
        }
        Assert.Equal(30, rec.FrameCount);
        // The first sample counts as time 0, so 30 samples end at 29/60 s.
        Assert.Equal(29f / 60f, rec.StopTime, 3);

        for (int i = 0; i < 30; i += 6)
        {
            // The host is not stepped in this loop, so gravity cannot move the ball between
            // applying a frame and reading it.
            rec.ApplyFrame(i);
            Assert.Equal(seen[i].Pos, ball.Transform.Position);
            Assert.Equal(seen[i].Vel, rec.VelocityAt(i));
        }
        rec.ApplyFrame(29);
        // Without this the body would keep whatever velocity it had, not the one recorded with
        // frame 29.
        rec.ApplyMotion(29);
        host.StepFrame();
        // from the last sample physics carries on: further along and still falling
        Assert.True(ball.Transform.Position.X > seen[29].Pos.X && ball.Transform.Position.Y < seen[29].Pos.Y);
    }

    /// <summary>
    /// A limit of 0 means no limit of that kind. One second keeps 61 samples because the first is
    /// at time 0 and the last at 60/60 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 61)]   // one second of samples, then it stops by itself
    [InlineData(10, 0f, 10)]
    public void A_recording_stops_itself_at_its_frame_or_time_limit(int maxFrames, float maxSeconds, int kept)
    {
        Transform t = null!;
        using var host = Hosts.With(_ => t = new SceneObject("t").Transform);
        var rec = new TransformRecorder();
        rec.Track(t);
        rec.StartRecording(maxFrames, maxSeconds);
        // The host is never stepped: the delta given to Sample is the recorder's clock. Samples
        // offered after the limit are ignored.
        for (int i = 0; i < 200; i++) rec.Sample(1f / 60f);
        Assert.False(rec.IsRecording);
        Assert.True(rec.LimitReached);
        Assert.Equal(kept, rec.FrameCount);
    }
}
