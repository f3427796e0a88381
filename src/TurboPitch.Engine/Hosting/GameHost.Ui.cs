using System.Numerics;
using TurboPitch.Engine.UI;

namespace TurboPitch.Engine;

// Pressing the interface by object name, the way a player would: at the middle of the control, through the real
// hit test, so a control that is covered, locked or faded behaves as it would on screen.
public sealed partial class GameHost
{
    readonly List<Touch> _fingers = new();

    /// <summary>The interface object with this name ("Parent/Child" paths too), preferring a shown one; null if none.</summary>
    public SceneObject? FindUiObject(string name)
    {
        Enter();
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var root = FindUiObject(name[..slash]);
            return root?.FindChild(name[(slash + 1)..]);
        }
        SceneObject? hidden = null;
        foreach (var s in SceneLoader.SearchOrder)
        {
            var list = s.Objects;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o == null || o.IsDestroyed || o.Name != name) continue;
                if (o.ActiveInHierarchy) return o;
                hidden ??= o;
            }
        }
        return hidden;
    }

    /// <summary>The component of type T on the named object, shown or not; null if there is none.</summary>
    public T? FindControl<T>(string name) where T : class => FindUiObject(name)?.GetComponent<T>();

    /// <summary>
    /// True when a player can see the named object: shown, under an enabled canvas, not faded out by its colour or
    /// its groups, not cut off by a clip area (a row scrolled out of its list), and at least partly on the screen.
    /// </summary>
    public bool IsShown(string name)
    {
        UiSystem.UpdateLayout();
        var obj = FindUiObject(name);
        if (obj == null || !obj.ActiveInHierarchy) return false;
        var rect = obj.GetComponent<UiRect>();
        if (rect == null || !rect.IsActiveAndEnabled) return false;
        var canvas = rect.Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        UiElement? element = null;
        foreach (var c in obj.Components)
        {
            if (c is UiElement e && e.IsGraphic) { element = e; break; }
            if (c is UiElement any && element == null) element = any;
        }
        float alpha;
        if (element != null)
        {
            if (!element.IsActiveAndEnabled || !element.IsInsideClip) return false;
            alpha = element.IsGraphic ? element.EffectiveAlpha : element.GroupAlpha;
        }
        else
        {
            CanvasGroup.Combine(obj, out alpha, out _, out _);
        }
        if (alpha <= 0f) return false;
        var screen = new RectF(0, 0, Screen.Width, Screen.Height);
        var r = rect.ScreenRect;
        return r.Overlaps(screen) || (r.Width == 0f && r.Height == 0f && screen.Contains(r.Min));
    }

    /// <summary>What the named label (or the first label under the named object) shows, markup removed.</summary>
    public string ShownText(string name)
    {
        var obj = RequireUi(name);
        var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>(true);
        if (label == null) throw new InvalidOperationException($"'{name}' has no label.");
        return label.ShownText;
    }

    /// <summary>The middle of the named object on the screen, in pixels.</summary>
    public Vector2 ScreenPointOf(string name)
    {
        var rect = RequireUi(name).GetComponent<UiRect>();
        if (rect == null) throw new InvalidOperationException($"'{name}' is not an interface object (it has no UiRect).");
        return rect.ScreenRect.Center;
    }

    /// <summary>
    /// Clicks the middle of the named control with the mouse and runs the press and release frames. True when the
    /// press landed on that control (false when something in front took it). Throws when it is missing or hidden.
    /// </summary>
    public bool ClickControl(string name)
    {
        var (obj, at) = Target(name);
        bool landed = LandsOn(obj, at);
        ClickAt(at);
        return landed;
    }

    /// <summary>Presses the mouse on the named control and keeps it held (one frame runs); <see cref="ReleasePointer"/> lets go.</summary>
    public bool HoldControl(string name)
    {
        var (obj, at) = Target(name);
        bool landed = LandsOn(obj, at);
        Input.Pointer = at;
        Input.PointerDown();
        StepFrame();
        return landed;
    }

    /// <summary>Lets the mouse button go where the pointer is and runs that frame.</summary>
    public void ReleasePointer()
    {
        Input.PointerUp();
        StepFrame();
    }

    /// <summary>
    /// Grabs the slider's handle, drags it to where <paramref name="toValue"/> sits and lets go, with the mouse or
    /// a finger; returns the slider's value.
    /// </summary>
    public float DragSlider(string name, float toValue, int steps = 4, bool withFinger = false)
    {
        var (obj, _) = Target(name);
        var slider = obj.GetComponent<Slider>() ?? throw new InvalidOperationException($"'{name}' is not a slider.");
        var from = slider.ScreenPointFor(slider.Value);
        var to = slider.ScreenPointFor(toValue);
        steps = Math.Max(1, steps);
        PointerPress(from, withFinger, 0);
        for (int i = 1; i <= steps; i++) PointerDrag(Vector2.Lerp(from, to, (float)i / steps), withFinger, 0);
        PointerLift(to, withFinger, 0);
        return slider.Value;
    }

    /// <summary>Opens the named dropdown with a click and clicks its option <paramref name="index"/>.</summary>
    public void PickOption(string dropdownName, int index)
    {
        var dd = FindControl<Dropdown>(dropdownName) ?? throw new InvalidOperationException($"No dropdown named '{dropdownName}'.");
        if (!dd.IsOpen) ClickControl(dropdownName);
        if (!dd.IsOpen) throw new InvalidOperationException($"Dropdown '{dropdownName}' did not open (is it interactable and in front?).");
        if (index < 0 || index >= dd.Options.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Dropdown '{dropdownName}' has {dd.Options.Count} options; there is no option {index}.");
        ClickControl(dd.OptionObjectName(index));
    }

    /// <summary>Puts finger <paramref name="finger"/> down on the named control and keeps it there (one frame runs).</summary>
    public bool TouchControl(string name, int finger = 0)
    {
        var (obj, at) = Target(name);
        bool landed = LandsOn(obj, at);
        TouchDown(at, finger);
        return landed;
    }

    /// <summary>Puts a finger down at a screen position and keeps it there (one frame runs).</summary>
    public void TouchDown(Vector2 at, int finger = 0)
    {
        SetFinger(new Touch(finger, at, Vector2.Zero, TouchPhase.Began));
        StepFrame();
        SetFinger(new Touch(finger, at, Vector2.Zero, TouchPhase.Stationary));
    }

    /// <summary>Moves a finger that is down and runs a frame.</summary>
    public void TouchMove(Vector2 to, int finger = 0)
    {
        int i = _fingers.FindIndex(t => t.Id == finger);
        if (i < 0) throw new InvalidOperationException($"Finger {finger} is not down.");
        var old = _fingers[i];
        SetFinger(new Touch(finger, to, to - old.Position, TouchPhase.Moved));
        StepFrame();
        SetFinger(new Touch(finger, to, Vector2.Zero, TouchPhase.Stationary));
    }

    /// <summary>Lifts a finger where it is (or after a last move to <paramref name="at"/>) and runs that frame.</summary>
    public void ReleaseTouch(int finger = 0, Vector2? at = null)
    {
        int i = _fingers.FindIndex(t => t.Id == finger);
        if (i < 0) return;
        var old = _fingers[i];
        var to = at ?? old.Position;
        SetFinger(old with { Position = to, Phase = TouchPhase.Ended, DeltaPosition = to - old.Position });
        StepFrame();
        _fingers.RemoveAll(t => t.Id == finger);
        Input.SetTouches(_fingers.ToArray());
    }

    /// <summary>A tap with one finger on the named control: down, then up on the next frame.</summary>
    public bool TapControl(string name, int finger = 0)
    {
        bool landed = TouchControl(name, finger);
        ReleaseTouch(finger);
        return landed;
    }

    void SetFinger(Touch t)
    {
        int i = _fingers.FindIndex(f => f.Id == t.Id);
        if (i < 0) _fingers.Add(t);
        else _fingers[i] = t;
        Input.SetTouches(_fingers.ToArray());
    }

    SceneObject RequireUi(string name) =>
        FindUiObject(name) ?? throw new InvalidOperationException($"No interface object named '{name}' in the scene.");

    (SceneObject Obj, Vector2 At) Target(string name)
    {
        var obj = RequireUi(name);
        if (!IsShown(name)) throw new InvalidOperationException($"'{name}' is not shown, so a player cannot press it.");
        var rect = obj.GetComponent<UiRect>()!;
        return (obj, rect.ScreenRect.Center);
    }

    static bool LandsOn(SceneObject obj, Vector2 at)
    {
        var hit = UiSystem.HitTest(at);
        if (hit == null) return false;
        if (hit.SceneObject == obj) return true;
        var control = UiSystem.ControlAt(at);
        return control != null && control.SceneObject == obj;
    }
}
