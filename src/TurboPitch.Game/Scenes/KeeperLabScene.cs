/*
 * Builds a test scene around one goalkeeper rig and then runs it. The scene builder makes the
 * stadium, keeper, wall, camera and ball, hands them to a KeeperLab component and calls its Build
 * last, because that call already plays an entry on the keeper. From then on OnUpdate reads the
 * keys, times the playing entry and moves to the next one, while OnLateUpdate places the ball by
 * the keeper's hands. The list, the highlight and the playing entry all share indices into
 * Entries. An animator speed of 0 marks a held pose and stops the timing.
 */
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The goalkeeper rig in a full-size goal on a full-size pitch, cycling through its motions, with a wall of four
/// players beside it and a list to pick a motion (Up/Down and Enter, or a click). Reached with "--scene KeeperLab".
/// For pictures, the variable TURBOPITCH_LAB_CLIP="Dive right far high@0.45" starts on that entry held at that
/// normalised time.
/// </summary>
public sealed class KeeperLabScene : ISceneBuilder
{
    public string Name => "KeeperLab";
    public int BuildIndex => 102;

    public const string PoseVariable = "TURBOPITCH_LAB_CLIP";
    /// <summary>Where the keeper stands: half a metre off the goal line, facing the field (-z).</summary>
    public static readonly Vector3 KeeperSpot = new(0f, 0f, 52f);

    public void Build(Scene scene)
    {
        GameTextures.Register();
        var stadium = StadiumBuilder.Build(StadiumOptions.FullSize());
        if (stadium.Sun != null)
        {
            stadium.Sun.Transform.Rotation = MathX.Euler(42f, 25f, 0f);
            stadium.Sun.ShadowDistance = 40f;
        }

        var keeper = HumanoidBuilder.Build(KeeperSpot, 180f, new HumanoidOptions { Name = "Keeper", Kit = HumanoidKit.Goalkeeper(), Tag = SceneTags.Player });
        keeper.Animator.Graph = KeeperMotions.Graph();

        var wallGraph = WallMotions.Graph();
        var wall = new HumanoidRig[4];
        for (int i = 0; i < wall.Length; i++)
        {
            // The four stand at x 2.2, 2.76, 3.32 and 3.88, 3.5 m in front of the keeper and to
            // one side of it.
            var spot = new Vector3(2.2f + i * 0.56f, 0f, 48.5f);
            var rig = HumanoidBuilder.Build(spot, 180f, new HumanoidOptions { Name = "Wall " + (i + 1), Kit = HumanoidKit.Defender(4 + i * 3, i * 0.3f), Tag = SceneTags.Wall });
            rig.Animator.Graph = wallGraph;
            // Each player starts at another point of the standing motion (0, 0.27, 0.54, 0.81), so
            // the four don't sway in step.
            rig.Animator.Play(WallStates.Stand, i * 0.27f);
            wall[i] = rig;
        }

        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.FarPlane = 400f;
        camera.FogDistance = 300f;
        cam.Transform.Position = new Vector3(-0.6f, 1.7f, 38.6f);
        // The aim passes about 1.5 m to the -x side of the keeper, which puts the keeper right of
        // the picture's centre, clear of the list on the left edge.
        cam.Transform.LookAt(new Vector3(-1.5f, 1.05f, 51.5f));

        var lab = new SceneObject("Keeper Lab").AddComponent<KeeperLab>();
        lab.Keeper = keeper;
        // No physics: the lab sets the ball's position itself each frame, and a simulated body
        // would work against that.
        lab.Ball = BallBuilder.Build(KeeperLab.Spot, new BallOptions { Name = "Ball", Tag = SceneTags.Ball, Radius = 0.11f, Physics = false }).Root;
        lab.Ball.SetActive(false);
        lab.Wall = wall;
        // Must come after the fields above are set, since it runs an entry on Keeper. With the
        // variable unset the argument is null and the lab cycles from the first entry.
        lab.Build(Environment.GetEnvironmentVariable(PoseVariable));
        Menus.QuitPrompt.Install();
    }
}

