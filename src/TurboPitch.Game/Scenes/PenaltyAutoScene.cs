using TurboPitch.Engine;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The computer shoots against the computer's keeper, turn after turn; --keeper-level N picks the keeper, and 13
/// (the player's keeper) hands it to the player.
/// </summary>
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
        shoot.initialGKLevel = KeeperLevelOption.ComputerLevel(SceneName, 6);
        // level 13 is the player's own keeper: the player keeps goal against the computer's shots
        bool playerKeeps = KeeperLevelOption.PlayerKeeps;
        demo.AddComponent<DemoShootAI>().keeperByPlayer = playerKeeps;
        demo.AddComponent<AutoResetAfterShootFinish>();
        PenaltyKeeperPanels.Build(pieces, shoot, humanKeeper: playerKeeps);
        PenaltyPhoto.InstallIfAsked(ai);
    }
}
