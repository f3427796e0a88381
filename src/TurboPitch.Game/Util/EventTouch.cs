using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Util;

/// <summary>A touch report: the dispatcher itself, whose fields say where, when and in which phase.</summary>
public delegate void EventTouchDelegate(EventTouch eventTouch);

/// <summary>
/// Turns the primary pointer (the mouse, or the first finger on a touch screen) into touch-phase reports and
/// simple gestures: tap, four swipes judged by the speed of the last movement, and multi-touch begin and end.
/// One per scene, made on first request through <see cref="share"/>; it lives as long as its scene.
/// </summary>
public sealed class EventTouch : Component
{
    public const string ObjectName = "EventTouchSingleTon";

    public Vector3 _previousPos;
    public Vector3 _currentPos;
    public Vector3 _deltaPos;
    public float _deltaTime;
    public float _currentTime;
    public TouchPhase _phase = TouchPhase.Began;

    public EventTouchDelegate? eventTouch;
    public EventTouchDelegate? eventSwipeLeft;
    public EventTouchDelegate? eventSwipeRight;
    public EventTouchDelegate? eventSwipeUp;
    public EventTouchDelegate? eventSwipeDown;
    public EventTouchDelegate? eventTap;
    public EventTouchDelegate? eventTouchBegan;
    public EventTouchDelegate? eventTouchStationary;
    public EventTouchDelegate? eventTouchMoved;
    public EventTouchDelegate? eventTouchEnded;
    public EventTouchDelegate? eventTouchMultiTouchBegan;
    public EventTouchDelegate? eventTouchMultiTouchEnded;

    /// <summary>Slowest last movement, in pixels per second, that still makes a swipe.</summary>
    public float _touchThresHold = 50f;
    public float _screenDiagonalSize;
    /// <summary>Kept for scenes that read it; the gestures are judged by speed alone.</summary>
    public float _minSwipeDistancePixels;
    public bool _isMoved;
    public Vector2 _touchStartPos;
    public float _minSwipeDistance = 0.1f;

    static ref EventTouch? _instance => ref GameContext.Current.Services.Slot<EventTouch, EventTouch>();
    public bool _isMultiTouchBegan;


    /// <summary>The scene's dispatcher, made on an object of its own when there is none (or it is being destroyed).</summary>
    public static EventTouch share()
    {
        if (_instance != null && !_instance.IsDestroyed && !_instance.SceneObject.IsDestroying) return _instance;
        _instance = new SceneObject(ObjectName).AddComponent<EventTouch>();
        return _instance;
    }

    protected override void OnCreate()
    {
        // placed in a scene rather than made by share(): the first one is the dispatcher
        if (_instance == null || _instance.IsDestroyed || _instance.SceneObject.IsDestroying) _instance = this;
    }

    protected override void OnStart()
    {
        float w = Screen.Width, h = Screen.Height;
        _screenDiagonalSize = MathF.Sqrt(w * w + h * h);
        _minSwipeDistancePixels = _screenDiagonalSize * _minSwipeDistance;
    }

    protected override void OnUpdate()
    {
        float now = GameTime.RealTime;
        if (FingersOnScreen() >= 2)
        {
            _isMultiTouchBegan = true;
            eventTouchMultiTouchBegan?.Invoke(this);
            return;
        }
        var pointer = InputState.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0f);
        if (_isMultiTouchBegan)
        {
            eventTouchMultiTouchEnded?.Invoke(this);
            _currentPos = position;
            _currentTime = now;
            _deltaPos = Vector3.Zero;
            _deltaTime = 0f;
            _phase = TouchPhase.Began;
            _isMultiTouchBegan = false;
            _isMoved = false;
            return;
        }

        if (InputState.PointerPressed()) Began(position, now);
        else if (InputState.PointerHeld()) Held(position, now);
        else if (InputState.PointerReleased()) Released(position);
        else _phase = TouchPhase.Cancelled;
        eventTouch?.Invoke(this);
    }

    // a finger lifted this frame is still listed, with its last phase, but no longer on the screen
    static int FingersOnScreen()
    {
        int n = 0, count = InputState.TouchCount;
        for (int i = 0; i < count; i++)
            if (InputState.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Cancelled)) n++;
        return n;
    }

    void Began(Vector3 position, float now)
    {
        _previousPos = _currentPos = position;
        _currentTime = now;
        _phase = TouchPhase.Began;
        _isMoved = false;
        _deltaPos = Vector3.Zero;
        _deltaTime = 0f;
        _touchStartPos = new Vector2(position.X, position.Y);
        eventTouchBegan?.Invoke(this);
    }

    void Held(Vector3 position, float now)
    {
        // compared with the position before the last move, so a stop reads as one more (empty) move first
        if (position != _previousPos)
        {
            _deltaTime = now - _currentTime;
            _currentTime = now;
            _deltaPos = position - _currentPos;
            _previousPos = _currentPos;
            _currentPos = position;
            _phase = TouchPhase.Moved;
            _isMoved = true;
            eventTouchMoved?.Invoke(this);
        }
        else
        {
            _phase = TouchPhase.Stationary;
            eventTouchStationary?.Invoke(this);
        }
    }

    void Released(Vector3 position)
    {
        _phase = TouchPhase.Ended;
        _previousPos = _currentPos;
        _currentPos = position;
        RaiseSwipe();
        if (!_isMoved) eventTap?.Invoke(this);
        eventTouchEnded?.Invoke(this);
    }

    /// <summary>A swipe when the last movement before the release was fast enough, horizontal or else vertical.</summary>
    void RaiseSwipe()
    {
        float dx = _deltaPos.X, dy = _deltaPos.Y, dt = _deltaTime;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (!(MathF.Abs(dx / dt) >= _touchThresHold)) return;
            if (dx > 0f) eventSwipeRight?.Invoke(this);
            else if (dx < 0f) eventSwipeLeft?.Invoke(this);
        }
        else
        {
            if (!(MathF.Abs(dy / dt) > _touchThresHold)) return;
            if (dy > 0f) eventSwipeUp?.Invoke(this);
            else if (dy < 0f) eventSwipeDown?.Invoke(this);
        }
    }

    protected override void OnAppQuit()
    {
        eventTouch = null;
        eventSwipeLeft = eventSwipeRight = eventSwipeUp = eventSwipeDown = null;
        eventTap = null;
        eventTouchBegan = eventTouchStationary = eventTouchMoved = eventTouchEnded = null;
        if (_instance != null && !_instance.IsDestroyed) SceneObject.Destroy(_instance.SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
