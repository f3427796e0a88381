using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// The root of an interface tree. Layouts are written for a 1920×1080 reference canvas; the canvas scales them
/// uniformly by the smaller of width / 1920 and height / 1080, so a full reference layout always fits the window.
/// The canvas then covers the whole window: on a wider window (ultrawide 3440×1440 gives 2580×1080 canvas units)
/// the extra room goes to the sides, on a taller one to the top and bottom, so centre-anchored content stays in the
/// middle and edge-anchored content sits on the real edges. 1280×720, 1920×1080 and 2560×1440 all give exactly
/// 1920×1080 canvas units. A canvas given a <see cref="View"/> does all of this inside that part of the window
/// instead, so on a split screen each player's interface sits in their own view.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 _referenceSize = new(1920, 1080);
    ViewRect _view = ViewRect.Full;
    int _sortOrder;
    bool _captures;

    public static readonly Vector2 DefaultReferenceSize = new(1920, 1080);

    /// <summary>Canvases draw in rising order; the higher one is in front and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder != value) { _sortOrder = value; UiRect.Invalidate(); } }
    }

    /// <summary>
    /// While this canvas is shown, it holds all input: the controls of canvases behind it get no presses (held ones
    /// are let go) and game code reads no keys, pointer presses, touches or gamepad (<see cref="InputState.Captured"/>).
    /// For full-screen overlays such as an advertisement or a modal notice.
    /// </summary>
    public bool CapturesInput
    {
        get => _captures;
        set
        {
            if (_captures == value) return;
            _captures = value;
            // take effect for the rest of this frame too; the next interface pass settles it
            if (value && IsActiveAndEnabled) InputState.SetCaptured(true);
            UiRect.Invalidate();
        }
    }

    /// <summary>The size the layout was written for; a non-positive size is refused.</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                Log.Warning($"Canvas '{Name}': reference size {value} must be positive; keeping {_referenceSize}.");
                return;
            }
            if (_referenceSize == value) return;
            _referenceSize = value;
            UiRect.Invalidate();
        }
    }

    /// <summary>
    /// The part of the window the canvas is laid out in (fractions of the window, the whole of it by default), cut
    /// to the window; usually a camera's <see cref="Camera.Viewport"/>.
    /// </summary>
    public ViewRect View
    {
        get => _view;
        set
        {
            value = value.Clamped();
            if (_view == value) return;
            _view = value;
            UiRect.Invalidate();
        }
    }

    /// <summary>
    /// False: the canvas keeps its fit-the-window scale whatever the player's <see cref="InterfaceScale"/> (an
    /// advertisement has the size its network gives it).
    /// </summary>
    public bool FollowsInterfaceScale
    {
        get => _follows;
        set { if (_follows != value) { _follows = value; UiRect.Invalidate(); } }
    }

    /// <summary>
    /// A place at the top centre, in reference units at the fit scale (it does not grow with the interface size),
    /// that this canvas's parts keep clear of as the interface grows: where the banner of another canvas sits.
    /// What already stands in it at 100 % is the layout's own affair.
    /// </summary>
    public Vector2 ReservedTopCentre
    {
        get => _reserved;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
            if (_reserved != value) { _reserved = value; UiRect.Invalidate(); }
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit: the fit-its-view scale times the player's <see cref="InterfaceScale"/>. A
    /// scale above 100 % is held back to what keeps this canvas's fixed-size parts inside its view, apart from one
    /// another where they are apart at 100 %, and clear of <see cref="ReservedTopCentre"/>.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            float fit = ScaleFor(_referenceSize, _view);
            if (!_follows) return fit;
            float user = InterfaceScale.Value;
            if (user <= 1f) return fit * user;
            return fit * MathF.Min(user, GrowthRoom(fit));
        }
    }

    /// <summary>The canvas in canvas units: its part of the window divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size => ViewPixels(_view) / ScaleFactor;

    int _roomStamp = -1, _roomW = -1, _roomH = -1;
    float _room = 1f;
    bool _follows = true;
    Vector2 _reserved;
    GrowthRoom? _growth;

    // how much larger than the fit scale the layout can be drawn before a fixed-size part leaves the view or meets another
    float GrowthRoom(float fit)
    {
        int stamp = UiRect.Stamp;
        if (stamp == _roomStamp && _roomW == Screen.Width && _roomH == Screen.Height) return _room;
        var need = InterfaceScale.NeededSize(Transform);
        var px = ViewPixels(_view);
        float room = float.MaxValue;
        if (need.X > 0f) room = MathF.Min(room, px.X / (fit * need.X));
        if (need.Y > 0f) room = MathF.Min(room, px.Y / (fit * need.Y));
        var reserve = _reserved.X > 0f && _reserved.Y > 0f ? _reserved * fit / px : Vector2.Zero;
        room = MathF.Min(room, (_growth ??= new GrowthRoom()).Room(Transform, px / fit, reserve));
        _room = room == float.MaxValue ? InterfaceScale.Max : MathF.Max(1f, room);
        _roomStamp = stamp;
        _roomW = Screen.Width;
        _roomH = Screen.Height;
        return _room;
    }

    /// <summary>The canvas in canvas units; its corner is where its view starts in the window.</summary>
    public RectF CanvasRect
    {
        get
        {
            float s = ScaleFactor;
            return new RectF(new Vector2(_view.X * Screen.Width, _view.Y * Screen.Height) / s, ViewPixels(_view) / s);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 px) => px / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 c) => c * ScaleFactor;

    internal static float ScaleFor(Vector2 reference) => ScaleFor(reference, ViewRect.Full);

    static float ScaleFor(Vector2 reference, ViewRect view)
    {
        var px = ViewPixels(view);
        float s = MathF.Min(px.X / reference.X, px.Y / reference.Y);
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    static Vector2 ViewPixels(ViewRect view) => new(MathF.Max(1f, view.W * Screen.Width), MathF.Max(1f, view.H * Screen.Height));

    internal static Vector2 SizeFor(Vector2 reference) => new Vector2(Screen.Width, Screen.Height) / (ScaleFor(reference) * MathF.Min(1f, InterfaceScale.Value));

    protected override void OnCreate()
    {
        if (GetComponent<UiRect>() == null) AddComponent<UiRect>();
        UiRect.Invalidate();
    }

    // live canvases in the order they came alive, so the interface pass never has to search the scene
    internal static List<Canvas> Live => GameContext.Current.Ui.Live;

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        UiRect.Invalidate();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        UiRect.Invalidate();
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        UiRect.Invalidate();
    }
}
