using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The keeper's animator until the rig's animator serves it: a state clock over "idle", "move left",
/// "move right", "save", "save center" and "recover", with the dive's length and reach from the parameters and
/// the level's set, posing a simple body (lean, lift, arm stretch) and bending the hands toward their goals.
/// A clone in measuring mode reports the length and end reach of the dive the parameters would produce.
/// </summary>
public sealed class KeeperStandIn : Component, IKeeperAnimator
{
    public const float IdleLength = 1.6f, StepLength = 0.6f, CentreLength = 0.85f, RecoverLength = 1.1f;

    /// <summary>The posed part of the body (pivot at the feet) and the hands.</summary>
    public Transform? body, handLeft, handRight, armLeft, armRight;
    /// <summary>Measuring clone: the state length and hand points are the dive's, whatever state it is in.</summary>
    public bool measuring;
    /// <summary>Called after the pose each frame, for the keeper's reaching pass.</summary>
    public Action<int>? ikPass;

    string _state = "idle";
    float _time;
    float _direction = 0.5f, _distance, _height;
    int _move;
    bool _enabled = true;
    KeeperMotionSet? _set;
    Vector3 _goalL, _goalR;
    float _weightL, _weightR;
    // the pose a dive ended in, which the get-up starts from
    float _endLean, _endShift, _endLift;
    float _diveLength = 1f;

    public bool AnimatorEnabled { get => _enabled; set => _enabled = value; }
    public string StateName => _state;
    public float NormalisedTime => _time;
    public KeeperMotionSet? Set => _set;

    float Speed => _set?.DiveSpeed ?? 1f;

    /// <summary>A dive's length: longer for a far one, a touch longer for a high one, shorter for a quicker keeper.</summary>
    public float DiveLength => (0.42f + 0.3f * _distance + 0.06f * _height) / Speed;

    /// <summary>How far aside the diving hand is at full stretch in the dive the parameters describe.</summary>
    public float DiveReach
    {
        get
        {
            var (lean, _, shift, hand, _) = SavePose(0.85f, _distance, _height, 1f, _set?.Reach ?? 1f);
            var r = Vector3.Transform(hand, MathX.Euler(0f, 0f, -lean));
            // a little short of the full stretch, so the slide errs toward the ball
            return 0.95f * (shift + r.X);
        }
    }

    /// <summary>
    /// The body in a dive toward <paramref name="side"/> (+1: +x) at normalised time <paramref name="t"/>: its lean
    /// (degrees toward the side), lift and sideways shift, and the diving and the other hand in the body's frame.
    /// </summary>
    public static (float Lean, float Lift, float Shift, Vector3 Hand, Vector3 Other) SavePose(float t, float distance, float height, float side, float reach)
    {
        // a dip to load the legs, then the push-off: full stretch from 0.8 of the dive to its end; a high ball is
        // taken more upright, a low one laid out flat
        float load = MathX.Clamp01(t / 0.2f);
        float p = Smooth(MathX.Clamp01((t - 0.1f) / 0.7f));
        float far = 0.35f + 0.65f * distance;
        float lean = side * (14f + 66f * far) * (1f - 0.45f * height) * p;
        float lift = -0.12f * (1f - p) * MathF.Sin(MathF.PI * load) + (0.08f + 0.85f * height) * far * p;
        float shift = side * 0.35f * far * p;
        // arms swing from in front of the chest to straight past the head along the lean
        float up = MathX.Lerp(1.2f, (1.35f + 0.35f * far) * reach, p);
        var hand = new Vector3(side * MathX.Lerp(0.3f, 0.12f, p), up, MathX.Lerp(-0.25f, -0.1f, p));
        var other = new Vector3(-side * MathX.Lerp(0.3f, 0.1f, p), up - 0.18f * p, MathX.Lerp(-0.25f, -0.2f, p));
        return (lean, lift, shift, hand, other);
    }

    public float StateLength
    {
        get
        {
            if (measuring) return DiveLength;
            if (_state == "save") return _diveLength;
            return _state switch { "save center" => CentreLength / Speed, "recover" => RecoverLength, "move left" or "move right" => StepLength, _ => IdleLength };
        }
    }

