using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The chosen driver in the match: a helmet in the driver's colours in the player car's cabin and the driver's
/// name floating over the car. It rides whichever player car is active, so one object serves every car.
/// </summary>
public sealed class DriverSeat : Component
{
    /// <summary>Where the helmet sits in a car, from the car's origin.</summary>
    public static readonly Vector3 CabinOffset = new(0f, 0.9f, -0.2f);
    static readonly Vector2 Offscreen = new(-10000f, -10000f);

    public DriverInfo Driver = Drivers.Get(0);
    /// <summary>The canvas the name label goes on (the match's name tags), or null for no label.</summary>
    public Canvas? TagCanvas;
    public Label? NameLabel;

    Transform? _car;

    /// <summary>Makes the seat for <paramref name="driver"/>: the helmet now, the label on <paramref name="tags"/>.</summary>
    public static DriverSeat Build(SceneObject parent, DriverInfo driver, Canvas? tags)
    {
        var obj = new SceneObject("Driver " + driver.Name, parent);
        var seat = obj.AddComponent<DriverSeat>();
        seat.Driver = driver;
        seat.TagCanvas = tags;
        var shell = new Material("Diffuse") { Name = "Helmet " + driver.Name, Color = driver.Suit, Specular = 0.7f };
        var helmet = MeshKit.Show("Helmet", obj, Mesh.CreateSphere(12, 16, "Helmet", 0.24f), shell);
        var stripe = new Material("Diffuse") { Name = "Helmet Stripe", Color = driver.Trim, Specular = 0.7f };
        var band = MeshKit.Show("Helmet Stripe", helmet, Mesh.CreateSphere(10, 14, "Helmet stripe", 0.245f), stripe);
        band.Transform.LocalScale = new Vector3(0.3f, 1f, 1f);
        var visor = new Material("Diffuse") { Name = "Visor", Color = new Color(0.04f, 0.05f, 0.08f), Specular = 0.9f };
        var v = MeshKit.Show("Visor", helmet, Mesh.CreateSphere(8, 12, "Visor", 0.2f), visor);
        v.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.11f);
        v.Transform.LocalScale = new Vector3(1.1f, 0.55f, 0.8f);
        if (tags != null)
        {
            seat.NameLabel = Ui.Label(tags, "Name Tag " + driver.Name, driver.Name, 32f, Offscreen, new Vector2(260f, 46f), color: UiTheme.GoldLight);
            seat.NameLabel.Shadow = true;
            seat.NameLabel.RaycastTarget = false;
            seat.NameLabel.SceneObject.SetActive(false);
        }
        return seat;
    }

    protected override void OnEnable()
    {
        if (NameLabel != null && !NameLabel.IsDestroyed) NameLabel.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (NameLabel != null && !NameLabel.IsDestroyed) NameLabel.SceneObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (_car == null || !_car.SceneObject.ActiveInHierarchy) _car = Scene.FindWithTag(SceneTags.Player)?.Transform;
        if (_car == null) return;
        Transform.SetPositionAndRotation(_car.TransformPoint(CabinOffset), _car.Rotation);
        PlaceLabel();
    }

    void PlaceLabel()
    {
        if (NameLabel == null || TagCanvas == null) return;
        var cam = Camera.Main;
        var screen = cam?.WorldToScreenPoint(_car!.Position + new Vector3(0f, 2.5f, 0f)) ?? default;
        // behind the camera or too far to read: no label
        if (cam == null || screen.Z <= 0.5f || screen.Z > 70f) { NameLabel.Rect.AnchoredPosition = Offscreen; return; }
        NameLabel.Rect.AnchoredPosition = TagCanvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - TagCanvas.Size * 0.5f;
    }
}
