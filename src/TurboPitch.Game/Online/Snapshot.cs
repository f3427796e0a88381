namespace TurboPitch.Game.Online;

/// <summary>Where the match stands, as the snapshot stream says it.</summary>
public enum MatchPhase : byte
{
    Countdown = 0,
    Play = 1,
    Goal = 2,
    Over = 3,
}

/// <summary>
/// The whole match at one server frame: the clock, the score, and the ball (body 0) followed by each seat's car.
/// Fixed capacity, reused: a snapshot is copied into, never allocated per frame.
/// </summary>
public sealed class Snapshot
{
    /// <summary>The ball and up to six cars: every seat online, the player and the rivals of any match offline.</summary>
    public const int MaxBodies = 7;

    public uint Tick;
    /// <summary>Seconds left on the match clock.</summary>
    public ushort Clock;
    public byte HostGoals, AwayGoals;
    public MatchPhase Phase;
    public int Count;
    public readonly BodyState[] Bodies = new BodyState[MaxBodies];

    public void CopyFrom(Snapshot o)
    {
        Tick = o.Tick;
        Clock = o.Clock;
        HostGoals = o.HostGoals;
        AwayGoals = o.AwayGoals;
        Phase = o.Phase;
        Count = o.Count;
        Array.Copy(o.Bodies, Bodies, MaxBodies);
    }

    public bool SameAs(Snapshot o)
    {
        if (Tick != o.Tick || Clock != o.Clock || HostGoals != o.HostGoals || AwayGoals != o.AwayGoals || Phase != o.Phase || Count != o.Count) return false;
        for (int i = 0; i < Count; i++) if (Bodies[i] != o.Bodies[i]) return false;
        return true;
    }
}

/// <summary>
/// Writes and reads snapshots, each body as a change against a baseline (the last one the receiver has
/// acknowledged, or nothing): a mask byte says which of position, rotation, velocity and flags moved, and
/// moved positions and velocities go as small signed steps.
/// </summary>
public static class SnapshotCodec
{
    const int MaskPosition = 1, MaskRotation = 2, MaskVelocity = 4, MaskFlags = 8;

    /// <summary>Writes <paramref name="s"/> against <paramref name="baseline"/> (null: against an empty match).</summary>
    public static void Write(ByteWriter w, Snapshot s, Snapshot? baseline)
    {
        w.VarU(s.Tick);
        w.VarU(baseline?.Tick ?? 0);
        w.U16(s.Clock);
        w.U8(s.HostGoals);
        w.U8(s.AwayGoals);
        w.U8((byte)s.Phase);
        w.U8(s.Count);
        for (int i = 0; i < s.Count; i++)
        {
            var b = s.Bodies[i];
            var a = baseline != null && i < baseline.Count ? baseline.Bodies[i] : default;
            int mask = 0;
            if (b.Px != a.Px || b.Py != a.Py || b.Pz != a.Pz) mask |= MaskPosition;
            if (b.Rotation != a.Rotation) mask |= MaskRotation;
            if (b.Vx != a.Vx || b.Vy != a.Vy || b.Vz != a.Vz) mask |= MaskVelocity;
            if (b.Flags != a.Flags) mask |= MaskFlags;
            w.U8(mask);
            if ((mask & MaskPosition) != 0) { w.VarS(b.Px - a.Px); w.VarS(b.Py - a.Py); w.VarS(b.Pz - a.Pz); }
            if ((mask & MaskRotation) != 0) w.U32(b.Rotation);
            if ((mask & MaskVelocity) != 0) { w.VarS(b.Vx - a.Vx); w.VarS(b.Vy - a.Vy); w.VarS(b.Vz - a.Vz); }
            if ((mask & MaskFlags) != 0) w.U8(b.Flags);
        }
    }

    /// <summary>The baseline tick a written snapshot names, read without decoding the rest (0: none).</summary>
    public static bool PeekTicks(ReadOnlySpan<byte> data, out uint tick, out uint baseTick)
    {
        var r = new ByteReader(data);
        tick = r.VarU();
        baseTick = r.VarU();
        return r.Ok;
    }

    /// <summary>Reads into <paramref name="into"/> against <paramref name="baseline"/>; false for anything malformed.</summary>
    public static bool Read(ref ByteReader r, Snapshot into, Snapshot? baseline)
    {
        uint tick = r.VarU();
        uint baseTick = r.VarU();
        if (!r.Ok || tick == 0) return false;
        if (baseTick != 0 && (baseline == null || baseline.Tick != baseTick)) return false;
        if (baseTick == 0) baseline = null;
        ushort clock = r.U16();
        byte host = r.U8(), away = r.U8(), phase = r.U8(), count = r.U8();
        if (!r.Ok || phase > (byte)MatchPhase.Over || count > Snapshot.MaxBodies) return false;
        for (int i = 0; i < count; i++)
        {
            var a = baseline != null && i < baseline.Count ? baseline.Bodies[i] : default;
            var b = a;
            int mask = r.U8();
            if (mask > 15) return false;
            if ((mask & MaskPosition) != 0) { b.Px = Add(a.Px, r.VarS()); b.Py = Add(a.Py, r.VarS()); b.Pz = Add(a.Pz, r.VarS()); }
            if ((mask & MaskRotation) != 0) b.Rotation = r.U32();
            if ((mask & MaskVelocity) != 0) { b.Vx = Add(a.Vx, r.VarS()); b.Vy = Add(a.Vy, r.VarS()); b.Vz = Add(a.Vz, r.VarS()); }
            if ((mask & MaskFlags) != 0) b.Flags = r.U8();
            if (!r.Ok) return false;
            into.Bodies[i] = b;
        }
        into.Tick = tick;
        into.Clock = clock;
        into.HostGoals = host;
        into.AwayGoals = away;
        into.Phase = (MatchPhase)phase;
        into.Count = count;
        return true;
    }

    static short Add(short a, int d) => (short)Math.Clamp(a + d, short.MinValue, short.MaxValue);
}