    public void Play(string state, float normalisedTime)
    {
        // a dive keeps the length it was launched with, however its reach follows the ball
        if (state == "save") _diveLength = DiveLength;
        _state = state;
        _time = MathX.Clamp01(normalisedTime);
    }

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        switch (name)
        {
            case "direction": _direction = value; break;
            case "distance": _distance = value; break;
            case "height": _height = value; break;
        }
    }

    public float GetFloat(string name) => name switch { "direction" => _direction, "distance" => _distance, "height" => _height, _ => 0f };

    public void SetInt(string name, int value) { if (name == "move") _move = value; }

    public int GetInt(string name) => name == "move" ? _move : 0;

    public void UseSet(KeeperMotionSet set) => _set = set;

    public void SetHandGoal(bool left, Vector3 worldPoint, float weight)
    {
        weight = float.IsFinite(weight) ? MathX.Clamp01(weight) : 0f;
        if (left) { _goalL = worldPoint; _weightL = weight; } else { _goalR = worldPoint; _weightR = weight; }
    }

    public Vector3 HandPosition(bool left) => (left ? handLeft : handRight)?.Position ?? Transform.Position;

    protected override void OnLateUpdate()
    {
        if (!_enabled) return;
        if (measuring)
        {
            // the twin stands where it is and holds its hands where the dive would end
            var root = Transform.Position;
            float reach = DiveReach;
            if (handLeft != null) handLeft.Position = root + new Vector3(reach, 1.2f, 0f);
            if (handRight != null) handRight.Position = root + new Vector3(-reach, 1.2f, 0f);
            return;
        }
        Advance(GameTime.Delta);
        Pose();
        ikPass?.Invoke(0);
        Reach();
    }

    void Advance(float dt)
    {
        float len = StateLength;
        _time += len > 0f ? dt / len : 1f;
        switch (_state)
        {
            case "idle" or "move left" or "move right":
                _state = _move < 0 ? "move left" : _move > 0 ? "move right" : "idle";
                if (_time >= 1f) _time -= MathF.Floor(_time);
                break;
            case "save":
                if (_time >= 1f) { _state = "recover"; _time = 0f; }
                break;
            case "save center" or "recover":
                if (_time >= 1f) { _state = "idle"; _time = 0f; }
                break;
            default:
                if (_time >= 1f) { _state = "idle"; _time = 0f; }
                break;
        }
    }

    // the keeper faces -z, so its own left is +x; "direction" 1 dives toward +x
    void Pose()
    {
        if (body == null) return;
        float side = _direction >= 0.5f ? 1f : -1f;
        float lean = 0f, lift = 0f, shift = 0f;
        var handL = new Vector3(0.3f, 1.2f, -0.25f);
        var handR = new Vector3(-0.3f, 1.2f, -0.25f);
        float bob = 0.03f * MathF.Sin(_time * MathF.Tau);
        switch (_state)
        {
            case "idle":
                lift = -0.04f - bob;
                break;
            case "move left" or "move right":
                lift = -0.08f - 0.03f * MathF.Abs(MathF.Sin(_time * MathF.Tau));
                lean = (_state == "move left" ? 4f : -4f);
                break;
            case "save":
            {
                var (l, li, sh, hand, other) = SavePose(_time, _distance, _height, side, _set?.Reach ?? 1f);
                lean = l; lift = li; shift = sh;
                if (side > 0f) { handL = hand; handR = other; } else { handR = hand; handL = other; }
                _endLean = lean; _endShift = shift; _endLift = lift;
                break;
            }
            case "save center":
            {
                float p = MathF.Sin(MathF.PI * _time);
                lift = (0.5f * _height - 0.25f * (1f - _height)) * p;
                float up = 1.2f + (0.25f + 0.95f * _height) * p;
                float z = -0.25f - 0.1f * p;
                handL = new Vector3(0.16f, up, z);
                handR = new Vector3(-0.16f, up, z);
                break;
            }
            case "recover":
            {
                // down onto the side first, then up again
                float drop = Smooth(MathX.Clamp01((_time - 0.12f) / 0.3f));
                float k = 1f - Smooth(MathX.Clamp01((_time - 0.35f) / 0.65f));
                float sideLean = MathF.Sign(_endLean) * MathX.Lerp(MathF.Abs(_endLean), 88f, drop * 0.6f);
                lean = sideLean * k;
                shift = _endShift * k;
                lift = MathX.Lerp(_endLift, 0.12f, drop) * k;
                break;
            }
        }
        body.LocalPosition = new Vector3(shift, lift, 0f);
        body.LocalRotation = MathX.Euler(0f, 0f, -lean);
        if (handLeft != null) handLeft.Position = body.TransformPoint(handL);
        if (handRight != null) handRight.Position = body.TransformPoint(handR);
    }

    /// <summary>Longest reach of a hand from its shoulder, metres.</summary>
    public const float ArmLength = 0.6f;

    // the hands bend toward their goals only as far as the arms reach
    void Reach()
    {
        if (body == null) return;
        if (handLeft != null && _weightL > 0f) handLeft.Position = Bend(body.TransformPoint(new Vector3(0.21f, 1.42f, 0f)), handLeft.Position, _goalL, _weightL);
        if (handRight != null && _weightR > 0f) handRight.Position = Bend(body.TransformPoint(new Vector3(-0.21f, 1.42f, 0f)), handRight.Position, _goalR, _weightR);
        if (armLeft != null && handLeft != null) Stretch(armLeft, body.TransformPoint(new Vector3(0.21f, 1.42f, 0f)), handLeft.Position);
        if (armRight != null && handRight != null) Stretch(armRight, body.TransformPoint(new Vector3(-0.21f, 1.42f, 0f)), handRight.Position);
    }

    static Vector3 Bend(Vector3 shoulder, Vector3 posed, Vector3 goal, float weight)
    {
        var want = Vector3.Lerp(posed, goal, weight) - shoulder;
        float len = want.Length();
        return len > ArmLength ? shoulder + want * (ArmLength / len) : shoulder + want;
    }

    static void Stretch(Transform arm, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        arm.Position = (from + to) * 0.5f;
        arm.Rotation = MathX.FromToRotation(Vector3.UnitY, d / len);
        arm.LocalScale = new Vector3(0.11f, len, 0.11f);
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
