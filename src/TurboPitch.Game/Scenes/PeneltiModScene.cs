using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The Penalty match: a drawn target, two kicks more than it, every touch a kick.</summary>
public sealed class PeneltiModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.PeneltiMod);
    public int BuildIndex => (int)Scenes.PeneltiMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(MatchMode.Penalty);
}
