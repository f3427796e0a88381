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
        if (cam == null) { NameLabel.Rect.AnchoredPosition = Offscreen; return; }
        var screen = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, 2.3f, 0f));
        var canvas = NameLabel.SceneObject.Parent?.GetComponent<Canvas>();
        // behind the camera, or too far to read: no label
        if (canvas == null || screen.Z <= 0.5f || screen.Z > 70f) { NameLabel.Rect.AnchoredPosition = Offscreen; return; }
        NameLabel.Rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - canvas.Size * 0.5f;
    }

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
