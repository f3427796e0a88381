using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>A real match scene on a headless host, with the mode set and, optionally, a short clock.</summary>
sealed class MatchRig : IDisposable
{
    public readonly GameHost Host;

    /// <param name="seconds">The mode's time limit for this match; null keeps the scene's.</param>
    /// <param name="beforeLoad">Runs before the scene is built (stored settings the player chose earlier).</param>
    /// <param name="beforeStart">Runs after the scene is built, before its first frame.</param>
    public MatchRig(int mode, int? seconds = null, int seed = 1, bool autopilot = false, int stadium = 0, Action? beforeStart = null, Action? beforeLoad = null)
    {
        Host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly });
        beforeLoad?.Invoke();
        LaunchSettings.Autopilot = autopilot;
        GameManager.Instance.CurrentLevel = mode;
        GameManager.Instance.Current_stadium = stadium;
        Host.Load(SceneNames.Of(MatchMode.Find(mode)!.Scene));
        if (seconds != null)
        {
            var level = Controller.Levels[mode - 1];
            level.Minutes = seconds.Value / 60;
            level.Seconds = seconds.Value % 60;
        }
        beforeStart?.Invoke();
    }

    public GameController Controller => Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;
    public GamePlayManager Director => Scene.Find<GamePlayManager>()!;
    public Game_Dialogues Panels => Controller.Game_Elements;
    public SceneObject Car => Director.PlayerCar()!;
    public Vehicle Vehicle => Car.GetComponent<Vehicle>()!;
    public SceneObject? Ball => Scene.FindWithTag(SceneTags.Football);
    public ball_Manager BallManager => Ball!.GetComponent<ball_Manager>()!;

    /// <summary>Half the length of this match's stadium, from its own record.</summary>
    public float HalfLength => Director.Pitch!.HalfLength;

    public static int Stored(string key) => StoredSettings.GetInt(key);

    /// <summary>Steps to the moment play begins (12 s after the scene starts in Practice, Penalty and KnockOut).</summary>
    public void ToKickOff() => Host.StepSeconds(12.1);

    /// <summary>
    /// Puts the ball in the middle of a goal's volume, as if it had just rolled in: the north goal (the one the
    /// player attacks) or the south goal (the player's own net).
    /// </summary>
    public void BallIntoGoal(SceneObject? ball = null, bool north = true)
    {
        var b = ball ?? Ball!;
        var body = b.GetComponent<RigidBody>()!;
        float side = north ? 1f : -1f;
        b.Transform.Position = new Vector3(0f, 2f, side * (HalfLength + 3.5f));
        body.Velocity = new Vector3(0f, 0f, side);
        Host.StepFrames(3);
    }

    /// <summary>Carries the ball out of the goal and back into it, as a ball bouncing off the net would.</summary>
    public void BallOutAndIn(SceneObject ball)
    {
        var body = ball.GetComponent<RigidBody>()!;
        ball.Transform.Position = new Vector3(0f, 2f, HalfLength - 6f);
        body.Velocity = Vector3.Zero;
        Host.StepFrames(3);
        BallIntoGoal(ball);
    }

    public void Dispose() => Host.Dispose();
}
