/*
 * Checks the penalty scene's two cameras, the main camera's shot move and the sounds played for a
 * goal or a miss. A test builds a PenaltyField, disposed when the test ends, and then reaches the
 * managers through their static share references, so the field has to exist first. Stepping f.Host
 * is what advances tweens and look scripts; the asserts read the state afterwards.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.Tests.Penalty;

public class CameraSoundTests
{
    /// <summary>
    /// In the second row the ball is 11.402 m from the goal at the origin. Five more metres along
    /// that line add (1.316, -4.824), which gives (4.316, -15.824), and the yaw is atan2(-3, 11) =
    /// -15.255 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, -11f, 0f, -16f, 0f)]
    [InlineData(3f, -11f, 4.3157f, -15.824f, -15.255f)]
    public void The_main_camera_stands_five_metres_behind_the_ball_facing_the_goal(float bx, float bz, float cx, float cz, float yaw)
    {
        using var f = new PenaltyField();
        f.Turn(bx, bz);
        var cam = CameraManager.share!._cameraMain.Transform;
        Assert.True(Vector3.Distance(new Vector3(cx, 1.7f, cz), cam.Position) < 0.02f, $"{cam.Position}");
        var e = cam.EulerAngles;
        Assert.Equal(6f, e.X, 2);
        Assert.Equal(0f, MathX.DeltaAngle(yaw, e.Y), 1);
        var back = CameraManager.share._cameraBack!.Transform;
        if (bx == 0f) Assert.True(Vector3.Distance(new Vector3(0f, 1f, 10f), back.Position) < 0.01f);
        var toBall = Vector3.Normalize(f.Shooter.Transform.Position - back.Position);
        Assert.True(Vector3.Dot(back.Forward, toBall) > 0.999f);
    }

    /// <summary>
    /// The move starts at height 1.7 and z = -25 and ends at (0, 5, -16). The steps of 1.5 s and
    /// 1.6 s stop first halfway, where the height should be near 3.35, and then just past the three
    /// seconds.
    /// </summary>
    [Fact]
    public void The_shot_move_takes_three_seconds_ignores_a_second_shot_and_a_reset_puts_the_camera_back_at_once()
    {
        using var f = new PenaltyField();
        f.Turn(0f, -20f);
        var cams = CameraManager.share!;
        var cam = cams._cameraMain.Transform;
        var ball = f.Shooter._ball;
        ball.UseGravity = false;
        cams.MoveCameraWhenShoot();
        var handle = cams._tweenCamera;
        cams.MoveCameraWhenShoot();
        // An unchanged handle shows that the second call started no new tween.
        Assert.Equal(handle, cams._tweenCamera);
        f.Host.StepSeconds(1.5);
        Assert.True(cam.Position.Y > 2.5f && cam.Position.Y < 4.2f, $"{cam.Position}");
        f.Host.StepSeconds(1.6);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, -16f), cam.Position) < 0.05f, $"{cam.Position}");
        Assert.False(handle.IsRunning);
        handle.Kill(); // killing a finished tween does nothing

        cams.reset();
        cams.MoveCameraWhenShoot();
        f.Host.StepSeconds(1.0);
        cams.reset();
        Assert.True(!cams._tweenCamera.IsRunning && !cams._isCameraMoving);
        // Read after the reset and compared half a second later: a tween still running would move
        // the camera in between, even with the flag cleared.
        var at = cam.Position;
        f.Host.StepSeconds(0.5);
        Assert.Equal(at, cam.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.7f, -25f), at) < 0.02f, $"{at}");
    }

    [Fact]
    public void The_unsmoothed_look_faces_its_target_and_a_long_frame_never_overshoots()
    {
        using var f = new PenaltyField();
        var look = CameraManager.share!._cameraMain.GetComponent<SmoothLookAt>()!;
        look.target = f.Shooter._ball.Transform;
        look.smooth = false;
        f.Host.StepFrame();
        var toBall = Vector3.Normalize(f.Shooter._ball.Transform.Position - look.Transform.Position);
        Assert.True(Vector3.Dot(look.Transform.Forward, toBall) > 0.999f);

        look.smooth = true;
        look.damping = 500f; // frame time × damping far above 1
        // With frames of 1/60 s the factor is about 8.3. Unless it is held at 1, the turn from
        // this known rotation would swing past the ball.
        look.Transform.Rotation = Quaternion.Identity;
        f.Host.StepFrame();
        toBall = Vector3.Normalize(f.Shooter._ball.Transform.Position - look.Transform.Position);
        Assert.True(Vector3.Dot(look.Transform.Forward, toBall) > 0.999f);
    }

    [Theory]
    [InlineData(SOUND_NAME.Shoot, "Sound/shoot")]
    [InlineData(SOUND_NAME.GoalKeeper_Catch, "Sound/goalkeeper_catch")]
    [InlineData(SOUND_NAME.Ball_Hit_Bar, "Sound/ball_hit_bar")]
    [InlineData(SOUND_NAME.Ball_Hit_Goal, "Sound/ball_hit_goal_signal")]
    [InlineData(SOUND_NAME.Ball_Hit_Goal_Extra, "Sound/ball_hit_goal_extra_signal")]
    [InlineData(SOUND_NAME.BG_Menu1, "Sound/BG_Football_Fast")]
    [InlineData(SOUND_NAME.None, "")]
    public void Each_sound_name_loads_its_clip(SOUND_NAME name, string resource)
    {
        using var f = new PenaltyField();
        Assert.Equal(resource, SoundManager.ResourceOf(name));
        Assert.Equal(resource.Length > 0, f.Host.ActiveScene != null && SoundManager.share!.getSound(name) != null);
    }

    [Fact]
    public void A_goal_plays_its_signal_then_the_crowd_and_muted_effects_still_start_silently()
    {
        using var f = new PenaltyField();
        var sm = SoundManager.share!;
        var logic = Scene.Find<SimpleSoundLogic>()!;
        logic.OnGoal(true, Area.CornerLeft);
        Assert.True(sm.soundSFX.ContainsKey(SOUND_NAME.Ball_Hit_Goal_Extra) && sm.soundSFX.ContainsKey(SOUND_NAME.Crowd_Goal));
        // This has to come before the Area.Normal goal below, which adds the very entry checked
        // here.
        Assert.False(sm.soundSFX.ContainsKey(SOUND_NAME.Ball_Hit_Goal));
        logic.OnGoal(true, Area.Normal);
        Assert.True(sm.soundSFX.ContainsKey(SOUND_NAME.Ball_Hit_Goal));

        sm.IsSFXOn = false;
        var obj = sm.playSoundSFX(SOUND_NAME.Crowd_Out);
        var src = obj.GetComponent<AudioSource>()!;
        Assert.True(src.IsPlaying && src.Mute);

        Assert.Null(sm.playSoundBackGround(SOUND_NAME.BG_Crowd)); // already the theme
        // After two turn-offs in a row, a single recover is expected to leave both switches off;
        // effects were already off from the step above.
        sm.turnOffSoundTemporary();
        sm.turnOffSoundTemporary();
        sm.recoverSoundState();
        Assert.False(sm.IsBGMusicOn || sm.IsSFXOn);
    }
}
