using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The penalty duel: five turns, each a pair of shots from one spot, the player shooting first against the
/// computer's keeper and then keeping goal against the computer. It keeps the score, puts up the wall on turns 2
/// and 4, shows the turn and the result, and lets the player pick the computer's shooting level.
/// </summary>
public sealed class SimpleMatchLogic : Component
{
    public const string Won = "You Won", Lose = "You Lose", Draw = "Duel";
    /// <summary>Seconds between a decided shot and the next, and between a turn's set-up and the computer's shot.</summary>
    public const float TurnDelay = 2f;

    public Label? textCountGoalMe;
    public Label? textCountGoalAI;
    public Label? textLevelShootAI;
    public Label? textCountTurn;
    public Label? textResult;
    public SceneObject? panelResult;
    public int maxTurn = 5;
    public int _count;
    public float _curveLevel;
    public float _difficultyShootLevel;
    public float[] _curveLevels = { 0f, 0.4f, 0.8f, 1f };
    public float[] _difficultyShootLevels = { 0f, 0.4f, 0.8f, 1f };
    public int _countGoalMe;
    public int _countGoalAI;

    /// <summary>The computer's shooting level the slider chose, 0 to 3.</summary>
    public int ShootLevel { get; private set; }
    /// <summary>The result panel is up: the match is over until a restart.</summary>
    public bool IsOver { get; private set; }

    static readonly CultureInfo C = CultureInfo.InvariantCulture;
    Action _nextTurn = null!, _doShootAI = null!;
    Action<bool, Area> _onFinish = null!;

    public int CountGoalMe
    {
        get => _countGoalMe;
        set { _countGoalMe = value; if (textCountGoalMe != null) textCountGoalMe.Text = value.ToString(C); }
    }

    public int CountGoalAi
    {
        get => _countGoalAI;
        set { _countGoalAI = value; if (textCountGoalAI != null) textCountGoalAI.Text = value.ToString(C); }
    }

    /// <summary>The turn being played, from 1.</summary>
    public int Turn => _count / 2 + 1;
    /// <summary>The computer shoots this shot (the player keeps goal).</summary>
    public bool ComputerShoots => _count % 2 == 1;

    protected override void OnCreate()
    {
        _nextTurn = NextTurn;
        _doShootAI = DoShootAI;
        _onFinish = EventShootFinish;
    }

    protected override void OnStart()
    {
        _curveLevel = _curveLevels[0];
        _difficultyShootLevel = _difficultyShootLevels[0];
        GoalDetermine.EventFinishShoot.Add(_onFinish);
        if (GoalKeeperLevel.share != null) GoalKeeperLevel.share.setLevel(0);
        else Log.Warning("SimpleMatchLogic: no keeper levels in the scene.");
        OnChange_ShootAILevel(0f);
        OnClick_RestartGame();
    }

    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot.Remove(_onFinish);
        RunAfter.removeTasks(SceneObject);
    }

    /// <summary>The level slider, 0..1: levels 0 to 3 of bend and closeness to the post.</summary>
    public void OnChange_ShootAILevel(float val)
    {
        int level = (int)MathX.Lerp(0f, 3f, float.IsFinite(val) ? val : 0f);
        level = Math.Clamp(level, 0, Math.Min(_curveLevels.Length, _difficultyShootLevels.Length) - 1);
        ShootLevel = level;
        if (textLevelShootAI != null) textLevelShootAI.Text = level.ToString(C);
        _curveLevel = _curveLevels[level];
        _difficultyShootLevel = _difficultyShootLevels[level];
    }

    public void OnClick_RestartGame()
    {
        _count = 0;
        CountGoalMe = 0;
        CountGoalAi = 0;
        IsOver = false;
        if (panelResult != null) panelResult.SetActive(false);
        RunAfter.removeTasks(SceneObject);
        NextTurn();
    }

    /// <summary>Sets up the next shot, or ends the match after the last turn.</summary>
    public void NextTurn()
    {
        if (_count / 2 >= maxTurn)
        {
            Finalize();
            return;
        }
        if (textCountTurn != null) textCountTurn.Text = (_count / 2 + 1).ToString(C);
        Reset();
        var fly = GoalKeeperHorizontalFly.share;
        if (ComputerShoots)
        {
            if (fly != null) fly.IsAIControl = false;
            if (SwitchCamera.share != null) SwitchCamera.share.IsFront = false;
            RunAfter.runAfter(SceneObject, _doShootAI, TurnDelay);
        }
        else
        {
            if (fly != null) fly.IsAIControl = true;
            if (SwitchCamera.share != null) SwitchCamera.share.IsFront = true;
        }
    }

    /// <summary>The ball (the computer shoots from the player's spot), the wall on turns 2 and 4, keeper, judge, camera, slow motion.</summary>
    public void Reset()
    {
        var shooter = Shoot.share;
        if (shooter == null) { Log.Error("SimpleMatchLogic: no shooter in the scene; the turn cannot be set."); return; }
        if (ComputerShoots) shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);
        else shooter.reset();
        var wall = Wall.share;
        if (wall != null)
        {
            wall.IsWall = _count / 2 % 2 == 1;
            if (wall.IsWall) wall.setWall(shooter._ball != null ? shooter._ball.Transform.Position : shooter.Transform.Position);
        }
        GoalKeeperHorizontalFly.share?.reset();
        GoalKeeper.share?.reset();
        GoalDetermine.share?.reset();
        CameraManager.share?.reset();
        SlowMotion.share?.reset();
    }

    public void DoShootAI()
    {
        if (ShootAI.shareAI == null) { Log.Warning("SimpleMatchLogic: no computer shooter in the scene."); return; }
        ShootAI.shareAI.shoot(Direction.Both, _curveLevel, _difficultyShootLevel);
    }

    public void EventShootFinish(bool isGoal, Area area)
    {
        if (IsOver) return;
        if (isGoal)
        {
            if (ComputerShoots) CountGoalAi++;
            else CountGoalMe++;
        }
        _count++;
        RunAfter.runAfter(SceneObject, _nextTurn, TurnDelay);
    }

    /// <summary>The result: won, lost or level ("Duel").</summary>
    public static string ResultFor(int me, int computer) => me < computer ? Lose : me == computer ? Draw : Won;

#pragma warning disable CS0465 // the duel's own name for its last step; it is no finaliser
    public void Finalize()
#pragma warning restore CS0465
    {
        string result = ResultFor(_countGoalMe, _countGoalAI);
        if (textResult != null)
        {
            textResult.Text = result;
            textResult.Enabled = true;
        }
        if (panelResult != null) panelResult.SetActive(true);
        if (IsOver) return;
        IsOver = true;
        Log.Info("Duel over: " + result + " " + _countGoalMe.ToString(C) + "-" + _countGoalAI.ToString(C));
    }
}
