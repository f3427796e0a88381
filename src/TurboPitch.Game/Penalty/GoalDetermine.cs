using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.Tweening;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The goal judge: armed by each shot, it decides once whether the ball went in and in which area of the goal
/// mouth, raises <see cref="EventFinishShoot"/>, shows the goal icon and flashes the high-score areas. A shot that
/// is wide, saved, blocked or dying is called no goal after one second (of scaled frame time) in that state.
/// </summary>
public sealed class GoalDetermine : Component
{
    public const string TintProperty = "_TintColor";

    public static GoalDetermine? share { get => PenaltyShares.Current.GoalDetermine; set => PenaltyShares.Current.GoalDetermine = value; }
    /// <summary>The decision of each shot; empty until someone subscribes.</summary>
    public static Callbacks<bool, Area> EventFinishShoot => PenaltyShares.Current.GoalDetermineEventFinishShoot;

    public SceneObject? _prefabGoalSuccess;
    public bool _isGoal;
    public bool _goalCheck;
    public Transform? _ball;
    public Transform _pointLeft = null!, _pointRight = null!, _pointUp = null!, _pointDown = null!, _pointBack = null!;
    public MeshRenderer? _areaTop, _areaCornerLeft, _areaCornerRight, _areaLeft, _areaRight;
    public MeshRenderer? _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight;
    public Transform? _poleLeft, _poleRight;
    public Material? _matCenter;
    public Texture? _centerNormal, _centerCritical;
    public Area _poleArea = Area.None;
    public Vector3 _contactPointWithPole;
    public Vector3 _posPrev, _posCur;
    public float _count1, _count2, _count3;
    public float _distance;

    // the tweens of the last icon and flash, so a new goal replaces them rather than stacking; the callbacks are
    // made once, so a goal starts its tweens without allocating
    Tween _iconScale, _iconAlpha, _flash;
    Action<float> _onUpdateColor = null!, _onUpdateFlashing = null!;
    Action _animationFinished = null!, _complete1 = null!, _completeFlashing = null!;

    protected override void OnCreate()
    {
        share = this;
        _onUpdateColor = onUpdateColor;
        _onUpdateFlashing = onUpdateFlashing;
        _animationFinished = animationFinished;
        _complete1 = complete1;
        _completeFlashing = completeFlashing;
        if (_prefabGoalSuccess != null) _prefabGoalSuccess.SetActive(false);
    }

