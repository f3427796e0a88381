using TurboPitch.Engine.Animation;
using static TurboPitch.Game.Content.HumanBone;

namespace TurboPitch.Game.Content;

/// <summary>
/// The goalkeeper's clips and state set. Every clip is written for a keeper facing +z; dives are written to the
/// keeper's right (+x) and mirrored for the left. The graph offers the states "idle", "move left", "move right",
/// "save" (the dive, blended by "direction", "distance" and "height"), "save center" (by "height"), "recover"
/// (getting up from whichever dive), "low save", "chest save", "jump save" and "celebrate", with the float
/// parameters "direction", "distance" and "height", the int "move" and the trigger "celebrate".
/// </summary>
public static class KeeperMotions
{
    /// <summary>The ready stance: feet apart, knees bent, weight forward, hands out in front.</summary>
    public static BodyKey Ready(float sink = 0f) => new BodyKey().At(0f, 0.895f - sink)
        .Set(Hips, 10f).Set(Spine, 9f).Set(Chest, 6f).Set(Head, -17f)
        .Both(ThighR, -42f - sink * 80f, 0f, 8f).Both(ShinR, 52f + sink * 150f).Both(FootR, -20f - sink * 70f, 0f, -8f)
        .Both(UpperArmR, -28f, 0f, 26f).Both(ForearmR, -62f, 0f, 0f);

    public static MotionClip Idle() => BodyKey.Clip("idle", 1.6f, true,
        (0f, Ready()),
        (0.4f, Ready(0.015f).Set(Head, -15f, 6f).Both(UpperArmR, -30f, 0f, 24f)),
        (0.8f, Ready(0.025f).Set(Spine, 10f).Both(UpperArmR, -32f, 0f, 27f).Both(ForearmR, -66f)),
        (1.2f, Ready(0.01f).Set(Head, -16f, -6f)),
        (1.6f, Ready()));

    /// <summary>A side shuffle toward +x, in place: the body moves by the keeper's own code.</summary>
    static (float, BodyKey)[] StepKeys()
    {
        var open = Ready(0.02f).Set(Hips, 10f, 0f, -3f).Set(ThighR, -40f, 0f, 22f).Set(ShinR, 62f).Set(FootR, -22f, 0f, -20f);
        open.Hips.X = 0.04f;
        var wide = Ready(0.045f).Set(ThighR, -44f, 0f, 18f).Set(ThighL, -44f, 0f, -18f).Set(FootR, -20f, 0f, -16f).Set(FootL, -20f, 0f, 16f);
        wide.Hips.X = 0.03f;
        var gather = Ready(0f).Set(Hips, 10f, 0f, 3f).Set(ThighL, -58f, 0f, -2f).Set(ShinL, 78f).Set(FootL, -18f, 0f, 0f);
        gather.Hips.X = 0.015f;
        return new[] { (0f, Ready()), (0.15f, open), (0.3f, wide), (0.45f, gather), (0.6f, Ready()) };
    }

    public static MotionClip StepRight() => BodyKey.Clip("side step right", 0.6f, true, StepKeys());
    public static MotionClip StepLeft() => BodyKey.Clip("side step left", 0.6f, true, Mirrored(StepKeys()));

