using System.Numerics;

namespace TurboPitch.Engine;

// Swipes the way a player makes them: a press, a drag over several frames, a lift, with the mouse or a finger.
public sealed partial class GameHost
{
    /// <summary>
    /// Swipes from <paramref name="from"/> to <paramref name="to"/> (screen pixels, origin bottom-left) taking
    /// <paramref name="seconds"/>: the press lands at <paramref name="from"/> on the first frame, the pointer moves
    /// evenly on every frame after it, and the lift comes at <paramref name="to"/> exactly
    /// <paramref name="seconds"/> after the press (at least one frame later). With <paramref name="withFinger"/> it
    /// is finger <paramref name="finger"/> on the touch screen instead of the mouse. Returns the frames it ran.
    /// </summary>
    public int Swipe(Vector2 from, Vector2 to, float seconds, bool withFinger = false, int finger = 0)
    {
        int moves = Math.Max(1, (int)Math.Round(seconds / Platform.FrameSeconds));
        PointerPress(from, withFinger, finger);
        for (int i = 1; i < moves; i++) PointerDrag(Vector2.Lerp(from, to, (float)i / moves), withFinger, finger);
        PointerLift(to, withFinger, finger);
        return moves + 1;
    }

    /// <summary>Swipes along the given points, one frame per point: press on the first, lift on the last.</summary>
    public int SwipeThrough(ReadOnlySpan<Vector2> points, bool withFinger = false, int finger = 0)
    {
        if (points.Length < 2) throw new ArgumentException("A swipe needs at least two points.", nameof(points));
        PointerPress(points[0], withFinger, finger);
        for (int i = 1; i < points.Length - 1; i++) PointerDrag(points[i], withFinger, finger);
        PointerLift(points[^1], withFinger, finger);
        return points.Length;
    }

    void PointerPress(Vector2 at, bool withFinger, int finger)
    {
        if (withFinger) { TouchDown(at, finger); return; }
        Input.Pointer = at;
        Input.PointerDown();
        StepFrame();
    }

    void PointerDrag(Vector2 to, bool withFinger, int finger)
    {
        if (withFinger) { TouchMove(to, finger); return; }
        Input.Pointer = to;
        StepFrame();
    }

    void PointerLift(Vector2 at, bool withFinger, int finger)
    {
        if (withFinger) { ReleaseTouch(finger, at); return; }
        Input.Pointer = at;
        Input.PointerUp();
        StepFrame();
    }
}
