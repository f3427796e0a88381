using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The Practice match: the player alone with the ball until the clock runs out.</summary>
public sealed class PracticsModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.PracticsMod);
    public int BuildIndex => (int)Scenes.PracticsMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(GameManager.PracticeMode);
}

/// <summary>The Penalty match: a drawn target, two kicks more than it, every touch a kick.</summary>
public sealed class PeneltiModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.PeneltiMod);
    public int BuildIndex => (int)Scenes.PeneltiMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(GameManager.PenaltyMode);
}

/// <summary>The KnockOut match: two opponents, a check at every minute mark.</summary>
public sealed class KnockModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.KnockMod);
    public int BuildIndex => (int)Scenes.KnockMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(GameManager.KnockOutMode);
}

/// <summary>The Tournament match: four opponents a stage, quarter-final to final.</summary>
public sealed class TornamentModScene : ISceneBuilder
{
    public string Name => nameof(Scenes.TornamentMod);
    public int BuildIndex => (int)Scenes.TornamentMod;
    public void Build(Scene scene) => MatchSceneBuilder.Build(GameManager.TournamentMode);
}