    /// <summary>
    /// A dive to the keeper's right: load on the near leg, push off the far one and launch, stretch out with both
    /// arms past the head toward the ball, then land on the side and hug the ball in.
    /// </summary>
    public static BodyKey[] DiveKeys(bool far, bool high)
    {
        var load = Ready(0.05f).Set(Hips, 8f, 0f, -8f).Set(Spine, 10f, 0f, -5f).Set(Chest, 6f, 0f, -5f).Set(Head, -12f, 10f)
            .Set(ThighR, -48f, 0f, 16f).Set(ShinR, 64f).Set(FootR, -18f, 0f, -12f)
            .Set(ThighL, -46f, 0f, -12f).Set(ShinL, 72f).Set(FootL, -24f, 0f, 10f)
            .Set(UpperArmR, -30f, 0f, 42f).Set(ForearmR, -70f).Set(UpperArmL, -42f, 0f, -30f).Set(ForearmL, -72f);
        load.Hips.X = 0.08f;

        float roll = high ? (far ? -52f : -28f) : (far ? -74f : -50f);
        var launch = new BodyKey().At(far ? 0.42f : 0.32f, high ? 1.08f : 0.78f)
            .Set(Hips, 4f, 0f, roll).Set(Spine, 4f, 0f, -6f).Set(Chest, 2f, 0f, -6f).Set(Head, -10f, 8f, -6f)
            .Set(ThighR, -62f, 0f, 28f).Set(ShinR, 72f).Set(FootR, 10f)
            .Set(ThighL, -8f, 0f, -6f).Set(ShinL, 16f).Set(FootL, 38f)
            .Set(UpperArmR, -20f, 0f, high ? 150f : 118f).Set(ForearmR, -14f)
            .Set(UpperArmL, -36f, 0f, high ? -150f : -120f).Set(ForearmL, -20f);

        float stretchRoll = high ? (far ? -58f : -30f) : (far ? -84f : -62f);
        var stretch = new BodyKey().At(far ? 1.28f : 0.55f, high ? (far ? 1.52f : 1.32f) : (far ? 0.54f : 0.46f))
            .Set(Hips, 0f, 0f, stretchRoll).Set(Spine, -2f, 0f, -8f).Set(Chest, -2f, 0f, -6f).Set(Head, -6f, 6f, -10f)
            .Set(ThighR, -26f, 0f, 10f).Set(ShinR, 38f).Set(FootR, 30f)
            .Set(ThighL, 6f, 0f, -10f).Set(ShinL, 22f).Set(FootL, 40f)
            // high, the arms tip past the body's line toward the sky; low, they stay with it along the grass
            .Set(UpperArmR, -8f, 0f, high ? 190f : 178f).Set(ForearmR, -4f)
            .Set(UpperArmL, -16f, 0f, high ? -160f : -168f).Set(ForearmL, -6f);

        var land = new BodyKey().At(far ? 1.46f : 0.72f, 0.2f)
            .Set(Hips, 6f, 0f, -86f).Set(Spine, 10f, 0f, -4f).Set(Chest, 12f, 0f, 0f).Set(Head, -4f, 4f, -14f)
            .Set(ThighR, -34f, 0f, 4f).Set(ShinR, 56f).Set(FootR, 14f)
            .Set(ThighL, -22f, 0f, -2f).Set(ShinL, 40f).Set(FootL, 16f)
            .Set(UpperArmR, -40f, 0f, 120f).Set(ForearmR, -58f)
            .Set(UpperArmL, -52f, 0f, -118f).Set(ForearmL, -74f);

        var settle = new BodyKey().At(far ? 1.5f : 0.75f, 0.19f)
            .Set(Hips, 10f, 0f, -88f).Set(Spine, 16f, 0f, 0f).Set(Chest, 18f, 0f, 2f).Set(Head, 10f, 0f, -12f)
            .Set(ThighR, -52f, 0f, 2f).Set(ShinR, 84f).Set(FootR, 10f)
            .Set(ThighL, -40f, 0f, -4f).Set(ShinL, 66f).Set(FootL, 12f)
            .Set(UpperArmR, -62f, 0f, 56f).Set(ForearmR, -104f)
            .Set(UpperArmL, -66f, 0f, -44f).Set(ForearmL, -112f);
        return new[] { Ready(), load, launch, stretch, land, settle };
    }

    static float DiveLength(bool far) => far ? 1.4f : 1.2f;

    static (float, BodyKey)[] DiveTimeline(bool far, bool high)
    {
        var k = DiveKeys(far, high);
        float s = DiveLength(far) / 1.2f;
        return new[] { (0f, k[0]), (0.12f * s, k[1]), (0.27f * s, k[2]), (0.5f * s, k[3]), (0.76f * s, k[4]), (1.2f * s, k[5]) };
    }

    public static MotionClip DiveRight(bool far, bool high) => BodyKey.Clip(DiveName(true, far, high), DiveLength(far), false, DiveTimeline(far, high));
    public static MotionClip DiveLeft(bool far, bool high) => BodyKey.Clip(DiveName(false, far, high), DiveLength(far), false, Mirrored(DiveTimeline(far, high)));

