using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class LifecycleTests
{
    [Fact]
    public void Leaving_the_penalty_scene_mid_shot_clears_every_share_and_list_and_restores_the_frame_settings()
    {
        using var host = new GameHost(seed: 2, sceneAssemblies: new[] { GameScenes.Assembly });
        float maxDelta = GameTime.MaxDelta, step = GameTime.FixedDelta;
        host.Load(PenaltyShooterScene.SceneName);
        host.StepFrames(3);
        Assert.Equal(0.008f, GameTime.FixedDelta);
        // a goal mid-flash: icon and overlay tweens running
        GoalDetermine.share!.setGoalSuccesIcon(Area.Top, System.Numerics.Vector3.Zero);
        host.StepFrames(20);
        int shots = 0;
        Shoot.EventShoot.Add(() => shots++);

        host.Load("Showroom");
        host.StepFrames(60);
        Assert.Equal((maxDelta, step), (GameTime.MaxDelta, GameTime.FixedDelta));
        Assert.Null(Shoot.share); Assert.Null(GoalDetermine.share); Assert.Null(Wall.share);
        Assert.Null(CameraManager.share); Assert.Null(SoundManager.share); Assert.Null(BallTarget.share); Assert.Null(DemoShoot.share);
        Assert.False(GoalDetermine.EventFinishShoot.HasSubscribers);
        Shoot.EventShoot.Raise();
        Assert.Equal(1, shots); // handlers of the old scene were dropped by the components; this one outlives nothing

        host.Load(PenaltyShooterScene.SceneName);
        host.StepFrames(2);
        Shoot.EventShoot.Raise();
        Assert.Equal(1, shots); // a load resets the module's lists
        Assert.Equal(0, host.CountLogged("error", LogLevel.Error));
        Assert.DoesNotContain(host.LogLines, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_destroyed_shooter_gives_up_share_and_its_subscription()
    {
        using var f = new PenaltyField();
        var shooter = f.Shooter;
        SceneObject.Destroy(shooter);
        f.Host.StepFrame();
        Assert.Null(Shoot.share);
        GoalDetermine.EventFinishShoot.Raise(true, Area.Top);
        Assert.True(shooter._isShooting); // its handler is gone
    }

    [Fact]
    public void A_tween_stops_calling_when_its_object_goes_and_killing_it_afterwards_does_nothing()
    {
        using var f = new PenaltyField();
        var obj = new SceneObject("Flash");
        int updates = 0, completions = 0;
        var t = PenaltyTweens.Value(obj, 0f, 1f, 1f, TweenEase.Linear, _ => updates++, () => completions++);
        f.Host.StepFrames(10);
        int seen = updates;
        Assert.True(seen > 5);
        SceneObject.Destroy(obj);
        f.Host.StepSeconds(2.0);
        Assert.Equal(seen + 1, updates); // at most the frame the destroy was asked in
        Assert.Equal(0, completions);
        Assert.True(t.IsDone);
        t.Kill();

        var g = new SceneObject("Glow");
        float last = -1f;
        var u = PenaltyTweens.Value(g, 0.5f, 1f, 0.5f, TweenEase.EaseInCubic, v => last = v, () => completions++);
        f.Host.StepSeconds(0.7);
        Assert.Equal((1f, 1), (last, completions));
        u.Kill();
        Assert.Equal(1, completions);
    }
}
