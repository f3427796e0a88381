using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

/// <summary>A penalty scene run through <see cref="GameHost"/>, with helpers for placing the ball and swiping.</summary>
sealed class PenaltyField : IDisposable
{
    public readonly GameHost Host;
    public int Shots, Decisions;
    public readonly List<(bool Goal, Area Area)> Results = new();

    public PenaltyField(string scene = PenaltyShooterScene.SceneName, int seed = 3, int width = 1920, int height = 1080)
    {
        Host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly }, width: width, height: height);
        Host.Load(scene);
        Host.StepFrames(2);
        Shoot.EventShoot.Add(() => Shots++);
        GoalDetermine.EventFinishShoot.Add((g, a) => { Decisions++; Results.Add((g, a)); });
        // no automatic next turn in the middle of a test
        var auto = Scene.Find<AutoResetAfterShootFinish>();
        if (auto != null) SceneObject.Destroy(auto);
    }

    public Shoot Shooter => Shoot.share!;
    public Camera Camera => CameraManager.share!._cameraMainComponent!;

    /// <summary>A new turn with the ball at (x, z), settled for a few frames.</summary>
    public void Turn(float x, float z)
    {
        DemoShoot.share!.IsWallKick = false;
        Shooter.BallPositionX = x;
        Shooter.BallPositionZ = z;
        DemoShoot.share!.Reset(false);
        Host.StepFrames(10);
    }

    public Vector2 BallOnScreen()
    {
        var s = Camera.WorldToScreenPoint(Shooter._ball.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves through <paramref name="steps"/> points to <paramref name="to"/>, releases.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 4)
    {
        Host.Input.Pointer = from;
        Host.Input.PointerDown();
        Host.StepFrame();
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.Pointer = Vector2.Lerp(from, to, i / (float)steps);
            Host.StepFrame();
        }
        Host.Input.PointerUp();
        Host.StepFrame();
    }

    public void Dispose() => Host.Dispose();
}