    public static string DiveName(bool right, bool far, bool high) => $"dive {(right ? "right" : "left")} {(far ? "far" : "near")} {(high ? "high" : "low")}";

    /// <summary>Getting up from the end of a dive to the right and walking back to the middle.</summary>
    static (float, BodyKey)[] RecoverKeys(bool far, bool high)
    {
        var end = DiveKeys(far, high)[5];
        float x0 = end.Hips.X;
        var roll = new BodyKey().At(x0 * 0.9f, 0.36f)
            .Set(Hips, 62f, 0f, -34f).Set(Spine, 14f).Set(Chest, 8f).Set(Head, -30f)
            .Both(ThighR, -96f, 0f, 6f).Both(ShinR, 118f).Both(FootR, 30f)
            .Set(UpperArmR, -64f, 0f, 20f).Set(ForearmR, -10f).Set(UpperArmL, -70f, 0f, -16f).Set(ForearmL, -30f);
        var kneel = new BodyKey().At(x0 * 0.7f, 0.56f)
            .Set(Hips, 18f, 0f, -6f).Set(Spine, 14f).Set(Chest, 6f).Set(Head, -20f)
            .Set(ThighR, -84f, 0f, 6f).Set(ShinR, 90f).Set(FootR, 0f)
            .Set(ThighL, -14f, 0f, -4f).Set(ShinL, 100f).Set(FootL, 30f)
            .Set(UpperArmR, -40f, 0f, 30f).Set(ForearmR, -50f).Set(UpperArmL, -30f, 0f, -20f).Set(ForearmL, -40f);
        var rise = Ready(0.02f).Set(Hips, 14f).Set(ThighR, -50f, 0f, 6f).Set(ShinR, 60f).Set(ThighL, -30f, 0f, -10f).Set(ShinL, 52f);
        rise.Hips.X = x0 * 0.35f;
        var step = Ready(0.01f).Set(ThighL, -56f, 0f, -4f).Set(ShinL, 76f).Set(FootL, -20f);
        step.Hips.X = x0 * 0.12f;
        return new[] { (0f, end), (0.35f, roll), (0.7f, kneel), (1.0f, rise), (1.25f, step), (1.5f, Ready()) };
    }

    public static MotionClip RecoverRight(bool far, bool high) => BodyKey.Clip(RecoverName(true, far, high), 1.5f, false, RecoverKeys(far, high));
    public static MotionClip RecoverLeft(bool far, bool high) => BodyKey.Clip(RecoverName(false, far, high), 1.5f, false, Mirrored(RecoverKeys(far, high)));

    public static string RecoverName(bool right, bool far, bool high) => $"recover {(right ? "right" : "left")} {(far ? "far" : "near")} {(high ? "high" : "low")}";

    /// <summary>Down on one knee behind a low ball, scoop it up to the chest and stand.</summary>
    public static MotionClip LowSave()
    {
        var dip = Ready(0.06f).Set(Spine, 14f).Set(Chest, 10f).Both(UpperArmR, -40f, 0f, 18f);
        var kneel = new BodyKey().At(0f, 0.56f)
            .Set(Hips, 12f).Set(Spine, 22f).Set(Chest, 14f).Set(Head, 8f)
            .Set(ThighR, -20f, 0f, 4f).Set(ShinR, 106f).Set(FootR, 40f)
            .Set(ThighL, -88f, 0f, -6f).Set(ShinL, 84f).Set(FootL, -6f)
            .Both(UpperArmR, -44f, -10f, 14f).Both(ForearmR, -22f);
        var gather = kneel.Clone().Set(Spine, 16f).Set(Chest, 12f).Set(Head, 4f).Both(UpperArmR, -46f, 0f, 10f).Both(ForearmR, -112f);
        var stand = Ready(0.02f).Both(UpperArmR, -36f, 0f, 10f).Both(ForearmR, -118f).Set(Chest, 12f);
        return BodyKey.Clip("low save", 1.3f, false, (0f, Ready()), (0.16f, dip), (0.38f, kneel), (0.62f, gather), (1.0f, stand), (1.3f, Ready()));
    }

