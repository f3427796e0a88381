using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// A drivable car: a rigid body on four raycast wheels with springs and dampers, an engine with a top speed,
/// brakes and reverse, speed-sensitive steering, tyres that grip up to a limit, boost, anti-roll bars, a touch of
/// downforce and a self-righting move the driver asks for. Put it on the car's root object next to its
/// <see cref="RigidBody"/> (one is added if missing); the four wheel objects are children whose names contain
/// "wheel" (or set <see cref="Wheels"/>). The wheels need no colliders: the body's own colliders meet walls and
/// the ball, the wheel rays meet the ground. The defaults suit a car about 2 m wide and 4.2 m long whose wheels
/// (radius 0.38 m) rest about 0.3 m below the root, 1.3 m ahead of it and 1.25 m behind, with the body's collider
/// starting about 0.2 m below the root.
/// </summary>
/// <remarks>
/// Who drives: with <see cref="CanBeDriven"/> off nobody does and the car rolls to a stop. Otherwise an enabled
/// <see cref="VehicleAi"/> on the same object with <see cref="VehicleAi.Driving"/> on drives; else the player's input
/// does when <see cref="UsePlayerInput"/> is set; else <see cref="Controls"/> as code leaves them.
/// The car's chassis needs a layer of its own, left out of its wheel rays; a car left on layer 0 is given a free
/// layer when it starts.
/// </remarks>
public sealed partial class Vehicle : Component
{
    // ---- layers: each car's chassis gets its own, so its wheel rays never see it ------------------------------

    /// <summary>Layers handed to cars that start on layer 0, from the top down.</summary>
    public const int FirstAutoLayer = 31, LastAutoLayer = 20;
    // each game hands out its own layers
    sealed class Layers
    {
        public int Next = FirstAutoLayer;
    }

    static ref int _nextAutoLayer => ref GameContext.Current.Services.Get<Layers>().Next;


    // ---- stats and the tuning they give -----------------------------------------------------------------------

    int _speed = 60, _brake = 60, _grip = 60, _acceleration = 60;

    /// <summary>Top speed stat, 0–100.</summary>
    public int Speed { get => _speed; set { _speed = MathX.Clamp(value, 0, 100); Retune(); } }
    /// <summary>Brake stat, 0–100.</summary>
    public int Brake { get => _brake; set { _brake = MathX.Clamp(value, 0, 100); Retune(); } }
    /// <summary>Tyre grip stat, 0–100.</summary>
    public int Grip { get => _grip; set { _grip = MathX.Clamp(value, 0, 100); Retune(); } }
    /// <summary>Acceleration stat, 0–100.</summary>
    public int Acceleration { get => _acceleration; set { _acceleration = MathX.Clamp(value, 0, 100); Retune(); } }

    /// <summary>Sets all four stats (0–100 each) at once.</summary>
    public void SetStats(int speed, int brake, int grip, int acceleration)
    {
        _speed = MathX.Clamp(speed, 0, 100);
        _brake = MathX.Clamp(brake, 0, 100);
        _grip = MathX.Clamp(grip, 0, 100);
        _acceleration = MathX.Clamp(acceleration, 0, 100);
        Retune();
    }

    /// <summary>Forward top speed on the engine alone, m/s (18 at stat 0 to 30 at stat 100).</summary>
    public float TopSpeed { get; private set; }
    /// <summary>Top speed while boosting, m/s.</summary>
    public float BoostTopSpeed { get; private set; }
    /// <summary>Top speed in reverse, m/s.</summary>
    public float ReverseTopSpeed { get; private set; }
    /// <summary>Engine pull from a standstill, m/s² (6 to 14), as far as the tyres hold.</summary>
    public float EngineAcceleration { get; private set; }
    /// <summary>Full-pedal braking, m/s² (5 to 13); kept inside what the tyres can hold so the stat always counts.</summary>
    public float BrakeDeceleration { get; private set; }
    /// <summary>Tyre friction coefficient (0.9 to 1.7).</summary>
    public float TyreGrip { get; private set; }
    /// <summary>Extra push of the boost, m/s².</summary>
    public float BoostAcceleration { get; set; } = 14f;

    VehicleTuning _tuning = VehicleTuning.Default;

