using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>A match scene: the scene its mode is played in, built for that mode.</summary>
public abstract class MatchModeScene : ISceneBuilder
{
    readonly MatchMode _mode;

    protected MatchModeScene(MatchMode mode) => _mode = mode;

    public string Name => SceneNames.Of(_mode.Scene);
    public int BuildIndex => (int)_mode.Scene;
    public void Build(Scene scene) => MatchSceneBuilder.Build(_mode);
}

/// <summary>The Practice match: the player alone with the ball until the clock runs out.</summary>
public sealed class PracticsModScene() : MatchModeScene(MatchMode.Practice);

/// <summary>The Penalty match: a drawn target, two kicks more than it, every touch a kick.</summary>
public sealed class PeneltiModScene() : MatchModeScene(MatchMode.Penalty);

/// <summary>The KnockOut match: two opponents, a check at every minute mark.</summary>
public sealed class KnockModScene() : MatchModeScene(MatchMode.KnockOut);

/// <summary>The Tournament match: four opponents a stage, quarter-final to final.</summary>
public sealed class TornamentModScene() : MatchModeScene(MatchMode.Tournament);