    /// <summary>A ball at the chest: hands up, take it into the body, curl round it.</summary>
    public static MotionClip ChestSave()
    {
        var up = Ready(-0.01f).Set(Spine, 2f).Set(Chest, 0f).Set(Head, -10f).Both(UpperArmR, -64f, 0f, 22f).Both(ForearmR, -96f);
        var take = Ready(0.04f).Set(Hips, 4f).Set(Spine, 18f).Set(Chest, 16f).Set(Head, 14f)
            .Both(UpperArmR, -38f, 0f, 12f).Both(ForearmR, -126f);
        take.Hips.Z = -0.06f;
        var hold = Ready(0.02f).Set(Spine, 12f).Set(Chest, 10f).Set(Head, 0f).Both(UpperArmR, -34f, 0f, 12f).Both(ForearmR, -120f);
        return BodyKey.Clip("chest save", 1.0f, false, (0f, Ready()), (0.16f, up), (0.36f, take), (0.7f, hold), (1.0f, Ready()));
    }

    /// <summary>Straight up for a high ball: crouch, spring, catch at full height, land on bent knees.</summary>
    public static MotionClip JumpSave()
    {
        var crouch = Ready(0.12f).Set(Spine, 16f).Both(UpperArmR, 30f, 0f, 14f).Both(ForearmR, -20f);
        var takeoff = new BodyKey().At(0f, 1.02f).Set(Hips, 2f).Set(Spine, -2f).Set(Head, -26f)
            .Both(ThighR, -6f, 0f, 4f).Both(ShinR, 8f).Both(FootR, 36f).Both(UpperArmR, -150f, 0f, 12f).Both(ForearmR, -12f);
        var peak = new BodyKey().At(0f, 1.36f).Set(Hips, 0f).Set(Spine, -4f).Set(Head, -32f)
            .Set(ThighR, -56f, 0f, 6f).Set(ShinR, 84f).Set(FootR, 20f).Set(ThighL, -8f, 0f, -4f).Set(ShinL, 22f).Set(FootL, 30f)
            .Both(UpperArmR, -172f, 0f, 8f).Both(ForearmR, -6f);
        var land = Ready(0.1f).Set(Spine, 14f).Set(Chest, 12f).Set(Head, 4f).Both(UpperArmR, -40f, 0f, 12f).Both(ForearmR, -118f);
        return BodyKey.Clip("jump save", 1.2f, false, (0f, Ready()), (0.18f, crouch), (0.36f, takeoff), (0.52f, peak), (0.8f, land), (1.2f, Ready()));
    }

    /// <summary>Both fists up, hopping on the spot.</summary>
    public static MotionClip Celebrate()
    {
        var armsUp = new BodyKey().At(0f, 0.97f).Set(Head, -12f).Both(UpperArmR, -12f, 0f, 150f).Both(ForearmR, -28f).Both(ThighR, -4f, 0f, 6f).Both(ShinR, 6f).Both(FootR, -2f, 0f, -6f);
        var air = new BodyKey().At(0f, 1.13f).Set(Spine, -6f).Set(Head, -24f).Both(UpperArmR, -20f, 0f, 165f).Both(ForearmR, -60f)
            .Both(ThighR, -24f, 0f, 6f).Both(ShinR, 70f).Both(FootR, 30f);
        var down = new BodyKey().At(0f, 0.9f).Set(Spine, 8f).Set(Head, -8f).Both(UpperArmR, -16f, 0f, 140f).Both(ForearmR, -70f)
            .Both(ThighR, -40f, 0f, 6f).Both(ShinR, 64f).Both(FootR, -24f, 0f, -6f);
        return BodyKey.Clip("celebrate", 1.2f, true, (0f, armsUp), (0.3f, air), (0.6f, down), (0.9f, armsUp.Clone().Set(Head, -12f, 20f)), (1.2f, armsUp));
    }

    static (float, BodyKey)[] Mirrored((float Time, BodyKey Key)[] keys)
    {
        var m = new (float, BodyKey)[keys.Length];
        for (int i = 0; i < keys.Length; i++) m[i] = (keys[i].Time, keys[i].Key.Mirror());
        return m;
    }

