using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.Tweening;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The penalty cameras: the main one 5 m behind the ball facing the goal, which rises and follows the ball
/// toward the goal when a shot is taken, and the back one behind the goal looking at the ball.
/// </summary>
public sealed class CameraManager : Component
{
    public static CameraManager? share { get => PenaltyShares.Current.CameraManager; set => PenaltyShares.Current.CameraManager = value; }
    public static Callbacks EventReset => PenaltyShares.Current.CameraManagerEventReset;
    public static Callbacks EventBeginIntroMovement => PenaltyShares.Current.CameraManagerEventBeginIntroMovement;
    public static Callbacks EventEndIntroMovement => PenaltyShares.Current.CameraManagerEventEndIntroMovement;

    public SceneObject _cameraMain = null!;
    public SceneObject? _cameraBack;
    public Camera[] _camerasMain = Array.Empty<Camera>();
    public int _FOVportrait = 40;
    public int _FOVlandscape = 30;
    public Camera? _cameraMainComponent;
    public float yBackCamera = 1f;
    public float cameraMainDistanceToBall = -5f;
    public float cameraMainY = 1.7f;
    public bool _isCameraMoving;
    public Tween _tweenCamera;
    Action _cameraFinishMoving = null!;
    public float testXZ = 0.8f;
    public float testY = 5f;

    /// <summary>Takes share and the main camera. The scene sets <see cref="_cameraMain"/> before adding this.</summary>
    protected override void OnCreate()
    {
        share = this;
        _cameraFinishMoving = cameraFinishMoving;
        if (_cameraMain != null) _cameraMainComponent = _cameraMain.GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        if (_cameraMainComponent == null && _cameraMain != null) _cameraMainComponent = _cameraMain.GetComponent<Camera>();
        updateCameraFOV();
        Shoot.EventShoot.Add(eventShoot);
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(eventShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    SmoothLookAt? LookAt => _cameraMain != null ? _cameraMain.GetComponent<SmoothLookAt>() : null;

    /// <summary>New turn: stop the shot move and stand behind the ball at once.</summary>
    public void reset()
    {
        _tweenCamera.Kill();
        _tweenCamera = Tween.None;
        var look = LookAt;
        if (look != null) look.target = null;
        _isCameraMoving = false;
        updateCameraFOV();

        var ball = BallPosition();
        var toOrigin = -ball;
        float theta = MathF.Atan2(toOrigin.X, toOrigin.Z) * 57.29578f;
        float rad = theta * MathX.Deg2Rad;
        if (_cameraMain != null)
        {
            var cam = _cameraMain.Transform;
            cam.Position = new Vector3(ball.X + cameraMainDistanceToBall * MathF.Sin(rad), cameraMainY, ball.Z + cameraMainDistanceToBall * MathF.Cos(rad));
            cam.EulerAngles = new Vector3(6f, theta, 0f);
        }
        if (_cameraBack != null)
        {
            var back = _cameraBack.Transform;
            back.Position = new Vector3(10f * MathF.Sin(rad), yBackCamera, 10f * MathF.Cos(rad));
            var shooter = Shoot.share != null ? Shoot.share.Transform.Position : ball;
            var dir = shooter - back.Position;
            if (dir.LengthSquared() > 1e-8f) back.Rotation = MathX.LookRotation(dir);
        }
        EventReset.Raise();
    }

    static Vector3 BallPosition()
    {
        var s = Shoot.share;
        if (s == null) return new Vector3(0f, 0.16f, -22f);
        return s._ball != null ? s._ball.Transform.Position : s.Transform.Position;
    }

    public void eventShoot() => MoveCameraWhenShoot();

    /// <summary>The shot move: over 3 s the camera rises to 5 m and heads for four fifths of the ball's spot, watching the ball.</summary>
    public void MoveCameraWhenShoot()
    {
        if (_isCameraMoving || _cameraMain == null) return;
        _isCameraMoving = true;
        var look = LookAt;
        var ballTrans = Shoot.share?._ball?.Transform;
        if (look != null) look.target = ballTrans;
        var b = BallPosition();
        _tweenCamera = Tweens.Move(_cameraMain.Transform, new Vector3(b.X * testXZ, testY, b.Z * testXZ), 3f).Eased(EaseType.Linear).OnDone(_cameraFinishMoving);
    }

    public void cameraFinishMoving() { }

    /// <summary>40° on a screen taller than wide, else 30°; orthographic cameras are left alone.</summary>
    public void updateCameraFOV()
    {
        float fov = Screen.Width < Screen.Height ? _FOVportrait : _FOVlandscape;
        for (int i = 0; i < _camerasMain.Length; i++)
            if (_camerasMain[i] != null && !_camerasMain[i].Orthographic) _camerasMain[i].FieldOfView = fov;
    }

    /// <summary>Flies the main camera in along a curve from far behind the ball to <paramref name="target"/>'s pose over 6 s.</summary>
    public void introMovement(Action? callback, Transform target)
    {
        if (_cameraMain == null || target == null) return;
        EventBeginIntroMovement.Raise();
        var p0 = new Vector3(0f, 1.5f, -60f);
        var p2 = target.Position;
        var p1 = (p0 + p2) * 0.5f;
        p1.Y = 6f;
        var cam = _cameraMain.Transform;
        cam.LocalEulerAngles = Vector3.Zero;
        cam.Position = p0;
        _tweenCamera.Kill();
        ReadOnlySpan<Vector3> path = [p0, p1, p2];
        _tweenCamera = Tweens.MoveThrough(cam, path, 6f).Eased(EaseType.EaseInOutQuad)
            .Alongside(Tweens.Rotate(cam, target.Rotation, 6f).Eased(EaseType.EaseInOutQuad))
            .OnDone(() =>
            {
                callback?.Invoke();
                EventEndIntroMovement.Raise();
            });
    }

    public void turnOn()
    {
        if (_cameraMain != null) _cameraMain.SetActive(true);
        if (_cameraBack != null) _cameraBack.SetActive(false);
    }

    public void turnOff()
    {
        if (_cameraMain != null) _cameraMain.SetActive(false);
        if (_cameraBack != null) _cameraBack.SetActive(false);
    }
}
