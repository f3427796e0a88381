/*
 * Keeps one shot of the keeper's movement in memory and can play it back frame by frame. A shot
 * clears the old samples and starts recording, each late update adds one sample, and the next turn
 * or the time limit ends it. Replay switches off what else moves the keeper and then uses one
 * sample per late update, until ReplayFrame reaches the end and StopReplay hands control back. The
 * position, arm and delta-time lists grow together and share _index, so they must stay the same
 * length.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;

namespace TurboPitch.Game.Penalty;

/// <summary>One bone's local position and rotation.</summary>
public readonly record struct PositionRotationData(Vector3 pos, Quaternion rot)
{
    public PositionRotationData(float px, float py, float pz, float rx, float ry, float rz, float rw)
        : this(new Vector3(px, py, pz), new Quaternion(rx, ry, rz, rw)) { }

    /// <summary>
    /// A missing bone gives a zero position and no rotation, so a sample can be built even when an
    /// arm is incomplete.
    /// </summary>
    public static PositionRotationData Of(Transform? t) => t == null ? new(Vector3.Zero, Quaternion.Identity) : new(t.LocalPosition, t.LocalRotation);
}

/// <summary>The three bones of one arm chain, shoulder to hand.</summary>
public readonly record struct BoneData(PositionRotationData bone1, PositionRotationData bone2, PositionRotationData bone3)
{
    public BoneData(Transform? b1, Transform? b2, Transform? b3) : this(PositionRotationData.Of(b1), PositionRotationData.Of(b2), PositionRotationData.Of(b3)) { }
}

/// <summary>
/// Records the keeper during each shot, through its animator's own recorder plus its position and the pose of
/// both arms per frame, and plays it back: nothing but the replay moves the keeper until it ends.
/// </summary>
public sealed class GoalKeeperRecord : Component
{
    public static GoalKeeperRecord? share { get => PenaltyShares.Current.GoalKeeperRecord; set => PenaltyShares.Current.GoalKeeperRecord = value; }

    public bool shouldCapture;
    public bool shouldReplay;
    public Animator? _animatorGK;
    public List<Vector3> positionGK = new();
    public Transform? _transGK;
    public ArmSystem armLeft = new(), armRight = new();
    public List<BoneData> boneLeftRecord = new(), boneRightRecord = new();
    public List<float> _deltaTimeRecord = new();
    /// <summary>
    /// Replay clock in seconds, advanced by the recorded frame times rather than the current ones.
    /// </summary>
    public float _timer;
    public int _index;

    /// <summary>
    /// Seconds captured so far in this shot, compared with the limit in Capture.
    /// </summary>
    float _recorded;
    Action _onNewTurn = null!, _onShoot = null!;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    protected override void OnCreate()
    {
        share = this;
        // The delegates are stored so that OnDestroy removes the same instances that OnStart
        // added.
        _onNewTurn = OnPreparedNextTurn;
        _onShoot = OnShoot;
    }

    protected override void OnStart()
    {
        var gk = GoalKeeper.share;
        if (gk != null)
        {
            _animatorGK = gk._rig?.Animator;
            _transGK = gk.Transform;
            armLeft = gk.armLeft;
            armRight = gk.armRight;
        }
        else Log.Warning("GoalKeeperRecord: no goalkeeper in the scene; nothing is recorded.");
        Shoot.EventDidPrepareNewTurn.Add(_onNewTurn);
        Shoot.EventShoot.Add(_onShoot);
    }

    protected override void OnDestroy()
    {
        Shoot.EventDidPrepareNewTurn.Remove(_onNewTurn);
        Shoot.EventShoot.Remove(_onShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnShoot()
    {
        // A running replay must end before the lists are cleared, because ReplayFrame reads them
        // and the keeper's own components are still switched off.
        if (shouldReplay) StopReplay();
        shouldCapture = true;
        positionGK.Clear();
        boneLeftRecord.Clear();
        boneRightRecord.Clear();
        _deltaTimeRecord.Clear();
        _recorded = 0f;
        // Without an animator the capture flag is already set, so position and arm samples are
        // still taken; only the animator's recorder is left out.
        if (_animatorGK == null) return;
        _animatorGK.Recorder.StartRecording(0, ShootRecord.MaxRecordSeconds);
        Log.Info("Start Record time : " + _animatorGK.Recorder.StartTime.ToString(C));
    }

    public void OnPreparedNextTurn()
    {
        shouldCapture = false;
        if (_animatorGK != null)
        {
            _animatorGK.Recorder.StopRecording();
            Log.Info("End Record time : " + _animatorGK.Recorder.StopTime.ToString(C));
        }
        // Runs even when no replay is active, so each new turn also re-enables the keeper's
        // components and restarts its animator.
        StopReplay();
    }

    protected override void OnLateUpdate()
    {
        if (shouldCapture) Capture();
        if (shouldReplay) ReplayFrame();
    }

    void Capture()
    {
        float dt = GameTime.Delta;
        // Checked before the sample is added, so the total stays within the limit: at 19.99 s a
        // frame of 0.02 s would make 20.01 s and ends the recording instead. The count test lets
        // the first sample in however long its frame was.
        if (_recorded + dt > ShootRecord.MaxRecordSeconds && positionGK.Count > 0)
        {
            shouldCapture = false;
            _animatorGK?.Recorder.StopRecording();
            Log.Info("GoalKeeperRecord: the keeper's recording stopped at its 20 s limit.");
            return;
        }
        _recorded += dt;
        // A placeholder is stored when there is no transform, which keeps this list in step with
        // the others.
        positionGK.Add(_transGK != null ? _transGK.Position : Vector3.Zero);
        boneLeftRecord.Add(new BoneData(armLeft.bone1, armLeft.bone2, armLeft.bone3));
        boneRightRecord.Add(new BoneData(armRight.bone1, armRight.bone2, armRight.bone3));
        _deltaTimeRecord.Add(dt);
    }

    /// <summary>Starts the keeper's replay from the first sample.</summary>
    public void Replay()
    {
        var gk = GoalKeeper.share;
        if (gk != null) gk.Enabled = false;
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.Enabled = false;
        // The root motion component is driven by the animator's movement, so it is held back by
        // its flag, while the other two are disabled.
        if (GoalKeeperRootMotion.share != null) GoalKeeperRootMotion.share._shouldMove = false;
        shouldCapture = false;
        _animatorGK?.Recorder.StartPlayback();
        shouldReplay = true;
        _timer = 0f;
        _index = 0;
    }

    void ReplayFrame()
    {
        var rec = _animatorGK?.Recorder;
        // Set before the clock advances, so the first replayed frame shows time 0 together with
        // sample 0.
        if (rec != null) rec.PlaybackTime = _timer;
        if (_index < positionGK.Count && _transGK != null) _transGK.Position = positionGK[_index];
        if (_index < boneLeftRecord.Count) ApplyBoneRecordedData(armLeft, boneLeftRecord[_index]);
        if (_index < boneRightRecord.Count) ApplyBoneRecordedData(armRight, boneRightRecord[_index]);
        if (_index < _deltaTimeRecord.Count) _timer += _deltaTimeRecord[_index];
        _index++;
        // The animator's recording decides the length if it has frames; otherwise the sum of the
        // frame times does.
        float stop = rec != null && rec.FrameCount > 0 ? rec.StopTime : RecordedLength();
        // With three samples of 0.02 s and no animator frames, the third call brings _timer to the
        // full length and ends the replay. If the animator's recording is longer than the samples,
        // the index test ends it one call after the last sample. An empty recording ends on the
        // first call.
        if (_timer >= stop || _index > positionGK.Count)
        {
            _timer = stop;
            StopReplay();
        }
    }

    float RecordedLength()
    {
        float t = 0f;
        for (int i = 0; i < _deltaTimeRecord.Count; i++) t += _deltaTimeRecord[i];
        return t;
    }

    /// <summary>Ends the replay and gives the keeper back to its own components; the animator restarts from its normal state.</summary>
    public void StopReplay()
    {
        _animatorGK?.Recorder.StopPlayback();
        shouldReplay = false;
        var gk = GoalKeeper.share;
        if (gk != null) gk.Enabled = true;
        if (GoalKeeperRootMotion.share != null) GoalKeeperRootMotion.share._shouldMove = true;
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.Enabled = true;
        // The restart needs a routine, which is started only while this object is active.
        if (SceneObject.ActiveInHierarchy) StartRoutine(RestartAnimator());
    }

    IEnumerator RestartAnimator()
    {
        // The two waits leave the animator disabled from the end of one frame to the end of the
        // next, instead of switching it off and on within the same frame.
        yield return Wait.EndOfFrame;
        if (_animatorGK != null) _animatorGK.Enabled = false;
        yield return Wait.EndOfFrame;
        if (_animatorGK != null) _animatorGK.Enabled = true;
    }

    /// <summary>Each bone of the arm takes its recorded local rotation (the recorded positions are not applied).</summary>
    public void ApplyBoneRecordedData(ArmSystem solver, BoneData boneData)
    {
        // The rotations are local to each bone's parent, so the three can be written in any order,
        // and a missing bone is skipped without affecting the others.
        if (solver.bone1 != null) solver.bone1.LocalRotation = boneData.bone1.rot;
        if (solver.bone2 != null) solver.bone2.LocalRotation = boneData.bone2.rot;
        if (solver.bone3 != null) solver.bone3.LocalRotation = boneData.bone3.rot;
    }
}