    /// <summary>The numbers behind the handling; setting it retunes the stats and resizes the springs.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value ?? VehicleTuning.Default;
            Retune();
            if (_wheels.Length > 0) SizeSprings();
        }
    }

    void Retune()
    {
        var t = _tuning;
        float s = _speed / 100f, b = _brake / 100f, g = _grip / 100f, a = _acceleration / 100f;
        TopSpeed = t.TopSpeedBase + t.TopSpeedPerStat * s;
        BoostTopSpeed = TopSpeed * t.BoostTopSpeedFactor;
        ReverseTopSpeed = t.ReverseTopSpeedBase + t.ReverseTopSpeedPerStat * s;
        EngineAcceleration = t.EngineAccelerationBase + t.EngineAccelerationPerStat * a;
        BrakeDeceleration = t.BrakeDecelerationBase + t.BrakeDecelerationPerStat * b;
        TyreGrip = t.TyreGripBase + t.TyreGripPerStat * g;
    }

    // ---- body and geometry ------------------------------------------------------------------------------------

    float _mass = 1200f;

    /// <summary>Body mass in kilograms; the springs are resized to carry it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Log.Warning($"Car '{Name}': mass {value} ignored; it stays {_mass} kg."); return; }
            _mass = value;
            if (_body != null) _body.Mass = value;
            if (_wheels.Length > 0) SizeSprings();
        }
    }
    /// <summary>Centre of mass in the car's local space: low and a little forward keeps it planted.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, -0.35f, 0.1f);
    public float WheelRadius { get; set; } = 0.38f;
    /// <summary>How far a wheel hangs below its resting place with no load (its spring settles there).</summary>
    public float SuspensionDroop { get; set; } = 0.12f;
    /// <summary>How far a wheel rises above its resting place before the bump stop.</summary>
    public float SuspensionBump { get; set; } = 0.3f;
    /// <summary>Damping as a fraction of critical.</summary>
    public float DampingRatio { get; set; } = 0.55f;
    /// <summary>Anti-roll stiffness as a fraction of the spring rate.</summary>
    public float AntiRoll { get; set; } = 0.9f;
    /// <summary>Downforce per (m/s)² per kilogram of car, while on the wheels.</summary>
    public float Downforce { get; set; } = 0.0035f;
    /// <summary>Sideways grip as a multiple of the grip along the tyre: above 1 the car corners harder than it brakes.</summary>
    public float CorneringGrip { get; set; } = 1f;
    /// <summary>How quickly pitch and roll spin fade while all four wheels are off the ground, per second.</summary>
    public float AirStability { get; set; } = 1.5f;
    /// <summary>Steering lock at a standstill and how it shrinks with speed.</summary>
    public float MaxSteerAngle { get; set; } = 34f;
    public float SteerFalloffSpeed { get; set; } = 13f;
    /// <summary>Steering travel per second, lock to lock is two.</summary>
    public float SteerRate { get; set; } = 5f;

    /// <summary>Front-left, front-right, rear-left, rear-right wheel objects; found among the children when empty.</summary>
    public Transform[] Wheels { get; set; } = Array.Empty<Transform>();

    /// <summary>Layers the wheel rays see; the car's own layer is always left out.</summary>
    public int WheelRayMask { get; set; } = -1;

    // ---- who drives ---------------------------------------------------------------------------------------------

    /// <summary>Off: no input acts and the car rolls to a stop.</summary>
    public bool CanBeDriven { get; set; } = true;
    /// <summary>The player's car: keyboard, gamepad and on-screen buttons drive it.</summary>
    public bool UsePlayerInput { get; set; }
    /// <summary>With two players on one machine, whose input drives it (0 player one, 1 player two); -1, the one player's.</summary>
    public int Seat { get; set; } = -1;
    /// <summary>What the driver asked for in the last step (written by code when neither input nor AI drives).</summary>
    public VehicleControls Controls;

    // ---- what the game can read ---------------------------------------------------------------------------------

    public RigidBody? Body => _body;
    public int WheelsOnGround { get; private set; }
    /// <summary>At least one wheel touches something.</summary>
    public bool IsGrounded => WheelsOnGround > 0;
    /// <summary>Speed along the car's nose, m/s; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Speed over the ground in km/h.</summary>
    public float SpeedKmh => _body == null ? 0f : _body.Velocity.Length() * 3.6f;
    public bool IsBoosting { get; private set; }
    /// <summary>Lying on its roof or side: its up axis points less than 60° from the ground plane.</summary>
    public bool IsUpsideDown => Vector3.Transform(Vector3.UnitY, Transform.Rotation).Y < 0.5f;
    /// <summary>Current angle of the front wheels, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }
    /// <summary>Times the car has been put back on its wheels.</summary>
    public int SelfRightCount { get; private set; }

    /// <summary>On: the car boosts whenever asked and never runs dry. Off: boosting burns <see cref="BoostFuel"/>.</summary>
    public bool UnlimitedBoost { get; set; } = true;
    /// <summary>What is left in the boost tank, 0 (empty: no boost) to 1 (full); always 1 with <see cref="UnlimitedBoost"/>.</summary>
    public float BoostFuel { get; private set; } = 1f;
    /// <summary>The tank has something in it (or there is no tank).</summary>
    public bool HasBoost => UnlimitedBoost || BoostFuel > 0f;

    /// <summary>Pours <paramref name="share"/> of a full tank into the boost tank (a pad); returns whether it took any.</summary>
    public bool AddBoost(float share)
    {
        if (UnlimitedBoost || !float.IsFinite(share) || share <= 0f || BoostFuel >= 1f) return false;
        BoostFuel = MathF.Min(1f, BoostFuel + share);
        return true;
    }

    /// <summary>Sets the tank to <paramref name="share"/> of full (a kick-off).</summary>
    public void SetBoostFuel(float share) => BoostFuel = UnlimitedBoost || !float.IsFinite(share) ? 1f : MathX.Clamp01(share);

    /// <summary>Upward speed a jump gives, m/s.</summary>
    public float JumpSpeed { get; set; } = 5.5f;
    /// <summary>Off when a stunt component performs the jump itself and only listens to <see cref="JumpPressed"/>.</summary>
    public bool HandlesJump { get; set; } = true;
    /// <summary>Raised on the physics step the jump control goes down, grounded or not.</summary>
    public event Action<Vehicle>? JumpPressed;
    /// <summary>Jumps made so far.</summary>
    public int JumpCount { get; private set; }
    bool _jumpHeld;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase => _wheels.Length == 4 ? MathF.Max(1f, _wheels[0].Rest.Z - _wheels[3].Rest.Z) : 2.55f;

    /// <summary>Steering lock at a speed, degrees: it shrinks as the car goes faster.</summary>
    public float SteerLockAt(float speed) => MaxSteerAngle / (1f + MathF.Abs(speed) / MathF.Max(1f, SteerFalloffSpeed));

    /// <summary>Tightest circle the car can drive at a speed, metres: the steering lock or the tyres limit it.</summary>
    public float TurnRadiusAt(float speed)
    {
        float bySteer = Wheelbase / MathF.Tan(MathF.Max(1f, SteerLockAt(speed)) * MathX.Deg2Rad);
        float byGrip = speed * speed / (TyreGrip * CorneringGrip * _tuning.Gravity * _tuning.TurnGripShare);
        return MathF.Max(bySteer, byGrip);
    }

    /// <summary>Whether the given wheel (0 FL, 1 FR, 2 RL, 3 RR) touches something.</summary>
    public bool IsWheelGrounded(int index) => (uint)index < (uint)_wheels.Length && _wheels[index].Grounded;

    // ---- internals ---------------------------------------------------------------------------------------------

    struct Wheel
    {
        public Transform? Visual;
        public Vector3 Rest;            // wheel centre at rest, car-local
        public Quaternion BaseRotation; // visual's rotation relative to the car at start
        public bool Front, Left;
        public float Length;            // spring length of the last step (ray origin to wheel centre)
        public float Compression;
        public bool Grounded;
        public float Spin;              // radians
        public float Load;
    }

    /// <summary>Each wheel carries a quarter of the car.</summary>
    const float CornerShare = 0.25f;

    RigidBody? _body;
    Wheel[] _wheels = Array.Empty<Wheel>();
    float _steer;
    float _springRate, _damping;
    float _rayAbove;

    public Vehicle() => Retune();

    /// <summary>At creation the body is made ready, so the car weighs its weight from the first step.</summary>
    protected override void OnCreate() => SetupBody();

    /// <summary>At the first run, when the scene has added the wheels and set the fields: wheels, springs, layer.</summary>
    protected override void OnStart()
    {
        SetupBody();
        EnsureOwnLayer();
        FindWheels();
    }

    void SetupBody()
    {
        _body = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        _body.Mass = Mass;
        _body.CenterOfMass = CenterOfMass;
        _body.Drag = 0f;
        _body.AngularDrag = 0.1f;
        _body.MaxAngularVelocity = 12f;
        _body.ContinuousCollision = true;
    }

    void EnsureOwnLayer()
    {
        if (SceneObject.Layer != 0) { SetLayerOnColliders(SceneObject, SceneObject.Layer); return; }
        int layer = _nextAutoLayer;
        _nextAutoLayer = _nextAutoLayer <= LastAutoLayer ? FirstAutoLayer : _nextAutoLayer - 1;
        SceneObject.Layer = layer;
        SetLayerOnColliders(SceneObject, layer);
    }

    static void SetLayerOnColliders(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayerOnColliders(obj.Transform.GetChild(i).SceneObject, layer);
    }

    void FindWheels()
    {
        var root = Transform;
        if (Wheels.Length == 0)
        {
            var found = new List<Transform>(4);
            Collect(root, found);
            if (found.Count != 4)
                Log.Warning($"Car '{Name}' has {found.Count} child objects named like a wheel instead of 4; it drives on four wheels placed by default.");
            Wheels = found.Count == 4 ? found.ToArray() : Array.Empty<Transform>();
        }

        _wheels = new Wheel[4];
        var inv = Quaternion.Inverse(root.Rotation);
        if (Wheels.Length == 4)
        {
            for (int i = 0; i < 4; i++)
            {
                var w = Wheels[i];
                var local = root.InverseTransformPoint(w.Position);
                _wheels[i] = new Wheel { Visual = w, Rest = local, BaseRotation = Quaternion.Normalize(inv * w.Rotation) };
            }
            // order by position so the caller need not: front has larger z, left has smaller x
            Array.Sort(_wheels, static (a, b) => a.Rest.Z != b.Rest.Z ? b.Rest.Z.CompareTo(a.Rest.Z) : a.Rest.X.CompareTo(b.Rest.X));
            float midZ = (_wheels[0].Rest.Z + _wheels[3].Rest.Z) * 0.5f;
            for (int i = 0; i < 4; i++)
            {
                _wheels[i].Front = _wheels[i].Rest.Z > midZ;
                _wheels[i].Left = _wheels[i].Rest.X < 0f;
            }
        }
        else
        {
            var defaults = new[] { new Vector3(-0.85f, -0.3f, 1.3f), new Vector3(0.85f, -0.3f, 1.3f), new Vector3(-0.85f, -0.3f, -1.25f), new Vector3(0.85f, -0.3f, -1.25f) };
            for (int i = 0; i < 4; i++)
                _wheels[i] = new Wheel { Rest = defaults[i], BaseRotation = Quaternion.Identity, Front = i < 2, Left = (i & 1) == 0 };
        }

        SizeSprings();
        for (int i = 0; i < 4; i++) _wheels[i].Length = _rayAbove + SuspensionDroop;
    }

    // springs sized so the car settles with each wheel at its resting place
    void SizeSprings()
    {
        float cornerMass = Mass * CornerShare;
        _springRate = cornerMass * _tuning.Gravity / MathF.Max(0.02f, SuspensionDroop);
        _damping = 2f * DampingRatio * MathF.Sqrt(_springRate * cornerMass);
        _rayAbove = MathF.Max(0.05f, SuspensionBump);
    }

    static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name.Contains("wheel", StringComparison.OrdinalIgnoreCase)) into.Add(c);
            else Collect(c, into);
        }
    }

    /// <summary>Stops the car dead: no speed, no spin, steering straight (after a reset to a spot).</summary>
    public void StopMotion()
    {
        if (_body == null) return;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _steer = 0f;
        SteerAngle = 0f;
        _steppedBefore = false;
    }

    /// <summary>Puts the car back on its wheels where it lies, keeping its heading, a little above the ground.</summary>
    public void SelfRight()
    {
        if (_body == null) return;
        var rot = _body.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rot);
            flat = new Vector3(up.X, 0f, up.Z); // nose straight up or down: the roof says where it was heading
            if (flat.LengthSquared() < 0.01f) flat = Vector3.UnitZ;
        }
        var upright = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        _body.Position += new Vector3(0f, 1.2f, 0f);
        _body.Rotation = upright;
        _body.Velocity = new Vector3(0f, 1f, 0f);
        _body.AngularVelocity = Vector3.Zero;
        _steppedBefore = false;
        SelfRightCount++;
    }

    VehicleControls GatherControls()
    {
        if (!CanBeDriven) return default;
        var ai = GetComponent<VehicleAi>();
        if (ai != null && ai.IsActiveAndEnabled && ai.Driving) return ai.Decide(this);
        if (UsePlayerInput) return Seat < 0 ? VehicleInput.ReadPlayer() : VehicleInput.ReadSeat(Seat);
        return Controls;
    }

    /// <summary>After the frame's updates: wheels drawn where the springs hold them, spinning and steering.</summary>
    protected override void OnLateUpdate()
    {
        var root = Transform;
        var rot = root.Rotation;
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (w.Visual == null) continue;
            float drop = w.Length - _rayAbove; // below the resting place is positive
            var local = w.Rest - new Vector3(0f, drop, 0f);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
            var steer = w.Front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathX.Deg2Rad) : Quaternion.Identity;
            w.Visual.Position = root.TransformPoint(local);
            // steer about the car's up axis, then spin about the axle
            w.Visual.Rotation = rot * steer * spin * w.BaseRotation;
        }
    }
}