/// <summary>Cycles the keeper through its motions, keeps the wall busy, and runs the list of motions.</summary>
public sealed class KeeperLab : Component
{
    /// <summary>One line of the list: what it is called, which state it plays and the parameters it sets first.</summary>
    public sealed record Entry(string Label, string State, float Direction = 0.5f, float Distance = 0f, float Height = 0f, int Move = 0, float Hold = 0f,
        float Fade = 0.12f, float CatchAt = 0f);

    public static readonly Entry[] Entries = BuildEntries();

    /// <summary>
    /// The order here is both the order on screen and the order of the cycle, and the labels are
    /// what a pose string is matched against. CatchAt is the normalised time at which the ball
    /// reaches the hands; 0 means the entry has no shot.
    /// </summary>
    static Entry[] BuildEntries()
    {
        var list = new List<Entry>
        {
            new("Idle", KeeperStates.Idle, Hold: 2.5f),
            new("Side step left", KeeperStates.MoveLeft, Move: -1, Hold: 2.4f),
            new("Side step right", KeeperStates.MoveRight, Move: 1, Hold: 2.4f),
        };
        // "direction" 1 is toward +x: the keeper's left, as it faces the field
        foreach (var right in new[] { false, true })
            foreach (var far in new[] { false, true })
                foreach (var high in new[] { false, true })
                    list.Add(new($"Dive {(right ? "right" : "left")} {(far ? "far" : "near")} {(high ? "high" : "low")}", KeeperStates.Save,
                        Direction: right ? 0f : 1f, Distance: far ? 1f : 0f, Height: high ? 1f : 0f, CatchAt: 0.42f));
        list.Add(new("Low save", KeeperStates.LowSave, CatchAt: 0.42f));
        list.Add(new("Chest save", KeeperStates.ChestSave, CatchAt: 0.3f));
        list.Add(new("Jump save", KeeperStates.JumpSave, CatchAt: 0.44f));
        // Uses the direction and distance of the far dive to the right. Without a CatchAt it shows
        // no ball, although the same state after a save does.
        list.Add(new("Recover", KeeperStates.Recover, Direction: 0f, Distance: 1f, Fade: 0.45f));
        list.Add(new("Celebrate", KeeperStates.Celebrate));
        return list.ToArray();
    }

    public HumanoidRig Keeper = null!;
    public HumanoidRig[] Wall = Array.Empty<HumanoidRig>();
    /// <summary>A ball shot from the penalty spot into the keeper's hands for each save, and held after.</summary>
    public SceneObject? Ball;

    /// <summary>Where the shots come from.</summary>
    public static readonly Vector3 Spot = new(0f, 0.11f, 41f);
    /// <summary>
    /// Measured in the save's normalised time, not in seconds: with CatchAt 0.42 the ball leaves
    /// the spot at 0.12. The chest save's 0.3 is the earliest catch that still shows the whole
    /// flight.
    /// </summary>
    const float Flight = 0.3f;

    /// <summary>
    /// Row i belongs to Entries[i].
    /// </summary>
    readonly List<Button> _rows = new();
    Label _status = null!;
    /// <summary>
    /// The highlighted row and the entry on the keeper; they differ while the player walks the list
    /// without pressing Enter. -1 means nothing has been run yet.
    /// </summary>
    int _selected, _playing = -1;
    /// <summary>
    /// Seconds since the entry began, seconds of unbroken idling within it, and the wall's own
    /// clock, which entries don't reset.
    /// </summary>
    float _inEntry, _idleFor, _wallClock;
    /// <summary>
    /// Turned off by a held pose and on again by Enter. A click on a row leaves it as it is.
    /// </summary>
    bool _cycling = true;
    string _shown = "";

    public int Selected => _selected;
    public int Playing => _playing;
    public bool Cycling => _cycling;
    public IReadOnlyList<Button> Rows => _rows;

