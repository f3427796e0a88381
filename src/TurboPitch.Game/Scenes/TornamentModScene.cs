using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The Tournament match: four opponents a stage, quarter-final to final.</summary>
public sealed class TornamentModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.TornamentMod);
    public int BuildIndex => (int)Scenes.TornamentMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(MatchMode.Tournament);
}
