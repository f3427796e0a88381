/*
 * Drives an OrbitView with a simulated pointer inside a running scene and checks that it turns
 * only during a drag, ends at a fixed distance from its target and stops at its pitch limit.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class OrbitViewTests
{
    [Fact]
    public void The_orbit_view_swings_round_its_target_only_while_the_button_is_held_and_keeps_within_its_pitch_limits()
    {
        using var host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(ShootOutScene.SceneName);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(1f, 0f, 2f);
        var view = new SceneObject("View").AddComponent<OrbitView>();
        view.target = target;
        view.Transform.Position = new Vector3(0f, 5f, -8f);
        host.StepFrame();
        var before = view.Transform.Position;

        host.MovePointer(new Vector2(500f, 500f));
        host.StepFrame();
        // Two frames follow this 200 px move, so a reaction that came one frame late would be
        // caught too.
        host.MovePointer(new Vector2(700f, 400f));
        host.StepFrames(2);
        Assert.Equal(before, view.Transform.Position);   // button up: nothing moves

        host.Input.PointerDown();
        host.StepFrame();
        host.MovePointer(new Vector2(800f, 400f));   // 100 px right: 0.1 × 100 × 250 × 0.02 = 50°
        host.StepFrame();
        Assert.Equal(50f, view.x, 3);
        // The view was placed about 11.2 from the target (offset -1, 5, -10), so 10 is a radius
        // the view imposes and not the starting distance.
        Assert.Equal(10f, Vector3.Distance(view.Transform.Position, target.Position), 3);
        host.MovePointer(new Vector2(800f, -2000f));   // far down: the pitch stops at its upper limit
        host.StepFrame();
        Assert.Equal(view.yMaxLimit, view.y);
        host.Input.PointerUp();
        host.StepFrame();
    }
}
