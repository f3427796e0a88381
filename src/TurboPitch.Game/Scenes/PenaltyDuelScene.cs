using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The penalty duel: five pairs of shots, the player shooting first against the computer's keeper and then
/// keeping goal against the computer from the same spot; walls on turns 2 and 4, slow motion near the goal on
/// every fourth shot, a replay after each goal and on demand, the result and a rematch. With --autopilot it
/// swipes on the player's shots, keeps goal on the computer's and starts a new duel after each result.
/// </summary>
public sealed class PenaltyDuelScene : ISceneBuilder
{
    public const string SceneName = "PenaltyDuel";
    public string Name => SceneName;
    public int BuildIndex => 123;

    public void Build(Scene scene)
    {
        PenaltyAutopilot? swiper = null;
        bool autopilot = LaunchSettings.Autopilot;
        var pieces = PenaltySceneKit.Build(PenaltySceneKit.ComputerShooter, beforeShooter: () =>
        {
            if (!autopilot) return;
            swiper = new SceneObject("Autopilot").AddComponent<PenaltyAutopilot>();
            new SceneObject("Keeper Autopilot").AddComponent<KeeperAutopilot>();
        });
        var ai = (ShootAI)pieces.Shooter;
        ai.willBeShootByUser = true;

        new SceneObject("Slow Motion").AddComponent<SlowMotion>();
        var recording = new SceneObject("Recording");
        recording.AddComponent<ShootRecord>();
        recording.AddComponent<GoalKeeperRecord>();
        var record = recording.AddComponent<RecordDebug>();

        var ui = DuelInterface.Build(pieces);
        // the board hears each decision before the match counts it
        var matchObj = new SceneObject("Duel");
        var match = matchObj.AddComponent<SimpleMatchLogic>();
        var replay = matchObj.AddComponent<DuelReplay>();
        replay.match = match;
        replay.record = record;
        ui.Bind(match, replay);
        if (swiper != null) swiper.replay = replay;
        DuelPhoto.InstallIfAsked(match, replay);
        // the stored difficulty first; a level asked for on the command line then has the last word
        matchObj.AddComponent<DuelDifficultySetup>().shotLevel = ui.LevelSlider;
        if (LaunchSettings.KeeperLevel >= 0) matchObj.AddComponent<DuelKeeperLevel>().level = KeeperLevelOption.ComputerLevel(SceneName, -1);
        if (autopilot)
        {
            var pilot = matchObj.AddComponent<DuelAutopilot>();
            pilot.match = match;
            pilot.restart = ui.Restart;
        }
    }
}

/// <summary>
/// Plays the duel at the stored difficulty: the computer keeper's level, the player's keeper's speed and the
/// computer's starting shot level, after the match has set its own defaults.
/// </summary>
public sealed class DuelDifficultySetup : Component
{
    public Slider? shotLevel;

    public DuelDifficulty Difficulty { get; private set; } = DuelDifficulty.Classic;

    protected override void OnStart()
    {
        Difficulty = DuelDifficulty.At(PlayOptions.DuelDifficulty);
        var levels = GoalKeeperLevel.share;
        if (levels != null) Difficulty.ApplyTo(levels, GoalKeeperRootMotion.share);
        // just inside that level's stretch of the slider, so level 0 sits at the left end
        if (shotLevel != null) shotLevel.Value = Difficulty.ShotLevel <= 0 ? 0f : MathF.Min(1f, Difficulty.ShotLevel / 3f + 0.01f);
        Log.Info("Duel difficulty: " + Difficulty.Name + " (computer keeper level " + Difficulty.ComputerKeeperLevel.ToString(CultureInfo.InvariantCulture)
            + ", your keeper " + Difficulty.PlayerKeeperSpeed.ToString("0.00", CultureInfo.InvariantCulture) + " m/s, computer shot level "
            + Difficulty.ShotLevel.ToString(CultureInfo.InvariantCulture) + ")");
    }
}

/// <summary>A keeper level asked for on the command line, in place of the duel's own.</summary>
public sealed class DuelKeeperLevel : Component
{
    public int level = -1;

    protected override void OnStart()
    {
        if (level >= 0 && level < GoalKeeperLevel.HumanLevel) GoalKeeperLevel.share?.setLevel(level);
    }
}

/// <summary>On --autopilot: a few seconds after the result shows, it presses the rematch button.</summary>
public sealed class DuelAutopilot : Component
{
    public SimpleMatchLogic? match;
    public Button? restart;
    public float restartAfter = 4f;
    float _shown;

    protected override void OnUpdate()
    {
        if (match == null || !match.IsOver) { _shown = 0f; return; }
        _shown += GameTime.UnscaledDelta;
        if (_shown < restartAfter || restart == null) return;
        _shown = 0f;
        restart.Click();
    }
}
