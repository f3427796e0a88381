using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The chosen driver in the match: seated in the player car's cabin in the driver's own helmet and suit, the
/// helmet below the roof of whichever car it is, and the driver's name floating over the car. It rides whichever
/// player car is active, so one object serves every car.
/// </summary>
public sealed class DriverSeat : Component
{
    /// <summary>Where the helmet sits in a car without a cabin of its own, from the car's origin.</summary>
    public static readonly Vector3 CabinOffset = CarShape.Coupe.Seat;
    static readonly Vector2 Offscreen = new(-10000f, -10000f);

    public DriverInfo Driver = Drivers.Get(0);
    /// <summary>The canvas the name label goes on (the match's name tags), or null for no label.</summary>
    public Canvas? TagCanvas;
    public Label? NameLabel;

    Transform? _car;
    Vector3 _seat = CabinOffset;

    /// <summary>Makes the seat for <paramref name="driver"/>: the helmet now, the label on <paramref name="tags"/>.</summary>
    public static DriverSeat Build(SceneObject parent, DriverInfo driver, Canvas? tags)
    {
        var obj = new SceneObject("Driver " + driver.Name, parent);
        var seat = obj.AddComponent<DriverSeat>();
        seat.Driver = driver;
        seat.TagCanvas = tags;
        var mesh = DriverHelmet.Build("Driver " + driver.Name, driver.Look, driver.Suit, driver.Trim, driver.Suit, CarShape.HelmetRadius, seated: true);
        DriverHelmet.Show("Helmet", obj, mesh);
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
        if (_car == null || !_car.SceneObject.ActiveInHierarchy)
        {
            _car = Scene.FindWithTag(SceneTags.Player)?.Transform;
            _seat = _car?.SceneObject.GetComponent<CarCabin>()?.Seat ?? CabinOffset;
        }
        if (_car == null) return;
        Transform.SetPositionAndRotation(_car.TransformPoint(_seat), _car.Rotation);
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
