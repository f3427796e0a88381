using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The KnockOut match: two opponents, a check at every minute mark.</summary>
public sealed class KnockModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.KnockMod);
    public int BuildIndex => (int)Scenes.KnockMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(MatchMode.KnockOut);
}
