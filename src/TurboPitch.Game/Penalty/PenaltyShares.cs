using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The penalty module's shared instances (each component's static <c>share</c>) and its callback lists, one set
/// per game. Every penalty scene starts a fresh set when it loads, so nothing reaches a component of a scene that
/// is gone, and a new context starts with none at all.
/// </summary>
public sealed class PenaltyShares
{
    /// <summary>The set of the game running on this thread.</summary>
    public static PenaltyShares Current => GameContext.Current.Services.Get<PenaltyShares>();

    /// <summary>Replaces the set with an empty one (a penalty scene is being built).</summary>
    public static void StartFresh() => GameContext.Current.Services.Set(new PenaltyShares());

    public BallTarget? BallTarget;
    public CameraManager? CameraManager;
    public DemoShoot? DemoShoot;
    public GoalDetermine? GoalDetermine;
    public GoalKeeper? GoalKeeper;
    public GoalKeeperClone? GoalKeeperClone;
    public GoalKeeperHorizontalFly? GoalKeeperHorizontalFly;
    public GoalKeeperLevel? GoalKeeperLevel;
    public GoalKeeperRecord? GoalKeeperRecord;
    public GoalKeeperRootMotion? GoalKeeperRootMotion;
    public GKHorizontalFlyDebug? GKHorizontalFlyDebug;
    public Shoot? Shoot;
    public ShootAI? ShootAI;
    public ShootRecord? ShootRecord;
    public SlowMotion? SlowMotion;
    public SoundManager? SoundManager;
    public SwitchCamera? SwitchCamera;
    public Wall? Wall;

    public readonly Callbacks CameraManagerEventReset = new();
    public readonly Callbacks CameraManagerEventBeginIntroMovement = new();
    public readonly Callbacks CameraManagerEventEndIntroMovement = new();
    public readonly Callbacks<bool, Area> GoalDetermineEventFinishShoot = new(primed: false);
    public readonly Callbacks GoalKeeperEventBallHitGK = new();
    public readonly Callbacks<float> GoalKeeperHorizontalFlyEventChangeFlyDistance = new();
    public readonly Callbacks<bool> GoalKeeperHorizontalFlyEventChangeIsAIControl = new();
    public readonly Callbacks<LevelGK, int> GoalKeeperLevelEventChangeLevel = new();
    public readonly Callbacks ShootEventShoot = new();
    public readonly Callbacks<float> ShootEventChangeSpeedZ = new();
    public readonly Callbacks<float> ShootEventChangeBallZ = new();
    public readonly Callbacks<float> ShootEventChangeBallX = new();
    public readonly Callbacks<float> ShootEventChangeBallLimit = new();
    public readonly Callbacks<Collision> ShootEventOnCollisionEnter = new();
    public readonly Callbacks ShootEventDidPrepareNewTurn = new();
    public readonly Callbacks<float> ShootAIEventChangeCurveRange = new();
    public readonly Callbacks<bool, bool> SoundManagerEventRecheckAllSound = new();

    // the delayed actions of <see cref="RunAfter"/>, by owner, and its scratch list
    public readonly Dictionary<object, List<RunAfter>> RunAfterHash = new(ReferenceEqualityComparer.Instance);
    public readonly List<object> RunAfterGone = new();
}
