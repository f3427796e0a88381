using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The Practice match: the player alone with the ball until the clock runs out.</summary>
public sealed class PracticsModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.PracticsMod);
    public int BuildIndex => (int)Scenes.PracticsMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(MatchMode.Practice);
}