    protected override void OnStart()
    {
        if (_ball == null && Shoot.share != null && Shoot.share._ball != null) _ball = Shoot.share._ball.Transform;
        if (_prefabGoalSuccess != null) _prefabGoalSuccess.SetActive(false);
        Shoot.EventShoot.Add(eventShoot);
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(eventShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>A shot has been launched: arm the judge.</summary>
    public void eventShoot()
    {
        _count1 = _count2 = _count3 = 0f;
        _goalCheck = true;
        if (_ball != null) _posPrev = _posCur = _ball.Position;
        _poleArea = Area.None;
    }

    /// <summary>A turn was restarted: stop judging.</summary>
    public void reset() => _goalCheck = false;

    /// <summary>The ball struck the frame during the armed shot.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        if (!_goalCheck) return;
        _poleArea = poleArea;
        _contactPointWithPole = contactPoint;
    }

    protected override void OnUpdate()
    {
        if (!_goalCheck || _ball == null) return;
        Judge(GameTime.Delta);
    }

    /// <summary>One frame of judging with <paramref name="dt"/> seconds of scaled frame time.</summary>
    internal void Judge(float dt)
    {
        _posPrev = _posCur;
        _posCur = _ball!.Position;
        var b = _posCur;
        float timer;
        if (b.Z >= _pointDown.Position.Z)
        {
            if (b.Z <= _pointBack.Position.Z && b.X < _pointRight.Position.X && b.X > _pointLeft.Position.X && b.Y < _pointUp.Position.Y && b.Y > 0f)
            {
                _goalCheck = false;
                _count1 = 0f;
                Area area;
                Vector3 at;
                if (_poleArea == Area.None) { area = AreaOf(b); at = b; }
                else { area = Area.CornerLeft; at = _contactPointWithPole; }
                setGoalSuccesIcon(area, at);
                Finish(true, area);
                return;
            }
            _count1 += dt;
            timer = _count1;
        }
        else if (b.Z <= _posPrev.Z)
        {
            _count2 += dt;
            timer = _count2;
        }
        else
        {
            _count2 = 0f;
            var body = Shoot.share != null ? Shoot.share._ball : null;
            float v2 = body != null ? body.Velocity.LengthSquared() : 0f;
            _distance = v2 < 0.3f ? 0f : v2 < 2f ? 4f : 10f;
            if (MathF.Abs(b.X) <= _distance) { _count3 = 0f; return; }
            if (MathF.Abs(b.X) <= MathF.Abs(_posPrev.X) && v2 >= 0.3f) { _count3 = 0f; return; }
            _count3 += dt;
            timer = _count3;
        }
        if (timer > 1f)
        {
            _goalCheck = false;
            Finish(false, Area.None);
        }
    }

    static void Finish(bool isGoal, Area area)
    {
        if (EventFinishShoot.HasSubscribers) EventFinishShoot.Raise(isGoal, area);
    }

    /// <summary>The first scoring area whose volume holds the point, in the order Top, Left, Right, CornerLeft, CornerRight.</summary>
    public Area AreaOf(Vector3 p)
    {
        if (Holds(_areaTop, p)) return Area.Top;
        if (Holds(_areaLeft, p)) return Area.Left;
        if (Holds(_areaRight, p)) return Area.Right;
        if (Holds(_areaCornerLeft, p)) return Area.CornerLeft;
        if (Holds(_areaCornerRight, p)) return Area.CornerRight;
        return Area.Normal;
    }

    static bool Holds(MeshRenderer? r, Vector3 p)
    {
        if (r == null || r.IsDestroyed) return false;
        return r.WorldBox.Contains(p);
    }

    /// <summary>Shows the goal icon at <paramref name="position"/>, growing and fading, and flashes the high-score areas.</summary>
    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        if (_prefabGoalSuccess == null) return;
        _iconScale.Kill(); _iconAlpha.Kill();
        _prefabGoalSuccess.SetActive(true);
        var icon = _prefabGoalSuccess.Transform;
        icon.Position = position;
        if (_matCenter != null) _matCenter.Texture = area is Area.None or Area.Normal ? _centerNormal : _centerCritical;
        icon.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _iconScale = Tweens.Scale(icon, new Vector3(0.9f, 0.9f, 1f), 1f).Eased(EaseType.Linear).BoundTo(_prefabGoalSuccess).OnDone(_animationFinished);
        var iconMat = IconMaterial();
        if (iconMat != null)
        {
            SetAlpha(iconMat, 0.5f);
            _iconAlpha = Tweens.Between(0.5f, 1f, 0.5f, _onUpdateColor).Eased(EaseType.EaseInCubic).BoundTo(_prefabGoalSuccess).OnDone(_complete1);
        }
        flashingHighScoreAreas();
    }

    Material? IconMaterial()
    {
        var r = _prefabGoalSuccess?.GetComponentInChildren<MeshRenderer>();
        return r?.Material;
    }

    void onUpdateColor(float a)
    {
        var m = IconMaterial();
        if (m != null) SetAlpha(m, a);
    }

    void complete1()
    {
        if (_prefabGoalSuccess == null) return;
        _iconAlpha = Tweens.Between(1f, 0f, 0.5f, _onUpdateColor).Eased(EaseType.EaseOutCubic).BoundTo(_prefabGoalSuccess);
    }

    void animationFinished()
    {
        if (_prefabGoalSuccess != null) _prefabGoalSuccess.SetActive(false);
    }

    /// <summary>Lights the five overlays; the top and side ones fade out, the corners stay lit, then all go off.</summary>
    public void flashingHighScoreAreas()
    {
        SetEffects(true);
        const float start = 50f / 255f;
        if (_effectTop?.Material != null) SetAlpha(_effectTop.Material, start);
        if (_effectCornerLeft?.Material != null) SetAlpha(_effectCornerLeft.Material, start);
        _flash.Kill();
        if (_effectTop != null)
            _flash = Tweens.Between(start, 0f, 1.5f, _onUpdateFlashing).Eased(EaseType.Linear).Delayed(0.5f).BoundTo(_effectTop.SceneObject).OnDone(_completeFlashing);
    }

    void onUpdateFlashing(float val)
    {
        if (_effectTop?.Material != null) SetAlpha(_effectTop.Material, val);
        if (_effectCornerLeft?.Material != null) SetAlpha(_effectCornerLeft.Material, 50f / 255f);
    }

    void completeFlashing() => SetEffects(false);

    void SetEffects(bool on)
    {
        if (_effectTop != null) _effectTop.Enabled = on;
        if (_effectLeft != null) _effectLeft.Enabled = on;
        if (_effectRight != null) _effectRight.Enabled = on;
        if (_effectCornerLeft != null) _effectCornerLeft.Enabled = on;
        if (_effectCornerRight != null) _effectCornerRight.Enabled = on;
    }

    /// <summary>Sets only the alpha of a material's tint colour.</summary>
    public static void SetAlpha(Material m, float alpha)
    {
        var c = m.GetColor(TintProperty);
        m.SetColor(TintProperty, new Color(c.R, c.G, c.B, alpha));
    }
}
