using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Content;

/// <summary>
/// A name plate over a car, in its team's colour with its side's name ("YOU", a rival's name), drawn on the
/// interface above the car wherever the main camera sees it and hidden when the car is behind the camera, right
/// in front of it (the car the camera follows) or too far to read. Teams then read apart by name and mark as well as by colour.
/// </summary>
public sealed class NamePlate : Component
{
    const string CanvasName = "Name Plates";
    const float Lift = 2.1f;          // metres above the car's root
    const float MaxDistance = 90f;    // metres; farther plates would only clutter
    const float MinDistance = 12f;    // nearer cars (the one the camera follows) need no label over them

    Panel? _plate;
    Label? _text;
    TeamKit _kit;

    public TeamKit Kit
    {
        get => _kit;
        set { _kit = value; Apply(); }
    }

    public bool Shown => _plate != null && _plate.SceneObject.ActiveSelf;

    /// <summary>The plate's text.</summary>
    public string Text => _text?.Text ?? _kit.Name;

    protected override void OnStart()
    {
        var canvasObj = Scene.FindByName(CanvasName);
        var canvas = canvasObj?.GetComponent<Canvas>() ?? Ui.Canvas(CanvasName, 40);
        _plate = Ui.Panel(canvas, "Plate " + Name, Vector2.Zero, new Vector2(150f, 44f), radius: 14f, anchor: Vector2.Zero);
        _plate.Rect.Pivot = new Vector2(0.5f, 0f);
        _plate.RaycastTarget = false;
        _text = Ui.Label(_plate, "Name", "", 28f);
        _text.Shadow = true;
        Apply();
    }

    void Apply()
    {
        if (_plate == null || _text == null) return;
        _plate.Color = _kit.Paint.WithAlpha(0.88f);
        _plate.BorderColor = _kit.Accent;
        _plate.BorderWidth = 3f;
        _text.Text = _kit.Name;
        // dark text on light kits (yellow, orange), white on dark ones
        float luma = 0.2126f * _kit.Paint.R + 0.7152f * _kit.Paint.G + 0.0722f * _kit.Paint.B;
        _text.Color = luma > 0.55f ? new Color(0.05f, 0.05f, 0.07f) : UiTheme.Text;
        _text.Shadow = luma <= 0.55f;
    }

    protected override void OnLateUpdate()
    {
        if (_plate == null) return;
        var cam = Camera.Main;
        var canvas = _plate.Rect.Canvas;
        bool show = false;
        if (cam != null && canvas != null)
        {
            var p = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, Lift, 0f));
            show = p.Z > MinDistance && p.Z < MaxDistance;
            if (show) _plate.Rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(p.X, p.Y));
        }
        if (_plate.SceneObject.ActiveSelf != show) _plate.SceneObject.SetActive(show);
    }

    protected override void OnDisable() { if (_plate != null && !_plate.IsDestroyed) _plate.SceneObject.SetActive(false); }

    protected override void OnDestroy() { if (_plate != null && !_plate.IsDestroyed) SceneObject.Destroy(_plate.SceneObject); }
}
