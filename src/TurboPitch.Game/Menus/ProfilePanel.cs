using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The player's profile: name, flag and level, the career figures (matches played and won per mode, goals, own
/// goals, cups, streaks, coins in and out) and a bar chart of goals per match over the last 30 matches. A modal
/// panel on the panel stack, read afresh each time it opens; the back key (or CLOSE) closes it.
/// <code>ProfilePanel.Open()</code> builds it on first use in a scene and shows it.
/// </summary>
public sealed class ProfilePanel : Component
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string ChartBar = "Chart Bar ";
        public const string ChartEmpty = "Chart Empty";
        public const string ChartValue = "Chart Value ";
    }

    public const string PanelName = "Profile Panel";
    public const int SortOrder = 550;

    ModalPanel _modal = null!;
    Image _flag = null!;
    Label _name = null!, _level = null!;
    readonly Dictionary<string, Label> _figures = new();
    readonly Label[] _played = new Label[5], _won = new Label[5];
    GoalsChart _chart = null!;
    Texture[]? _flags;

    public ModalPanel Modal => _modal;

    public static ProfilePanel Find() => Scene.Find<ProfilePanel>() ?? FindHidden() ?? Build();

    /// <summary>Builds the panel if needed and shows it on top of the panel stack.</summary>
    public static ProfilePanel Open()
    {
        var p = Find();
        p._modal.Open();
        return p;
    }

    static ProfilePanel? FindHidden() =>
        Scene.FindByName(PanelName + " Canvas")?.GetComponentInChildren<ProfilePanel>(includeInactive: true);

    /// <summary>Builds the panel, hidden, on a canvas of its own in front of the scene's.</summary>
    public static ProfilePanel Build()
    {
        var canvas = Ui.Canvas(PanelName + " Canvas", SortOrder);
        var card = Ui.Dialog(canvas, PanelName, "Profile", new Vector2(1760f, 780f));
        // low enough that the banner at the top centre never covers the title
        card.Rect.AnchoredPosition = new Vector2(0f, -140f);
        var scrim = card.SceneObject.Parent!;
        var panel = scrim.AddComponent<ProfilePanel>();
        panel._modal = scrim.GetComponent<ModalPanel>()!;
        panel.Lay(card);
        panel._modal.Close();
        return panel;
    }

    protected override void OnEnable() => Refresh();

    void Lay(Panel card)
    {
        var top = new Vector2(0.5f, 1f);
        // who: flag, name, level
        var who = Ui.Panel(card, "Profile Player", new Vector2(0f, -96f), new Vector2(1640f, 84f), UiTheme.Surface, 18f, anchor: top);
        var frame = Ui.Panel(who, "Profile Flag Frame", new Vector2(-740f, 0f), new Vector2(112f, 78f), new Color(1f, 1f, 1f, 0.9f), 8f);
        frame.RaycastTarget = false;
        _flag = Ui.Image(frame, "Profile Flag", null, Vector2.Zero, new Vector2(104f, 70f), preserveAspect: false);
        _flag.CornerRadius = 6f;
        _name = Ui.Label(who, "Profile Name", "", 44f, new Vector2(-300f, 0f), new Vector2(760f, 70f), TextAlign.Left, UiTheme.Text);
        _name.ShrinkToFit = true;
        _level = Ui.Label(who, "Profile Level", "", 36f, new Vector2(620f, 0f), new Vector2(360f, 60f), TextAlign.Right, UiTheme.GoldLight);

        // the figures, left
        var left = Ui.Panel(card, "Profile Figures", new Vector2(-548f, -194f), new Vector2(544f, 480f), UiTheme.Surface.WithAlpha(0.6f), 18f,
            anchor: new Vector2(0.5f, 1f));
        left.Rect.Pivot = new Vector2(0.5f, 1f);
        var modes = Ui.Column(left, "Profile Modes", new Vector2(0f, -14f), new Vector2(512f, 200f), 0f, anchor: top);
        modes.Rect.Pivot = new Vector2(0.5f, 1f);
        ModeLine(modes, 0, "Mode", "Played", "Won", UiTheme.TextDim);
        foreach (var mode in MatchMode.All) ModeLine(modes, mode.Number, mode.DisplayName, "0", "0", UiTheme.Text);
        var rule = Ui.Panel(left, "Profile Rule", new Vector2(0f, -230f), new Vector2(500f, 2f), UiTheme.Text.WithAlpha(0.15f), 0f, anchor: top);
        rule.RaycastTarget = false;
        var rows = Ui.Column(left, "Profile Counts", new Vector2(0f, 14f), new Vector2(512f, 240f), 0f, anchor: new Vector2(0.5f, 0f));
        rows.Rect.Pivot = new Vector2(0.5f, 0f);
        Figure(rows, "Goals", "Goals");
        Figure(rows, "Own Goals", "Own goals");
        Figure(rows, "Cups", "Cups won");
        Figure(rows, "Streak", "Best win streak");
        Figure(rows, "Earned", "Coins earned");
        Figure(rows, "Spent", "Coins spent");

        // the chart, right
        var right = Ui.Panel(card, "Profile Chart Card", new Vector2(282f, -194f), new Vector2(1076f, 480f), UiTheme.Surface.WithAlpha(0.6f), 18f,
            anchor: top);
        right.Rect.Pivot = new Vector2(0.5f, 1f);
        Ui.Label(right, "Profile Chart Title", "Goals per match, last " + Career.RecentCount + " matches", 32f, new Vector2(0f, -18f),
            new Vector2(1000f, 50f), color: UiTheme.Text, anchor: top);
        _chart = GoalsChart.Build(right, new Vector2(20f, -24f), new Vector2(960f, 360f));

        var close = Ui.Button(card, "Profile Close Button", "CLOSE", new Vector2(0f, 18f), new Vector2(320f, 80f), _modal.Close, UiTheme.Accent,
            anchor: new Vector2(0.5f, 0f));
        close.Rect.Pivot = new Vector2(0.5f, 0f);
        _modal.DefaultFocus = close;
    }

    void ModeLine(ColumnLayout column, int mode, string name, string played, string won, Color colour)
    {
        string id = mode == 0 ? "Heading" : name;
        var line = Ui.Container(column, "Profile Mode " + id, Vector2.Zero, new Vector2(500f, 40f));
        Ui.Label(line, "Mode", name, 30f, new Vector2(-110f, 0f), new Vector2(270f, 40f), TextAlign.Left, colour, bold: mode == 0);
        var p = Ui.Label(line, "Profile Played " + id, played, 30f, new Vector2(110f, 0f), new Vector2(130f, 40f), TextAlign.Right, colour, bold: mode != 0);
        var w = Ui.Label(line, "Profile Won " + id, won, 30f, new Vector2(200f, 0f), new Vector2(100f, 40f), TextAlign.Right, mode == 0 ? colour : UiTheme.GoldLight,
            bold: mode != 0);
        p.ShrinkToFit = w.ShrinkToFit = true;
        _played[mode] = p;
        _won[mode] = w;
    }

    void Figure(ColumnLayout column, string key, string caption)
    {
        var line = Ui.Container(column, "Profile " + key + " Row", Vector2.Zero, new Vector2(500f, 40f));
        Ui.Label(line, "Caption", caption, 30f, new Vector2(-80f, 0f), new Vector2(330f, 40f), TextAlign.Left, UiTheme.TextDim, bold: false);
        var v = Ui.Label(line, "Profile " + key, "0", 32f, new Vector2(160f, 0f), new Vector2(180f, 40f), TextAlign.Right, UiTheme.Text);
        v.ShrinkToFit = true;
        _figures[key] = v;
    }

    /// <summary>Reads every figure from the stored settings into the panel.</summary>
    public void Refresh()
    {
        if (_chart == null) return;
        _flags ??= PlayerFlag.DisplayFlags();
        _flag.Texture = PlayerFlag.DisplayElement(_flags, PlayerFlag.StoredValue);
        string name = StoredSettings.GetString(StoredKeys.UserNameKey);
        _name.Text = name.Length > 0 ? name : "Player";
        _level.Text = "LEVEL " + N(levelManager.Level);
        for (int m = 1; m <= MatchMode.All.Count; m++)
        {
            _played[m].Text = N(Career.Played(m));
            // Practice has no opponent to beat
            _won[m].Text = MatchMode.All[m - 1].Verdict == MatchVerdict.PlayedOnly ? "–" : N(Career.Won(m));
        }
        _figures["Goals"].Text = N(Career.Goals);
        _figures["Own Goals"].Text = N(Career.OwnGoals);
        _figures["Cups"].Text = N(Career.Cups);
        _figures["Streak"].Text = N(Career.BestStreak) + (Career.Streak > 0 ? "  (now " + N(Career.Streak) + ")" : "");
        _figures["Earned"].Text = Wallet.Format(Career.CoinsEarned);
        _figures["Spent"].Text = Wallet.Format(Career.CoinsSpent);
        _chart.Refresh();
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A bar chart of goals per match: one bar per match of the last 30, oldest on the left, each with its count
/// above it; a y axis with whole-number labels scaled to the best match, an x axis numbered by match.
/// Built from panels and labels of the interface kit.
/// </summary>
public sealed class GoalsChart : Component
{
    const int YTicks = 4;

    readonly Panel[] _bars = new Panel[Career.RecentCount];
    readonly Label[] _values = new Label[Career.RecentCount];
    readonly Label[] _yLabels = new Label[YTicks + 1];
    readonly int[] _recent = new int[Career.RecentCount];
    Label _empty = null!;
    Vector2 _plot;
    float _slot;

    /// <summary>Matches shown (the last ones, up to 30).</summary>
    public int Shown { get; private set; }
    /// <summary>The top of the y axis.</summary>
    public int AxisMax { get; private set; }

    /// <summary>The goals of the match drawn at bar <paramref name="i"/> (0 oldest).</summary>
    public int ValueAt(int i) => _recent[i];

    /// <summary>Height of bar <paramref name="i"/> in canvas units (0 for no goals or no match).</summary>
    public float BarHeight(int i) => _bars[i].SceneObject.ActiveSelf ? _bars[i].Rect.Size.Y : 0f;

    public static GoalsChart Build(UiParent parent, Vector2 pos, Vector2 size)
    {
        var area = Ui.Container(parent, "Goals Chart", pos, size);
        var chart = area.SceneObject.AddComponent<GoalsChart>();
        chart.Lay(area, size);
        return chart;
    }

    void Lay(UiRect area, Vector2 size)
    {
        var bottomLeft = new Vector2(0f, 0f);
        const float axisLeft = 70f, axisBottom = 56f;
        _plot = new Vector2(size.X - axisLeft - 10f, size.Y - axisBottom - 30f);
        _slot = _plot.X / Career.RecentCount;
        var plot = Ui.Container(area, "Chart Plot", new Vector2(axisLeft, axisBottom), _plot, anchor: bottomLeft);
        plot.Pivot = bottomLeft;
        for (int t = 0; t <= YTicks; t++)
        {
            float y = _plot.Y * t / YTicks;
            var grid = Ui.Panel(plot, "Grid " + t, new Vector2(0f, y), new Vector2(_plot.X, t == 0 ? 3f : 1.5f),
                t == 0 ? UiTheme.Text.WithAlpha(0.7f) : UiTheme.Text.WithAlpha(0.12f), 0f, anchor: bottomLeft);
            grid.Rect.Pivot = new Vector2(0f, 0.5f);
            grid.RaycastTarget = false;
            var label = Ui.Label(area, "Chart Y " + t, "", 26f, new Vector2(axisLeft - 12f, axisBottom + y), new Vector2(60f, 34f), TextAlign.Right,
                UiTheme.TextDim, bold: false, anchor: bottomLeft);
            label.Rect.Pivot = new Vector2(1f, 0.5f);
            _yLabels[t] = label;
        }
        var yAxis = Ui.Panel(plot, "Y Axis", Vector2.Zero, new Vector2(3f, _plot.Y), UiTheme.Text.WithAlpha(0.7f), 0f, anchor: bottomLeft);
        yAxis.Rect.Pivot = bottomLeft;
        yAxis.RaycastTarget = false;
        var yTitle = Ui.Label(area, "Chart Y Title", "goals", 24f, new Vector2(axisLeft, size.Y - 2f), new Vector2(120f, 30f), TextAlign.Left,
            UiTheme.TextDim, bold: false, anchor: bottomLeft);
        yTitle.Rect.Pivot = new Vector2(0f, 1f);
        for (int i = 0; i < Career.RecentCount; i++)
        {
            float x = _slot * (i + 0.5f);
            var bar = Ui.Panel(plot, ProfilePanel.Names.ChartBar + (i + 1), new Vector2(x, 0f), new Vector2(_slot * 0.66f, 1f), UiTheme.Accent, 4f, anchor: bottomLeft);
            bar.Rect.Pivot = new Vector2(0.5f, 0f);
            bar.GradientTop = UiTheme.AccentLight;
            bar.RaycastTarget = false;
            _bars[i] = bar;
            var value = Ui.Label(plot, ProfilePanel.Names.ChartValue + (i + 1), "", 22f, new Vector2(x, 0f), new Vector2(_slot, 28f), color: UiTheme.Text,
                anchor: bottomLeft);
            value.Rect.Pivot = new Vector2(0.5f, 0f);
            _values[i] = value;
            // the match numbers under the axis: the first, every fifth and the last
            if (i == 0 || (i + 1) % 5 == 0)
            {
                var n = Ui.Label(area, "Chart X " + (i + 1), (i + 1).ToString(CultureInfo.InvariantCulture), 24f,
                    new Vector2(axisLeft + x, axisBottom - 8f), new Vector2(60f, 30f), color: UiTheme.TextDim, bold: false, anchor: bottomLeft);
                n.Rect.Pivot = new Vector2(0.5f, 1f);
            }
        }
        var xTitle = Ui.Label(area, "Chart X Title", "match (oldest to latest)", 24f, new Vector2(axisLeft + _plot.X / 2f, 0f), new Vector2(500f, 26f),
            color: UiTheme.TextDim, bold: false, anchor: bottomLeft);
        xTitle.Rect.Pivot = new Vector2(0.5f, 0f);
        _empty = Ui.Label(plot, ProfilePanel.Names.ChartEmpty, "Play a match to start your chart.", 32f, Vector2.Zero, new Vector2(_plot.X, 60f), color: UiTheme.TextDim,
            bold: false);
    }

    /// <summary>Reads the last matches from the career figures and redraws the bars.</summary>
    public void Refresh()
    {
        Shown = Career.Recent(_recent);
        int best = 0;
        for (int i = 0; i < Shown; i++) best = Math.Max(best, _recent[i]);
        AxisMax = NiceTop(best);
        for (int t = 0; t <= YTicks; t++)
            _yLabels[t].Text = (AxisMax * t / YTicks).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < Career.RecentCount; i++)
        {
            bool has = i < Shown;
            int g = has ? _recent[i] : 0;
            if (!has) _recent[i] = 0;
            float h = _plot.Y * g / AxisMax;
            _bars[i].SceneObject.SetActive(has && g > 0);
            _bars[i].Rect.Size = new Vector2(_slot * 0.66f, MathF.Max(h, 1f));
            // the latest match stands out
            _bars[i].Color = i == Shown - 1 ? UiTheme.Gold : UiTheme.Accent;
            _bars[i].GradientTop = i == Shown - 1 ? UiTheme.GoldLight : UiTheme.AccentLight;
            _values[i].SceneObject.SetActive(has);
            _values[i].Text = g.ToString(CultureInfo.InvariantCulture);
            _values[i].Rect.AnchoredPosition = new Vector2(_slot * (i + 0.5f), h + 2f);
        }
        _empty.SceneObject.SetActive(Shown == 0);
    }

    /// <summary>The y axis top: at least 4 and a multiple of 4, so the four steps are whole goals.</summary>
    public static int NiceTop(int best) => Math.Max(YTicks, (best + YTicks - 1) / YTicks * YTicks);
}
