using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Match;

/// <summary>
/// An opponent car's name, shown over the car on the match screen. The name is the one drawn for this match
/// for the first car, other names from the same list for the others.
/// </summary>
public sealed class OpponentLook : Component
{
    /// <summary>The car's place in the line-up (0 first).</summary>
    public int Index;
    /// <summary>The line-up place of the next opponent to be made (its kit follows it).</summary>
    public static int NextIndex
    {
        get => GameContext.Current.Services.Slot<OpponentLook, int>();
        set => GameContext.Current.Services.Slot<OpponentLook, int>() = value;
    }
    /// <summary>The name over the car.</summary>
    public string DrawnName = "";
    /// <summary>The label that shows the name (on the match's HUD canvas).</summary>
    public Label? NameLabel;

    static readonly Vector2 Offscreen = new(-10000f, -10000f);

    /// <summary>Gives the car its line-up place and its name, and makes its floating name label.</summary>
    public void Dress(int index)
    {
        Index = index;
        DrawnName = Scene.Find<Match.Opponets_Name>()?.NameOf(index) ?? "CPU " + (index + 1);
        SceneObject.Name = DrawnName;
        if (NameLabel != null && !NameLabel.IsDestroyed)
        {
            NameLabel.Text = DrawnName;
            NameLabel.SceneObject.SetActive(true);
            return;
        }
        var canvas = Scene.FindByName(NameTagCanvas)?.GetComponent<Canvas>();
        if (canvas == null) return;
        NameLabel = Ui.Label(canvas, "Name Tag " + DrawnName, DrawnName, 30f, Offscreen, new Vector2(260f, 44f));
        NameLabel.Shadow = true;
        NameLabel.RaycastTarget = false;
    }

    /// <summary>The canvas the name labels go on.</summary>
    public const string NameTagCanvas = "Name Tags";

    protected override void OnLateUpdate()
    {
        if (NameLabel == null) return;
        var cam = Camera.Main;
        if (cam == null || !Wanted(this, cam, out var mine, out float myDepth)) { NameLabel.Rect.AnchoredPosition = Offscreen; return; }
        NameLabel.Rect.AnchoredPosition = Spread(cam, mine, myDepth);
    }

    // where this car's name would sit (canvas units from the centre) and how far the car is; false when not shown
    static bool Wanted(OpponentLook look, Camera cam, out Vector2 at, out float depth)
    {
        at = default;
        depth = 0f;
        var label = look.NameLabel;
        if (label == null || label.IsDestroyed || !look.IsActiveAndEnabled) return false;
        var screen = cam.WorldToScreenPoint(look.Transform.Position + new Vector3(0f, 2.3f, 0f));
        var canvas = label.SceneObject.Parent?.GetComponent<Canvas>();
        // behind the camera, or too far to read: no label
        if (canvas == null || screen.Z <= 0.5f || screen.Z > 70f) return false;
        at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - canvas.Size * 0.5f;
        depth = screen.Z;
        return true;
    }

    readonly List<OpponentLook> _all = new();
    readonly List<(Vector2 At, float Depth, float Width, OpponentLook Look)> _tags = new();
    const float TagGap = 16f, TagHeight = 40f;

    // names never sit on one another ("JamWilliam"): nearer cars keep their place, a farther car's name goes above
    Vector2 Spread(Camera cam, Vector2 mine, float myDepth)
    {
        _all.Clear();
        Scene.FindAll(_all);
        _tags.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o == this) { _tags.Add((mine, myDepth, Width(this), this)); continue; }
            if (Wanted(o, cam, out var at, out float depth)) _tags.Add((at, depth, Width(o), o));
        }
        // nearest first, ties by line-up place, so every car works out the same arrangement
        _tags.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Look.Index.CompareTo(b.Look.Index));
        for (int i = 0; i < _tags.Count; i++)
        {
            var t = _tags[i];
            for (int pass = 0; pass < _tags.Count; pass++)
            {
                bool moved = false;
                for (int k = 0; k < i; k++)
                {
                    var p = _tags[k];
                    if (MathF.Abs(t.At.X - p.At.X) < (t.Width + p.Width) * 0.5f + TagGap && MathF.Abs(t.At.Y - p.At.Y) < TagHeight)
                    {
                        t.At = new Vector2(t.At.X, p.At.Y + TagHeight);
                        moved = true;
                    }
                }
                if (!moved) break;
            }
            _tags[i] = t;
            if (t.Look == this) return t.At;
        }
        return mine;
    }

    static float Width(OpponentLook look) => look.NameLabel != null ? look.NameLabel.TextSize.X : 0f;

    protected override void OnDisable()
    {
        if (NameLabel != null && !NameLabel.IsDestroyed) NameLabel.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (NameLabel != null && !NameLabel.IsDestroyed) NameLabel.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (NameLabel != null) SceneObject.Destroy(NameLabel.SceneObject);
    }
}
