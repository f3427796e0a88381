/*
 * Lays out the penalty duel's interface and connects it to the match and the replay. Build creates
 * the widgets and the wiring that needs nothing else, and returns them in a DuelInterface; Bind
 * then hands them to SimpleMatchLogic and DuelReplay and adds the remaining click handlers, so
 * most buttons have no effect on play until it has run. DuelScoreBoard, added to the board panel
 * during Build, listens for decided shots to colour the marks, and polls the match each update for
 * a restart, the hint line and the final score.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The duel's interface: the score board (goals, turn, a mark per shot), the line saying whose shot it is, the
/// computer's level slider, the keeper's move buttons, replay, pause, rematch and back buttons, the replay
/// banner and the result panel.
/// </summary>
public sealed class DuelInterface
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string GoalsComputer = "Goals Computer";
        public const string GoalsMe = "Goals Me";
        public const string LevelSlider = "Level Slider";
        public const string PlayAgain = "Play Again";
        public const string Restart = "Restart";
        public const string Result = "Result";
        public const string ResultScore = "Result Score";
        public const string Resume = "Resume";
        public const string Skip = "Skip";
        public const string Turn = "Turn";
    }

    public const string ResultPanelName = "Result Panel", ReplayBannerName = "Replay Banner", PausePanelName = "Pause Panel";

    static readonly Color Board = new(0.04f, 0.06f, 0.10f, 0.86f);
    static readonly Color Keep = new(0.15f, 0.55f, 0.3f);

    /// <summary>
    /// These are required, so leaving one out of the initialiser at the end of Build is a compile
    /// error rather than a null found in Bind.
    /// </summary>
    public required Label Me { get; init; }
    public required Label Computer { get; init; }
    public required Label Turn { get; init; }
    public required Label Level { get; init; }
    public required Slider LevelSlider { get; init; }
    public required Label Result { get; init; }
    public required Label ResultScore { get; init; }
    public required SceneObject ResultPanel { get; init; }
    public required SceneObject Banner { get; init; }
    public required Button Restart { get; init; }
    public required Button Replay { get; init; }
    public required Button ResultReplay { get; init; }
    public required Button Skip { get; init; }
    public required Button Pause { get; init; }
    public required ModalPanel PausePanel { get; init; }
    public required DuelScoreBoard BoardLogic { get; init; }

    public static DuelInterface Build(PenaltyScenePieces pieces)
    {
        var canvas = pieces.Canvas;
        var top = new Vector2(0.5f, 1f);

        // ---- score board, top right under the buttons (the top centre is the banner's) ----
        var board = Ui.Panel(canvas, "Score Board", new Vector2(-30f, -236f), new Vector2(600f, 170f), Board, anchor: new Vector2(1f, 1f));
        board.BorderColor = new Color(1f, 1f, 1f, 0.16f);
        board.BorderWidth = 2f;
        board.RaycastTarget = false;
        Ui.Label(board, "You Caption", "YOU", 30f, new Vector2(-190f, 50f), new Vector2(180f, 40f), color: UiTheme.TextDim);
        Ui.Label(board, "Computer Caption", "CPU", 30f, new Vector2(190f, 50f), new Vector2(180f, 40f), color: UiTheme.TextDim);
        var me = Ui.Label(board, DuelInterface.Names.GoalsMe, "0", 84f, new Vector2(-190f, -10f), new Vector2(180f, 100f), color: UiTheme.GoldLight);
        var cpu = Ui.Label(board, DuelInterface.Names.GoalsComputer, "0", 84f, new Vector2(190f, -10f), new Vector2(180f, 100f), color: UiTheme.GoldLight);
        me.Shadow = cpu.Shadow = true;
        Ui.Label(board, "Turn Caption", "TURN", 26f, new Vector2(0f, 52f), new Vector2(200f, 36f), color: UiTheme.TextDim);
        var turn = Ui.Label(board, DuelInterface.Names.Turn, "1", 64f, new Vector2(-18f, 2f), new Vector2(90f, 80f));
        // The five is fixed text. It has to agree with the five marks made in Marks and the five
        // slots per side in DuelScoreBoard.
        Ui.Label(board, "Turn Of", "/ 5", 30f, new Vector2(44f, -4f), new Vector2(70f, 50f), TextAlign.Left, color: UiTheme.TextDim);
        // The component is created here but still lacks its match and replay; Bind supplies them,
        // and until then its update returns at once.
        var logic = board.SceneObject.AddComponent<DuelScoreBoard>();
        logic.mine = Marks(board, "Mark Me", -190f);
        logic.theirs = Marks(board, "Mark Computer", 190f);
        // the turn's hint low in the middle, over the grass above the ball
        var hint = Ui.Label(canvas, "Turn Hint", "", 34f, new Vector2(0f, 250f), new Vector2(1000f, 50f), anchor: new Vector2(0.5f, 0f));
        hint.ShrinkToFit = true;
        hint.Shadow = true;
        logic.hint = hint;

        // ---- level slider ----
        var levelPanel = Ui.Panel(canvas, "Level Panel", new Vector2(30f, -130f), new Vector2(420f, 120f), Board, anchor: new Vector2(0f, 1f));
        levelPanel.Rect.Pivot = new Vector2(0f, 1f);
        Ui.Label(levelPanel, "Level Caption", "CPU shot level", 28f, new Vector2(-60f, 30f), new Vector2(280f, 40f), TextAlign.Left);
        var level = Ui.Label(levelPanel, "Level", "0", 40f, new Vector2(150f, 30f), new Vector2(80f, 50f), color: UiTheme.GoldLight);
        var slider = Ui.Slider(levelPanel, DuelInterface.Names.LevelSlider, new Vector2(0f, -25f), new Vector2(360f, 28f));

        // ---- buttons ----
        var sounds = pieces.Sounds;
        var topRight = new Vector2(1f, 1f);
        var restart = Ui.Button(canvas, DuelInterface.Names.Restart, "Restart", new Vector2(-130f, -60f), new Vector2(210f, 70f), sounds.onClick_Button, anchor: topRight);
        var pause = Ui.Button(canvas, "Pause", "Pause", new Vector2(-130f, -145f), new Vector2(210f, 70f), sounds.onClick_Button, color: UiTheme.Off, anchor: topRight);
        Ui.BackButton(canvas, "Back Button", new Vector2(130f, -60f), new Vector2(200f, 70f), anchor: new Vector2(0f, 1f));
        // clear of the ball, which stands at the bottom middle of the view
        var replay = Ui.Button(canvas, "Replay", "Replay", new Vector2(-150f, 290f), new Vector2(240f, 76f), sounds.onClick_Button, color: UiTheme.Gold, anchor: new Vector2(1f, 0f));
        var left = Ui.Button(canvas, "Keeper Left", "<", new Vector2(130f, 110f), new Vector2(180f, 150f), color: Keep, fontSize: 80f, anchor: new Vector2(0f, 0f));
        var right = Ui.Button(canvas, "Keeper Right", ">", new Vector2(-130f, 110f), new Vector2(180f, 150f), color: Keep, fontSize: 80f, anchor: new Vector2(1f, 0f));
        // The same two buttons serve two users: the keeper's fly logic gets the Button objects,
        // and GKHorizontalFlyDebug below gets their scene objects.
        pieces.Fly._buttonMoveLeft = left;
        pieces.Fly._buttonMoveRight = right;
        var flyDebug = new SceneObject("Keeper Buttons").AddComponent<GKHorizontalFlyDebug>();
        flyDebug._buttonGKLeft = left.SceneObject;
        flyDebug._buttonGKRight = right.SceneObject;
        // Called directly so that the buttons start out in the computer-controlled state without
        // waiting for a change; both button fields have to be set before it.
        flyDebug.OnChangeIsAIControl(true);

        // ---- replay banner ----
        var banner = Ui.Container(canvas, ReplayBannerName);
        var pill = Ui.Panel(banner, "Replay Pill", new Vector2(0f, -235f), new Vector2(300f, 70f), UiTheme.Danger, 35f, anchor: top);
        pill.RaycastTarget = false;
        Ui.Label(pill, "Replay Caption", "REPLAY", 42f);
        var skip = Ui.Button(banner, DuelInterface.Names.Skip, "Skip", new Vector2(0f, 70f), new Vector2(240f, 76f), sounds.onClick_Button, color: UiTheme.Off, anchor: new Vector2(0.5f, 0f));
        Ui.Label(banner, "Skip Hint", "any key or click skips", 26f, new Vector2(0f, 150f), new Vector2(500f, 40f), color: UiTheme.TextDim, bold: false, anchor: new Vector2(0.5f, 0f));

        // ---- result ----
        var resultCard = Ui.Dialog(canvas, ResultPanelName, "Full time", new Vector2(760f, 560f));
        // Ui.Dialog returns the inner card, while the ModalPanel sits on its parent. Showing and
        // hiding therefore goes through the parent, here and for the pause dialog.
        var resultPanel = resultCard.Transform.Parent!.SceneObject;
        // the result stays up until the player picks; Escape there leaves for the chooser
        var resultModal = resultPanel.GetComponent<ModalPanel>()!;
        resultModal.CloseOnBack = false;
        resultModal.BackRequested += ShootOutScene.Open;
        var result = Ui.Label(resultCard, DuelInterface.Names.Result, "", 96f, new Vector2(0f, 70f), new Vector2(700f, 120f), color: UiTheme.GoldLight);
        result.Shadow = true;
        var resultScore = Ui.Label(resultCard, DuelInterface.Names.ResultScore, "", 44f, new Vector2(0f, -30f), new Vector2(700f, 60f));
        var again = Ui.Button(resultCard, DuelInterface.Names.PlayAgain, "Play again", new Vector2(-180f, -150f), new Vector2(300f, 84f), sounds.onClick_Button, UiTheme.Success);
        var resultReplay = Ui.Button(resultCard, "Result Replay", "Replay", new Vector2(180f, -150f), new Vector2(300f, 84f), sounds.onClick_Button, UiTheme.Gold);
        Ui.Button(resultCard, "Result Menu", "Shoot-out menu", new Vector2(0f, -240f), new Vector2(420f, 64f), ShootOutScene.Open, UiTheme.Off);
        // Forwards to the Restart button instead of repeating its work, so the handler Bind adds
        // to Restart later also runs for Play again.
        again.Clicked += restart.Click;
        resultPanel.SetActive(false);

        // ---- pause ----
        var pauseCard = Ui.Dialog(canvas, PausePanelName, "Paused", new Vector2(560f, 320f));
        var pauseObj = pauseCard.Transform.Parent!.SceneObject;
        var resume = Ui.Button(pauseCard, DuelInterface.Names.Resume, "Resume", new Vector2(0f, -50f), new Vector2(300f, 84f), sounds.onClick_Button, UiTheme.Success);
        var pausePanel = pauseObj.GetComponent<ModalPanel>()!;
        // Resume only closes the panel. Time starts again through the Closed handler in Bind, so
        // closing it in another way resumes play too.
        resume.Clicked += pausePanel.Close;
        pauseObj.SetActive(false);

        return new DuelInterface
        {
            Me = me, Computer = cpu, Turn = turn, Level = level, LevelSlider = slider, Result = result, ResultScore = resultScore,
            ResultPanel = resultPanel, Banner = banner.SceneObject, Restart = restart, Replay = replay, ResultReplay = resultReplay, Skip = skip,
            Pause = pause, PausePanel = pausePanel, BoardLogic = logic,
        };
    }

    static Panel[] Marks(UiParent board, string name, float x)
    {
        // Marks stand 40 apart and centred on x: for x = -190 they sit at -270, -230, -190, -150
        // and -110. A corner radius of 13 on a size of 26 makes them round.
        var marks = new Panel[5];
        for (int i = 0; i < marks.Length; i++)
        {
            var m = Ui.Panel(board, name + " " + (i + 1), new Vector2(x - 80f + 40f * i, -68f), new Vector2(26f, 26f), UiTheme.Track, 13f);
            m.RaycastTarget = false;
            marks[i] = m;
        }
        return marks;
    }

    /// <summary>Hands the labels and buttons to the match, the replays and the board.</summary>
    public void Bind(SimpleMatchLogic match, DuelReplay replay)
    {
        // Bind is meant to run once per interface: the handlers below are added with +=, so a
        // second call would make each click act twice.
        match.textCountGoalMe = Me;
        match.textCountGoalAI = Computer;
        match.textCountTurn = Turn;
        match.textLevelShootAI = Level;
        match.textResult = Result;
        match.panelResult = ResultPanel;
        LevelSlider.ValueChanged += match.OnChange_ShootAILevel;
        replay.banner = Banner;
        replay.replayButton = Replay;
        Replay.Clicked += replay.Play;
        // The result panel is hidden before the replay starts, as it would otherwise cover the
        // view.
        ResultReplay.Clicked += () => { ResultPanel.SetActive(false); replay.Play(); };
        Skip.Clicked += replay.Skip;
        // A running replay is cancelled first, so that it does not play on into the restarted
        // match.
        Restart.Clicked += () => { replay.Cancel(); match.OnClick_RestartGame(); };
        // Pausing and resuming are split between two events: the click pauses time and opens the
        // panel, and the panel's Closed event lifts the pause. Both skip the time change if there
        // is no SlowMotion instance.
        Pause.Clicked += () => { SlowMotion.share?.pause(); PausePanel.Open(); };
        PausePanel.Closed += () => SlowMotion.share?.unPause();
        BoardLogic.match = match;
        BoardLogic.replay = replay;
        BoardLogic.resultScore = ResultScore;
    }
}

/// <summary>The board's marks (a goal green, a miss red, per side), the line saying whose shot it is, and the result's score line.</summary>
public sealed class DuelScoreBoard : Component
{
    public Panel[] mine = Array.Empty<Panel>(), theirs = Array.Empty<Panel>();
    public Label? hint, resultScore;
    public SimpleMatchLogic? match;
    public DuelReplay? replay;

    /// <summary>
    /// One slot per turn and side: null for a shot not yet decided, true for a goal, false for a
    /// miss.
    /// </summary>
    readonly bool?[] _mine = new bool?[5], _theirs = new bool?[5];
    /// <summary>
    /// Starts at -1, which no match count equals, so the first update with a match at count 0 takes
    /// the clearing branch and paints the empty marks.
    /// </summary>
    int _lastCount = -1;
    /// <summary>
    /// Starts outside the states 0 to 4, so the first update that has a hint label writes its text.
    /// </summary>
    int _hintState = -1;
    Action<bool, Area> _onDecided = null!;

    const string ShootHint = "Your shot: swipe from the ball toward the goal";
    const string SlowHint = "<color=#ffd54a>Slow motion</color>";
    const string KeepHint = "Keep goal: hold < > or the arrow keys, the keeper dives by itself";

    /// <summary>
    /// The delegate is stored so that Add and Remove are given the same instance.
    /// </summary>
    protected override void OnCreate() => _onDecided = OnDecided;

    protected override void OnStart() => GoalDetermine.EventFinishShoot.Add(_onDecided);

    /// <summary>
    /// The event belongs to GoalDetermine rather than to this scene's objects, so a board that
    /// stayed subscribed could be called after it was destroyed.
    /// </summary>
    protected override void OnDestroy() => GoalDetermine.EventFinishShoot.Remove(_onDecided);

    void OnDecided(bool isGoal, Area area)
    {
        if (match == null || match.IsOver) return;
        // _count runs over both sides' shots, two to a turn: 0 and 1 give turn 0, and 9 gives turn
        // 4. The mark lands in the right place only while _count and ComputerShoots still describe
        // the shot just decided. From count 10 on, the slot would be past the end and the shot is
        // not marked.
        int turn = match._count / 2;
        var side = match.ComputerShoots ? _theirs : _mine;
        if (turn < side.Length) side[turn] = isGoal;
        Paint();
    }

    protected override void OnUpdate()
    {
        if (match == null) return;
        // A count lower than last time means a new match has begun, so the old marks go. The
        // second condition matters for the first update, when _lastCount is still -1.
        if (match._count < _lastCount || (match._count == 0 && _lastCount != 0))
        {
            Array.Clear(_mine);
            Array.Clear(_theirs);
            Paint();
        }
        _lastCount = match._count;
        var sm = SlowMotion.share;
        bool slow = sm != null && sm.IsSlowNow;
        // whose shot it is changes when the next turn is set up, not when the last one is decided
        bool keeping = GoalKeeperHorizontalFly.share is { _isAIControl: false };
        // The order sets the priority: match over, replay, slow motion, keeping, shooting. Slow
        // motion inside a replay therefore gives state 1 and a blank line. With no keeper
        // instance, keeping is false and the shooting hint shows.
        int state = match.IsOver ? 0 : replay != null && replay.IsPlaying ? 1 : slow ? 4 : keeping ? 2 : 3;
        // Text is written only when the state changes. A missing hint label also ends the update
        // here, before the score line below.
        if (state == _hintState || hint == null) return;
        _hintState = state;
        hint.Text = state switch { 2 => KeepHint, 3 => ShootHint, 4 => SlowHint, _ => "" };
        // Runs once on entering state 0. A replay started from the result keeps state 0, because
        // match over is tested first, so the score is not rewritten during it.
        if (state == 0 && resultScore != null)
            resultScore.Text = "You " + match._countGoalMe.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - "
                + match._countGoalAI.ToString(System.Globalization.CultureInfo.InvariantCulture) + " CPU";
    }

    void Paint()
    {
        PaintSide(mine, _mine);
        PaintSide(theirs, _theirs);
    }

    static void PaintSide(Panel[] marks, bool?[] shots)
    {
        // Panels and shots are paired by index up to the shorter length, so empty panel arrays
        // paint nothing. A null shot falls through to the neutral track colour, which is also how
        // cleared marks are reset.
        for (int i = 0; i < marks.Length && i < shots.Length; i++)
            marks[i].Color = shots[i] is bool g ? (g ? UiTheme.Success : UiTheme.Danger) : UiTheme.Track;
    }
}
