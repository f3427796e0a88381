using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Util;

/// <summary>
/// The frame-rate overlay of every scene: one canvas in front of everything, kept across scene loads, made by
/// the first scene (or by the executable for a scene started on its own). Whether it shows is a stored setting,
/// <see cref="Shown"/>, which F3 and the settings panel both flip.
/// </summary>
public static class PerformanceOverlay
{
    public const string CanvasName = "Performance Overlay";
    public const string LabelName = "Framerate Counter";
    public const string BackingName = "Framerate Backing";
    /// <summary>In front of the house ads' full-screen canvas.</summary>
    public const int SortOrder = 9900;
    public const float FontSize = 22f;
    // down the left edge under the match's score board and hint, never over them
    static readonly Vector2 Margin = new(14f, -262f);
    static readonly Color Plate = new(0.02f, 0.03f, 0.06f, 0.62f);

    static ref EasyFramerateCounter? _counter => ref GameContext.Current.Services.Slot<EasyFramerateCounter, EasyFramerateCounter>();


    /// <summary>The overlay's counter, or null before it is installed (or after its object went).</summary>
    public static EasyFramerateCounter? Counter => _counter != null && !_counter.IsDestroyed ? _counter : null;

    /// <summary>
    /// Whether the overlay shows: read from and written to the stored settings (off until switched on), and
    /// applied at once to the installed overlay. The settings panel binds its toggle here.
    /// </summary>
    public static bool Shown
    {
        get => SettingsModel.Current.ShowFramerate;
        set
        {
            SettingsModel.Current.ShowFramerate = value;
            Counter?.SetVisible(value);
        }
    }

    /// <summary>Makes the overlay unless it is already there; returns its counter.</summary>
    public static EasyFramerateCounter Install()
    {
        if (Counter != null) return _counter!;
        var canvas = Ui.Canvas(CanvasName, SortOrder);
        var backing = Ui.Panel(canvas, BackingName, Margin, new Vector2(10f, 10f), Plate, 10f, anchor: new Vector2(0f, 1f));
        backing.RaycastTarget = false;
        var pad = new Vector2(12f, -12f);
        var label = Ui.Label(canvas, LabelName, "", FontSize, Margin + pad, new Vector2(1400f, 700f), TextAlign.TopLeft,
            new Color(1f, 1f, 1f), bold: false, anchor: new Vector2(0f, 1f));
        label.Shadow = true;
        label.ShadowOffset = new Vector2(1.5f, -2f);

        var counter = canvas.SceneObject.AddComponent<EasyFramerateCounter>();
        counter.keyCode = Key.F3;
        counter.FramerateCounterText = label;
        counter.Backing = backing;
        counter.BackingPadding = pad.X;
        counter.visible = Shown;
        counter.VisibilityChanged += Remember;
        if (!counter.visible) backing.SceneObject.SetActive(false);
        SceneLoader.KeepAcrossLoads(canvas.SceneObject);
        _counter = counter;
        return counter;
    }

    // the key's toggle is the player's choice too: it outlasts the run
    static void Remember(bool shown)
    {
        if (Shown != shown) StoredSettings.SetInt(StoredKeys.ShowFramerate, shown ? 1 : 0);
    }
}
