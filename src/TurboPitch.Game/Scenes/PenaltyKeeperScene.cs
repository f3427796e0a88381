using TurboPitch.Engine;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The computer shoots and the player keeps goal, seen from behind the net: hold the on-screen arrows, the arrow
/// keys or A and D to shuffle; the keeper dives by itself. F1 or the Tuning button opens the keeper panels.
/// </summary>
public sealed class PenaltyKeeperScene : ISceneBuilder
{
    public const string SceneName = "PenaltyKeeper";
    public string Name => SceneName;
    public int BuildIndex => 121;

    public void Build(Scene scene)
    {
        var pieces = PenaltySceneKit.Build(PenaltySceneKit.ComputerShooter);
        var demo = new SceneObject("Demo");
        var shoot = demo.AddComponent<DemoShoot>();
        // the player keeps goal here; a level asked for is the computer keeper's when "I keep goal" is switched off
        shoot.initialGKLevel = KeeperLevelOption.ComputerLevel(SceneName, 6);
        demo.AddComponent<DemoGoalKeeper>();
        demo.AddComponent<AutoResetAfterShootFinish>();
        PenaltyKeeperPanels.Build(pieces, shoot, humanKeeper: true);
    }
}