    /// <summary>Makes the list; <paramref name="pose"/> ("Entry label@normalised time") holds that moment still.</summary>
    public void Build(string? pose)
    {
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Keeper Lab Interface"));
        var left = new Vector2(0f, 0.5f);
        var panel = Ui.Panel(canvas, "Motion List", new Vector2(24f, 0f), new Vector2(320f, 880f), UiTheme.Panel, 20f, anchor: left);
        panel.BorderColor = UiTheme.Border;
        panel.BorderWidth = 2f;
        Ui.Label(panel, "Title", "KEEPER LAB", 34f, new Vector2(0f, 398f), new Vector2(300f, 50f));
        for (int i = 0; i < Entries.Length; i++)
        {
            // A copy for the click handler: the handlers would otherwise share the loop variable
            // and all see its final value, one past the last entry.
            int index = i;
            // The 16 rows run from y 346 down to -329. At this spacing the panel's height of 880
            // has room for 18.
            var b = Ui.Button(panel, "Row " + Entries[i].Label, Entries[i].Label, new Vector2(0f, 346f - i * 45f), new Vector2(290f, 40f),
                () => { Select(index); Run(index); }, UiTheme.Surface, 21f);
            b.Focusable = false; // the lab walks its own list with the arrows and shows the choice in its colour
            _rows.Add(b);
        }
        _status = Ui.Label(canvas, "Status", "", 30f, new Vector2(-40f, 40f), new Vector2(900f, 50f), TextAlign.Right, UiTheme.Text, anchor: new Vector2(1f, 0f));
        _status.Shadow = true;
        Ui.Label(canvas, "Hint", "Up / Down to choose, Enter to play", 24f, new Vector2(-40f, 90f), new Vector2(900f, 40f), TextAlign.Right, UiTheme.TextDim,
            bold: false, anchor: new Vector2(1f, 0f));
        // Needs the rows to exist, because the wrap in Select divides by their count.
        Select(0);
        if (!string.IsNullOrWhiteSpace(pose)) HoldPose(pose);
        else Run(0);
    }

