using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The computer shoots against the computer's keeper, turn after turn; --keeper-level N picks the keeper.</summary>
public sealed class PenaltyAutoScene : ISceneBuilder
{
    public const string SceneName = "PenaltyAuto";
    public string Name => SceneName;
    public int BuildIndex => 122;

    public void Build(Scene scene)
    {
        var pieces = PenaltySceneKit.Build(PenaltySceneKit.ComputerShooter);
        var ai = (ShootAI)pieces.Shooter;
        ai._curveLevel = 0.5f;
        ai._difficulty = 0.6f;
        var demo = new SceneObject("Demo");
        var shoot = demo.AddComponent<DemoShoot>();
        shoot.initialGKLevel = LaunchSettings.KeeperLevel >= 0 ? LaunchSettings.KeeperLevel : 6;
        demo.AddComponent<DemoShootAI>();
        demo.AddComponent<AutoResetAfterShootFinish>();
        PenaltyKeeperPanels.Build(pieces, shoot, humanKeeper: false);
        PenaltyPhoto.InstallIfAsked(ai);
    }
}
