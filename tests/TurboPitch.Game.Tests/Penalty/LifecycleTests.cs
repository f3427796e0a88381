/*
 * Tests that penalty scene objects clean up after themselves, both when another scene is loaded
 * and when a single object is destroyed. Static state outlives a scene, so the tests look at what
 * could leak: share references, event subscriptions, frame timing and running tweens. Destruction
 * is followed by at least one stepped frame before the results are checked.
 */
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
        // Read before the penalty scene loads, because that scene sets its own fixed step of
        // 0.008; these are the values that must be back after leaving.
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
        // Kept in a local because share is null once the shooter is destroyed, while the flag on
        // the old object still has to be read.
        var shooter = f.Shooter;
        SceneObject.Destroy(shooter);
        f.Host.StepFrame();
        Assert.Null(Shoot.share);
        GoalDetermine.EventFinishShoot.Raise(true, Area.Top);
        Assert.True(shooter._isShooting); // its handler is gone
    }

    [Fact]
    public void The_goal_icon_and_flash_tweens_end_with_their_objects()
    {
        using var f = new PenaltyField();
        f.Host.StepFrames(5);
        // A baseline, since the scene may have tweens of its own running. The icon and flash must
        // add at least three, and the count must return to exactly this number after their objects
        // are destroyed.
        int before = Engine.Tweening.Tweens.RunningCount;
        var judge = GoalDetermine.share!;
        judge.setGoalSuccesIcon(Area.Top, new System.Numerics.Vector3(0f, 2f, 0.2f));
        f.Host.StepFrames(10);
        Assert.True(Engine.Tweening.Tweens.RunningCount >= before + 3);
        Assert.True(judge._effectTop!.Enabled && judge._prefabGoalSuccess!.ActiveSelf);
        SceneObject.Destroy(judge._prefabGoalSuccess);
        SceneObject.Destroy(judge._effectTop.SceneObject);
        f.Host.StepFrames(2);
        Assert.Equal(before, Engine.Tweening.Tweens.RunningCount);
        f.Host.StepSeconds(2.5);
        Assert.True(judge._effectLeft!.Enabled); // the flash never finished, so nothing came back to switch it off
    }
}