    void HoldPose(string pose)
    {
        int at = pose.LastIndexOf('@');
        string name = (at >= 0 ? pose[..at] : pose).Trim();
        float t = 0f;
        if (at >= 0 && !float.TryParse(pose[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out t)) t = 0f;
        int index = Array.FindIndex(Entries, e => string.Equals(e.Label, name, StringComparison.OrdinalIgnoreCase));
        if (index < 0) { Log.Warning($"Keeper lab: no entry \"{name}\"; cycling instead."); Run(0); return; }
        Select(index);
        // Run sets the blend parameters but also starts a fade and puts the speed back to 1, so
        // the jump to the exact time and the stop have to follow it.
        Run(index);
        Keeper.Animator.Play(Entries[index].State, t);
        Keeper.Animator.Speed = 0f;
        _cycling = false;
    }

    void Select(int index)
    {
        // Wraps both ways: C# keeps the sign of a remainder, so with 16 rows -1 becomes 15 only
        // through the added count, and 16 becomes 0.
        _selected = (index % _rows.Count + _rows.Count) % _rows.Count;
        for (int i = 0; i < _rows.Count; i++)
        {
            var c = i == _selected ? UiTheme.Accent : UiTheme.Surface;
            if (_rows[i].Graphic is Panel p) { p.Color = UiTheme.Darker(c, 0.08f); p.GradientTop = UiTheme.Lighter(c, 0.16f); }
        }
    }

    /// <summary>Plays an entry of the list on the keeper.</summary>
    public void Run(int index)
    {
        // The index isn't wrapped here as it is in Select, so it must be a valid one.
        var e = Entries[index];
        var a = Keeper.Animator;
        a.Speed = 1f;
        // Every parameter is written for every entry, before the fade, so nothing is left over
        // from the entry before.
        a.SetFloatParam(KeeperParams.Direction, e.Direction);
        a.SetFloatParam(KeeperParams.Distance, e.Distance);
        a.SetFloatParam(KeeperParams.Height, e.Height);
        a.SetIntParam(KeeperParams.Move, e.Move);
        a.FadeTo(e.State, e.Fade);
        _playing = index;
        _inEntry = 0f;
        _idleFor = 0f;
    }

    protected override void OnUpdate()
    {
        if (InputState.KeyDown(Key.Down) || InputState.ButtonDown(GamepadButton.DpadDown)) Select(_selected + 1);
        if (InputState.KeyDown(Key.Up) || InputState.ButtonDown(GamepadButton.DpadUp)) Select(_selected - 1);
        if (InputState.KeyDown(Key.Enter) || InputState.ButtonDown(GamepadButton.South)) { _cycling = true; Run(_selected); }

        var a = Keeper.Animator;
        // Skipped before the first run and while a pose is held.
        if (_playing >= 0 && a.Speed > 0f)
        {
            var e = Entries[_playing];
            _inEntry += GameTime.Delta;
            // Ends the side step after its hold time; the entry is then over once the keeper has
            // come back to idle.
            if (e.Move != 0 && _inEntry >= e.Hold) a.SetIntParam(KeeperParams.Move, 0);
            // Counts only unbroken idling outside a fade; anything else starts the count again.
            _idleFor = a.IsInState(KeeperStates.Idle) && !a.IsFading ? _idleFor + GameTime.Delta : 0f;
            // The idle entry goes by its hold time, since the idle test would cut it off after 0.7
            // s. The 9 s limit below moves on from a motion that doesn't get back to idle.
            bool done = e.State == KeeperStates.Idle ? _inEntry >= e.Hold : _idleFor >= 0.7f;
            if (_cycling && (done || _inEntry > 9f))
            {
                // Counted from the playing entry, so a highlight moved without Enter jumps back to
                // the cycle here.
                int next = (_playing + 1) % Entries.Length;
                Select(next);
                Run(next);
            }
        }
        RunWall();
        ShowStatus(a);
    }

    protected override void OnLateUpdate()
    {
        if (Ball == null) return;
        var a = Keeper.Animator;
        var e = _playing >= 0 ? Entries[_playing] : null;
        bool inSave = e != null && e.CatchAt > 0f && a.IsInState(e.State);
        // Held from the catch on and through the recovery that follows, so the ball doesn't vanish
        // when the save's state ends.
        bool held = e != null && e.CatchAt > 0f && (a.IsInState(KeeperStates.Recover) || (inSave && a.NormalisedTime >= e.CatchAt));
        // the bones are final here: the animators ran before the late updates
        var hands = (Keeper.Bone(HumanBone.HandL).Position + Keeper.Bone(HumanBone.HandR).Position) * 0.5f;
        var front = Keeper.Transform.Forward * 0.09f;
        if (held) { Show(hands + front); return; }
        if (inSave && a.NormalisedTime >= e!.CatchAt - Flight)
        {
            // Runs from 0 at the spot to 1 at the catch: with CatchAt 0.42, time 0.27 gives 0.5.
            // The end point is the hands' place in this frame, so the ball meets them without a
            // jump.
            float u = (a.NormalisedTime - (e.CatchAt - Flight)) / Flight;
            var p = Vector3.Lerp(Spot, hands + front, u);
            // Lifts the path by up to 0.35 halfway and by nothing at either end.
            p.Y += MathF.Sin(u * MathF.PI) * 0.35f;
            Show(p);
            return;
        }
        if (Ball.ActiveSelf) Ball.SetActive(false);
    }

    void Show(Vector3 p)
    {
        if (!Ball!.ActiveSelf) Ball.SetActive(true);
        Ball.Transform.Position = p;
    }

    void RunWall()
    {
        _wallClock += GameTime.Delta;
        // a jump every few seconds, arms up in between, each player a moment after the one before
        float cycle = _wallClock % 8f;
        for (int i = 0; i < Wall.Length; i++)
        {
            var w = Wall[i].Animator;
            float local = cycle - i * 0.08f;
            float prev = local - GameTime.Delta;
            // True only in the frame that crosses 2 s, so each jump fires once per 8 s cycle. The
            // fourth player's clock is 0.24 s late, so it jumps at 2.24.
            if (local >= 2f && prev < 2f) w.FireTrigger("jump");
            w.SetBoolParam("armsUp", local >= 4.5f && local < 7f);
        }
    }

    void ShowStatus(Animator a)
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"{a.StateName}   {a.NormalisedTime:0.00}   of {a.StateLength:0.00} s");
        // The label is written only when the rounded text has changed.
        if (text == _shown) return;
        _shown = text;
        _status.Text = text;
    }
}