    /// <summary>The keeper's whole state set.</summary>
    public static MotionGraph Graph(string name = "keeper")
    {
        var g = new MotionGraph(name)
            .AddFloat(KeeperParams.Direction, 0.5f).AddFloat(KeeperParams.Distance).AddFloat(KeeperParams.Height).AddInt(KeeperParams.Move).AddTrigger(KeeperParams.Celebrate);
        g.AddState(KeeperStates.Idle, Idle());
        g.AddState(KeeperStates.MoveLeft, StepLeft());
        g.AddState(KeeperStates.MoveRight, StepRight());
        g.AddState(KeeperStates.Save, ByDive(true));
        g.AddState(KeeperStates.SaveCenter, MotionBlend.Line(KeeperStates.SaveCenter, KeeperParams.Height, (0f, LowSave()), (0.5f, ChestSave()), (1f, JumpSave())));
        g.AddState(KeeperStates.Recover, ByDive(false));
        g.AddState(KeeperStates.LowSave, LowSave());
        g.AddState(KeeperStates.ChestSave, ChestSave());
        g.AddState(KeeperStates.JumpSave, JumpSave());
        g.AddState(KeeperStates.Celebrate, Celebrate());

        g.Transition(KeeperStates.Idle, KeeperStates.MoveLeft).When(KeeperParams.Move, Check.Equal, -1).Fade(0.14f);
        g.Transition(KeeperStates.Idle, KeeperStates.MoveRight).When(KeeperParams.Move, Check.Equal, 1).Fade(0.14f);
        g.Transition(KeeperStates.MoveLeft, KeeperStates.MoveRight).When(KeeperParams.Move, Check.Equal, 1).Fade(0.12f);
        g.Transition(KeeperStates.MoveLeft, KeeperStates.Idle).When(KeeperParams.Move, Check.Equal, 0).Fade(0.16f);
        g.Transition(KeeperStates.MoveRight, KeeperStates.MoveLeft).When(KeeperParams.Move, Check.Equal, -1).Fade(0.12f);
        g.Transition(KeeperStates.MoveRight, KeeperStates.Idle).When(KeeperParams.Move, Check.Equal, 0).Fade(0.16f);
        g.Transition(KeeperStates.Save, KeeperStates.Recover).AfterExitTime(1f).Fade(0.2f);
        g.Transition(KeeperStates.Recover, KeeperStates.Idle).AfterExitTime(1f).Fade(0.2f);
        foreach (var s in new[] { KeeperStates.SaveCenter, KeeperStates.LowSave, KeeperStates.ChestSave, KeeperStates.JumpSave }) g.Transition(s, KeeperStates.Idle).AfterExitTime(1f).Fade(0.2f);
        g.FromAny(KeeperStates.Celebrate).WhenFired(KeeperParams.Celebrate).Fade(0.25f);
        g.Transition(KeeperStates.Celebrate, KeeperStates.Idle).AfterExitTime(3f).Fade(0.3f);
        return g;
    }

    static readonly float[] ZeroOne = { 0f, 1f };

    /// <summary>Dives (or the get-ups after them) by side, reach and height: a line by "direction" of two grids.</summary>
    static MotionBlend ByDive(bool dive)
    {
        MotionBlend Side(bool right)
        {
            Motion M(bool far, bool high) => dive
                ? (right ? DiveRight(far, high) : DiveLeft(far, high))
                : (right ? RecoverRight(far, high) : RecoverLeft(far, high));
            return MotionBlend.Grid((dive ? "dive " : "recover ") + (right ? "right" : "left"), KeeperParams.Distance, ZeroOne, KeeperParams.Height, ZeroOne,
                M(false, false), M(true, false), M(false, true), M(true, true));
        }
        // "direction" 0 is a ball toward -x in the goal's frame: the keeper, facing the shooter, dives to its right
        return MotionBlend.Line(dive ? KeeperStates.Save : KeeperStates.Recover, KeeperParams.Direction, (0f, Side(true)), (1f, Side(false)));
    }
}
