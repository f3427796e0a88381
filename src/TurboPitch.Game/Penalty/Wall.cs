using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The defensive wall: for a turn with a wall it picks 2 to 6 players by the angle of the ball to the goal, draws
/// them at random from the pool and lines them up shoulder to shoulder 11 m in front of the ball, from just
/// outside the line to the near post toward the middle of the goal.
/// </summary>
public sealed class Wall : Component
{
    public const float DistanceFromBall = 11f;
    public const float Step = 0.5f;

    public static Wall? share { get => PenaltyShares.Current.Wall; set => PenaltyShares.Current.Wall = value; }

    public List<SceneObject> _bodiesEditor = new();
    public List<SceneObject> _bodies = new();
    public Transform? _poleLeft, _poleRight;
    public Transform? _sphere, _sphere1;
    public bool _isWall;
    /// <summary>Each wall player's renderer: materials [0] and [1] carry shirt numbers, [2] the kit.</summary>
    public MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    /// <summary>The wall players' bodies, whose kits the uniform repaints.</summary>
    public List<HumanoidRig> _rigs = new();

    public bool IsWall
    {
        get => _isWall;
        set { _isWall = value; SetActiveWall(value); }
    }

    protected override void OnCreate()
    {
        share = this;
        _isWall = false;
        _bodies = new List<SceneObject>();
        SetActiveWall(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Shows (true) or hides every player, standing or in the pool.</summary>
    public void SetActiveWall(bool active)
    {
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].ActiveSelf != active) _bodies[i].SetActive(active);
        for (int i = 0; i < _bodiesEditor.Count; i++) if (_bodiesEditor[i].ActiveSelf != active) _bodiesEditor[i].SetActive(active);
    }

    public void OnToggle_Wall(bool val) => SetActiveWall(val);

    /// <summary>How many players stand in the wall for a ball at this heading (degrees, 0 straight in front).</summary>
    public static int PlayerCountFor(float yaw)
    {
        float a = MathF.Abs(yaw);
        return a < 10f ? 6 : a < 20f ? 5 : a < 30f ? 4 : a < 40f ? 3 : 2;
    }

    /// <summary>The heading of a ball at <paramref name="ball"/> to the goal centre: positive when it is left of centre.</summary>
    public static float YawOf(Vector3 ball)
    {
        var d = Util.Math3d.Normalise(-ball);
        return MathF.Atan2(d.Z, d.X) * -57.29578f + 90f;
    }

    /// <summary>Builds the wall for a ball at <paramref name="ballPosition"/>.</summary>
    public void setWall(Vector3 ballPosition)
    {
        if (!_isWall) { SetActiveWall(false); return; }
        float yaw = YawOf(ballPosition);
        int n = PlayerCountFor(yaw);

        _bodiesEditor.AddRange(_bodies);
        _bodies.Clear();
        for (int i = 0; i < _bodiesEditor.Count; i++) _bodiesEditor[i].SetActive(false);
        if (n > _bodiesEditor.Count)
        {
            Log.Warning("Wall: " + n.ToString(CultureInfo.InvariantCulture) + " players wanted but the pool has "
                + _bodiesEditor.Count.ToString(CultureInfo.InvariantCulture) + "; the wall takes them all.");
            n = _bodiesEditor.Count;
        }
        for (int i = 0; i < n; i++)
        {
            int k = Rng.Range(0, _bodiesEditor.Count);
            _bodies.Add(_bodiesEditor[k]);
            _bodiesEditor.RemoveAt(k);
        }
        if (n == 0) return;

        // a ball dead in line with the middle takes the left post, the side its step runs from (the sign of 0 is +1)
        var post = yaw >= 0f ? _poleLeft : _poleRight;
        var postPos = post != null ? post.Position : Vector3.Zero;
        var u = Util.Math3d.Normalise(postPos - ballPosition);
        var plane = new Vector3(0f, 0f, ballPosition.Z + DistanceFromBall);
        Util.Math3d.LinePlaneIntersection(out var p, ballPosition, u, Vector3.UnitZ, plane);
        if (p == Vector3.Zero && u.Z == 0f) p = new Vector3(ballPosition.X, 0f, plane.Z);
        p.Y = 0f;
        float s = (yaw >= 0f ? 1f : -1f) * Step;
        p.X -= s;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Transform.Position = p;
            // the players face the ball
            var look = new Vector3(ballPosition.X - p.X, 0f, ballPosition.Z - p.Z);
            if (look.LengthSquared() > 1e-6f) body.Transform.Rotation = MathX.LookRotation(look);
            p.X += s;
            body.SetActive(true);
        }
    }

    /// <summary>Solid players from the front; see-through (0.4) from behind the goal.</summary>
    public void setWallAlpha(bool isFront)
    {
        float alpha = isFront ? 1f : 0.4f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var mats = _renderers[i].Materials;
            if (mats.Length >= 3)
            {
                mats[2].ShaderName = isFront ? "Diffuse" : "Transparent/Diffuse";
                for (int k = 0; k < 3; k++) SetAlpha(mats[k], alpha);
                continue;
            }
            // a body drawn in one kit material fades as a whole
            for (int k = 0; k < mats.Length; k++)
            {
                mats[k].ShaderName = isFront ? "Diffuse" : "Transparent/Diffuse";
                SetAlpha(mats[k], alpha);
            }
        }
    }

    /// <summary>Dresses every player in the country's kit with random shirt numbers.</summary>
    public void setWallUniform(Country country)
    {
        if ((int)country < FlagCatalogue.Count)
        {
            var (main, second) = FlagCatalogue.Colours((int)country);
            for (int i = 0; i < _rigs.Count; i++)
                PenaltyKits.Repaint(_rigs[i], _rigs[i].Kit with { Shirt = main, Socks = main, Trim = second, NumberColour = second, Number = Rng.Cosmetic.Range(2, 22) });
        }
        for (int i = 0; i < _renderers.Length; i++)
        {
            var mats = _renderers[i].Materials;
            if (mats.Length < 3) continue;
            mats[2].Texture = TextureLibrary.Load(GameTextures.UniformPrefix + country);
            mats[0].Texture = TextureLibrary.Load(GameTextures.NumberPrefix + Rng.Cosmetic.Range(2, 22).ToString(CultureInfo.InvariantCulture));
            mats[1].Texture = TextureLibrary.Load(GameTextures.NumberPrefix + Rng.Cosmetic.Range(2, 22).ToString(CultureInfo.InvariantCulture));
        }
    }

    static void SetAlpha(Material m, float a)
    {
        var c = m.Color;
        m.Color = new Color(c.R, c.G, c.B, a);
    }
}
