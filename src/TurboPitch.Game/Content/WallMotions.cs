/*
 * Builds a wall player's animation from code: key poses are chained from one base standing pose,
 * timed into three clips, and wired into a motion graph. Graph makes the clips and links their
 * states, so a caller that wants the whole set needs only that method. Whoever plays the graph
 * drives it through the WallParams trigger and bool.
 */
using TurboPitch.Engine.Animation;
using static TurboPitch.Game.Content.HumanBone;

namespace TurboPitch.Game.Content;

/// <summary>
/// A wall player's clips and state set: "stand" (hands crossed in front, weight shifting), "jump" (on the
/// trigger "jump", back to standing after) and "arms up" (while the bool "armsUp" is set).
/// </summary>
public static class WallMotions
{
    /// <summary>
    /// Makes a new key on each call, so callers can chain their own changes onto it without
    /// touching another pose.
    /// </summary>
    static BodyKey Stand(float shift = 0f) => new BodyKey().At(shift, 0.965f)
        .Set(Spine, 2f).Set(Chest, 2f).Set(Head, -4f)
        .Both(ThighR, -8f, 0f, 3f).Both(ShinR, 12f).Both(FootR, -4f, 0f, -3f)
        .Set(UpperArmR, -24f, 0f, -10f).Set(ForearmR, -50f, -45f, 0f)
        .Set(UpperArmL, -28f, 0f, 10f).Set(ForearmL, -54f, 45f, 0f);

    public static MotionClip StandClip() => BodyKey.Clip("stand", 2.4f, true,
        (0f, Stand()),
        (0.8f, Stand(0.015f).Set(Hips, 0f, 0f, -2f).Set(Head, -4f, 8f)),
        (1.6f, Stand(-0.012f).Set(Hips, 0f, 0f, 2f).Set(Head, -6f, -6f)),
        (2.4f, Stand()));

    public static MotionClip JumpClip()
    {
        var crouch = Stand().At(0f, 0.8f).Set(Hips, 12f).Set(Spine, 14f).Both(ThighR, -56f, 0f, 4f).Both(ShinR, 84f).Both(FootR, -28f, 0f, -3f);
        var up = Stand().At(0f, 1.3f).Set(Spine, -2f).Set(Head, -16f).Both(ThighR, -4f, 0f, 3f).Both(ShinR, 10f).Both(FootR, 40f);
        var top = up.Clone().At(0f, 1.36f).Both(ThighR, -14f, 0f, 3f).Both(ShinR, 30f).Both(FootR, 30f);
        var land = crouch.Clone().At(0f, 0.84f).Set(Head, -6f);
        // Starts and ends on the standing pose, so the fade back to stand begins from a matching
        // pose.
        return BodyKey.Clip("jump", 1.0f, false, (0f, Stand()), (0.2f, crouch), (0.38f, up), (0.5f, top), (0.72f, land), (1.0f, Stand()));
    }

    public static MotionClip ArmsUpClip()
    {
        // The wave is added to both arms rather than mirrored: at 8 the right goes from 160 to 168
        // and the left from -160 to -152, so they sway together.
        static BodyKey Up(float wave) => Stand().Set(Head, -14f).Set(Spine, -2f)
            .Set(UpperArmR, -12f, 0f, 160f + wave).Set(ForearmR, -8f).Set(UpperArmL, -12f, 0f, -160f + wave).Set(ForearmL, -8f);
        return BodyKey.Clip("arms up", 1.0f, true, (0f, Up(0f)), (0.5f, Up(8f)), (1.0f, Up(0f)));
    }

    public static MotionGraph Graph(string name = "wall player")
    {
        var g = new MotionGraph(name).AddTrigger(WallParams.Jump).AddBool(WallParams.ArmsUp);
        g.AddState(WallStates.Stand, StandClip());
        g.AddState(WallStates.Jump, JumpClip());
        g.AddState(WallStates.ArmsUp, ArmsUpClip());
        g.Transition(WallStates.Stand, WallStates.ArmsUp).When(WallParams.ArmsUp, Check.IsTrue).Fade(0.25f);
        g.Transition(WallStates.ArmsUp, WallStates.Stand).When(WallParams.ArmsUp, Check.IsFalse).Fade(0.3f);
        g.FromAny(WallStates.Jump).WhenFired(WallParams.Jump).Fade(0.12f);
        // With armsUp set, both exits from the jump qualify at its end; this conditional one is
        // added before the unconditional return to stand.
        g.Transition(WallStates.Jump, WallStates.ArmsUp).AfterExitTime(1f).When(WallParams.ArmsUp, Check.IsTrue).Fade(0.2f);
        g.Transition(WallStates.Jump, WallStates.Stand).AfterExitTime(1f).Fade(0.2f);
        return g;
    }
}
