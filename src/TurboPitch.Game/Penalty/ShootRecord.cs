using System.Collections;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;

namespace TurboPitch.Game.Penalty;

/// <summary>Two 3-vectors of one ball sample: position and Euler angles, or velocity and angular velocity.</summary>
public readonly record struct BallDataRecord(Vector3 speed, Vector3 angularSpeed);

/// <summary>
/// Records the ball's flight once per frame while the player could still steer it, and replays it sample by
/// sample; after the last sample the ball is handed back to physics with the recorded velocity and spin.
/// </summary>
public sealed class ShootRecord : Component
{
    /// <summary>No recording runs longer than this, however long nobody ends it.</summary>
    public const float MaxRecordSeconds = 20f;

    public static ShootRecord? share { get => PenaltyShares.Current.ShootRecord; set => PenaltyShares.Current.ShootRecord = value; }

    public bool shouldCapture;
    public bool shouldReplay;
    /// <summary>Sample the whole flight, not only up to <see cref="ballNearLimit"/>.</summary>
    public bool fullRecord;
    public float ballNearLimit = 1f;
    /// <summary>Position and Euler angles (degrees) per frame.</summary>
    public BallSamples ballRecordPosRot = null!;
    /// <summary>Velocity and angular velocity per frame.</summary>
    public BallSamples ballRecordSpeed = null!;
    public Vector3 posBallReplay;
    public int _index;

    /// <summary>The engine recorder the samples live in: the ball's transform and body.</summary>
    public readonly TransformRecorder recorder = new();

    Engine.Physics.RigidBody? _body;
    Action _onNewTurn = null!, _onShoot = null!;

    protected override void OnCreate()
    {
        share = this;
        ballRecordPosRot = new BallSamples(recorder, motion: false);
        ballRecordSpeed = new BallSamples(recorder, motion: true);
        _onNewTurn = OnPreparedNextTurn;
        _onShoot = OnShoot;
    }

    protected override void OnStart()
    {
        var s = Shoot.share;
        if (s != null)
        {
            _body = s._ball;
            recorder.Track(s.Transform, s._ball);
        }
        else Log.Warning("ShootRecord: no shooter in the scene; nothing is recorded.");
        Shoot.EventDidPrepareNewTurn.Add(_onNewTurn);
        Shoot.EventShoot.Add(_onShoot);
    }

    protected override void OnDestroy()
    {
        Shoot.EventDidPrepareNewTurn.Remove(_onNewTurn);
        Shoot.EventShoot.Remove(_onShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnPreparedNextTurn()
    {
        _index = 0;
        shouldCapture = false;
        shouldReplay = false;
        if (Shoot.share != null) ballNearLimit = Shoot.share._ballControlLimit * -0.5f;
    }

    public void OnShoot()
    {
        // a new shot ends a replay still running: its samples are about to be replaced
        shouldReplay = false;
        _index = 0;
        if (recorder.Tracked.Count == 0) return;
        posBallReplay = _body != null ? _body.Position : recorder.Tracked[0].Position;
        recorder.StartRecording(maxSeconds: MaxRecordSeconds);
        shouldCapture = true;
    }

    protected override void OnUpdate()
    {
        if (!shouldReplay) return;
        int n = recorder.FrameCount;
        if (_index >= n) return;
        recorder.ApplyFrame(_index);
        // the body carries the sample's motion between frames, so the physics step in between agrees with the next sample
        recorder.ApplyMotion(_index);
        _index++;
        if (_index < n) return;
        recorder.ApplyMotion(n - 1);
        _index = 0;
        shouldReplay = false;
    }

    protected override void OnLateUpdate()
    {
        if (!shouldCapture) return;
        recorder.Sample(GameTime.Delta);
        if (!recorder.IsRecording)
        {
            shouldCapture = false;
            if (recorder.LimitReached) Log.Info("ShootRecord: the ball's recording stopped at its 20 s limit.");
            return;
        }
        if (!fullRecord && recorder.Tracked[0].Position.Z >= ballNearLimit)
        {
            shouldCapture = false;
            recorder.StopRecording();
        }
    }
}

/// <summary>One of the ball's two sample lists, read from the recorder.</summary>
public sealed class BallSamples : IReadOnlyList<BallDataRecord>
{
    readonly TransformRecorder _recorder;
    readonly bool _motion;

    internal BallSamples(TransformRecorder recorder, bool motion)
    {
        _recorder = recorder;
        _motion = motion;
    }

    public int Count => _recorder.FrameCount;

    public BallDataRecord this[int index] => _motion
        ? new BallDataRecord(_recorder.VelocityAt(index), _recorder.SpinAt(index))
        : new BallDataRecord(_recorder.PositionAt(index), MathX.ToEuler(_recorder.RotationAt(index)));

    public IEnumerator<BallDataRecord> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
