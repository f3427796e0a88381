using System.Runtime.CompilerServices;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The penalty module's process-wide state: the static shares and event lists. Every penalty scene clears it
/// when it loads, and each new loop (every test host) does too, so nothing reaches a component of a scene that
/// is gone.
/// </summary>
public static class PenaltyStatics
{
#pragma warning disable CA2255 // the reset must be known before the first loop starts
    [ModuleInitializer]
    internal static void RegisterOnLoad() => StaticState.OnReset(ResetAll);
#pragma warning restore CA2255

    public static void ResetAll()
    {
        Shoot.ResetStatics();
        GoalDetermine.ResetStatics();
        BallTarget.ResetStatics();
        Wall.ResetStatics();
        CameraManager.ResetStatics();
        SwitchCamera.ResetStatics();
        SoundManager.ResetStatics();
        DemoShoot.ResetStatics();
        ShootAI.ResetStatics();
        GoalKeeper.ResetStatics();
        GoalKeeperClone.ResetStatics();
        GoalKeeperLevel.ResetStatics();
        GoalKeeperHorizontalFly.ResetStatics();
        GoalKeeperRootMotion.ResetStatics();
        GKHorizontalFlyDebug.ResetStatics();
        RunAfter.ResetStatics();
        SlowMotion.ResetStatics();
        ShootRecord.ResetStatics();
        GoalKeeperRecord.ResetStatics();
    }
}
