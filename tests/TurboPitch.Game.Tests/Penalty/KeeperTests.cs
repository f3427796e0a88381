/*
 * Tests the goalkeeper: its level table, where it stands, when and how it dives, how far it slides
 * sideways, and its key, button and panel controls. Many tests load a scene through the Keeper
 * helper, reach the parts through static share fields, set _ballTarget by hand and call the step
 * under test directly, such as checkJump or calculateFlyingDistance. Where a dive is played,
 * evaluateTarget runs before doJump, because it stores the distance and direction of the target.
 * Other tests step the host's frames with a key held, or raise the shot events themselves.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class KeeperTests
{
    static PenaltyField Keeper(string scene = PenaltyAutoScene.SceneName)
    {
        var f = new PenaltyField(scene);
        if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = false;
        return f;
    }

    [Theory]
    [InlineData(0, 1f, 1.1f, 0.8f, 0f)]
    [InlineData(1, 1f, 1.2f, 1f, 0f)]
    [InlineData(6, 1f, 1.7f, 2.6f, 0f)]
    [InlineData(8, 1f, 1.9f, 3f, 0.18f)]
    [InlineData(12, 1f, 2.3f, 3f, 0.35f)]
    [InlineData(13, 1f, 1.1f, 2.6f, 0f)]
    public void A_level_sets_the_reaction_window_the_extra_reach_the_shuffle_speed_and_the_re_aim(int level, float delay, float reach, float shuffle, float reAim)
    {
        using var f = Keeper();
        float announced = -1f;
        // The listener is added before setLevel, which raises the event; -1 would show that
        // nothing was raised. A quarter of the reach is announced: level 12's 2.3 gives 0.575.
        GoalKeeperHorizontalFly.EventChangeFlyDistance.Add(v => announced = v);
        GoalKeeperLevel.share!.setLevel(level);
        Assert.Equal(delay, GoalKeeper.share!._delayFactor);
        Assert.Equal(reach, GoalKeeperHorizontalFly.share!._deltaDistance);
        Assert.Equal(reach * 0.25f, announced, 5);
        Assert.Equal(shuffle, GoalKeeperRootMotion.share!._levelGK!._moveSpeed);
        Assert.Equal(reAim, GoalKeeperHorizontalFly.share._reAimShare);
        Assert.Equal(level, GoalKeeperLevel.share._level);
    }

    [Fact]
    public void A_level_beyond_the_table_is_refused_with_a_warning_and_short_per_level_sets_are_guarded()
    {
        using var f = Keeper();
        var lv = GoalKeeperLevel.share!;
        lv.setLevel(4);
        // The table holds levels 0 to 13, so 14 is refused and level 4 stays. A level inside the
        // table is set even when it has no animation set, as level 9 shows after the cut to three
        // controllers; that case only logs a warning. The log texts must match as written,
        // spelling included.
        lv.setLevel(14);
        Assert.True(f.Host.HasLogged("Level 14 excceed tha max level : 14", LogLevel.Warning));
        Assert.Equal(4, lv._level);
        Assert.Equal(13, lv.getMaxLevel());
        lv._animatorControllers = lv._animatorControllers[..3];
        lv.setLevel(9);
        Assert.Equal(9, lv._level);
        Assert.True(f.Host.HasLogged("no keeper animation set for level 9", LogLevel.Warning));
    }

    [Fact]
    public void Computer_control_keeps_the_level_chosen_just_before_and_the_human_keeper_and_back_restores_it()
    {
        using var f = Keeper();
        var fly = GoalKeeperHorizontalFly.share!;
        var lv = GoalKeeperLevel.share!;
        lv.setLevel(6);
        fly.IsAIControl = true; // the demos do this at start, after their own level
        Assert.Equal(6, lv._level);
        lv.setLevel(5);
        fly.IsAIControl = false;
        // The repeated assignment must change nothing: remembering the level again here would
        // replace 5 with the human keeper's 13, and the return to computer control would then
        // bring back 13.
        fly.IsAIControl = false;
        Assert.Equal(13, lv._level);
        fly.IsAIControl = true;
        Assert.Equal(5, lv._level);
    }

    [Fact]
    public void The_keeper_stands_on_the_bisector_of_the_shooting_angle_half_a_metre_off_the_line()
    {
        using var f = Keeper();
        f.Turn(0f, -20f);
        var k = GoalKeeper.share!.Transform.Position;
        Assert.True(MathF.Abs(k.X) < 1e-3f && MathF.Abs(k.Z + 0.5f) < 1e-3f, $"{k}");

        f.Turn(-10f, -20f);
        k = GoalKeeper.share.Transform.Position;
        var b = new Vector3(-10f, 0f, -20f);
        var l = Flat(GoalDetermine.share!._poleLeft!.Position) - b;
        var r = Flat(GoalDetermine.share._poleRight!.Position) - b;
        var toKeeper = Flat(k) - b;
        // Equal angles from the ball to the two posts put the keeper on the bisector. Heights are
        // flattened first, since differences in y would alter the angles.
        Assert.Equal(MathX.Angle(l, toKeeper), MathX.Angle(r, toKeeper), 1);
        Assert.Equal(-0.5f, k.Z, 3);
        Assert.True(f.Host.HasLogged("Place GK Pos = ("));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The rows fit (|aside| - 0.4) / 2, held to at most 1: 0.5 gives 0.05, 0.7 gives 0.15, and -3
    /// gives 1.3, cut to 1. A distance of 0.05 still plays the centre save, 0.15 the sideways one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.05f, "save center")]
    [InlineData(0.7f, 0.15f, "save")]
    [InlineData(-3f, 1f, "save")]
    public void The_dive_is_chosen_by_how_far_aside_the_target_is(float aside, float distance, string state)
    {
        using var f = Keeper();
        var gk = GoalKeeper.share!;
        gk._ballTarget!.Position = gk.Transform.Position + new Vector3(aside, 1f, 0.5f);
        gk.evaluateTarget();
        Assert.Equal(distance, gk._distance, 4);
        gk.doJump(0f);
        Assert.Equal(state, gk._animator!.StateName);
    }

    [Fact]
    public void Hands_reach_evenly_for_a_ball_straight_ahead_not_at_all_for_one_above_two_and_a_half_metres_and_never_past_full_weight()
    {
        using var f = Keeper();
        var gk = GoalKeeper.share!;
        // the ball a metre out: the reach weight is full only once the ball is near
        f.Shooter._ball.UseGravity = false;
        f.Shooter._ball.Position = new Vector3(0f, 1.2f, -2f);
        gk._ballTarget!.Position = gk.Transform.Position + new Vector3(0f, 1.2f, 0.5f);
        gk.evaluateTarget();
        // A direction of 0.5 means straight ahead, which is why both hands are expected to get the
        // same reach weight.
        Assert.Equal(0.5f, gk._direction);
        gk.doJump(0.3f);
        f.Host.StepFrame();
        var anim = gk._animator!;
        Assert.True(gk.hitWeight > 0f);
        var rig = gk._rig!.Animator;
        Assert.Equal(rig.ReachWeight(Engine.Animation.Limb.LeftHand), rig.ReachWeight(Engine.Animation.Limb.RightHand), 4);

        gk._ballTarget.Position = gk.Transform.Position + new Vector3(0.3f, 2.5f, 0.5f);
        Assert.Equal(0f, gk.GetHitWeight(gk.kelmoFreeHitWeight));

        // a target far to one side doubles that hand's weight; it stays a weight
        gk._ballTarget.Position = gk.Transform.Position + new Vector3(2f, 1f, 0.5f);
        gk.evaluateTarget();
        // Toward +x is the keeper's left, so the right hand gets nothing. A weight of 1.5, doubled
        // for the left hand, would be 3 and has to be cut to 1.
        gk._weight = 1.5f;
        anim.Play("save", 0.35f);
        f.Host.StepFrame();
        Assert.InRange(rig.ReachWeight(Engine.Animation.Limb.LeftHand), 0.01f, 1f);
        Assert.Equal(0f, rig.ReachWeight(Engine.Animation.Limb.RightHand));
    }

    [Fact]
    public void The_dive_waits_for_one_reaction_window_and_a_late_one_starts_further_in_never_past_its_end()
    {
        using var f = Keeper();
        var gk = GoalKeeper.share!;
        var clone = (RigKeeperAnimator)gk._animatorSave!;
        gk._delayFactor = 0.3f;
        // The window is the dive's length times the delay factor. At 10 m/s the ball's z is set
        // from the time it has left: window + 0.1 s is too early to dive, while window - 0.05 s is
        // 0.05 s late, so the dive starts 0.05 × 2 = 0.1 into its state.
        float window = clone.StateLength * 0.3f;
        var ball = f.Shooter._ball;
        ball.UseGravity = false;
        gk._ballTarget!.Position = new Vector3(1f, 1f, 0f);
        gk.eventShootBegin();
        ball.Velocity = new Vector3(0f, 0f, 10f);
        ball.Position = new Vector3(0f, 1f, -10f * (window + 0.1f));
        gk.checkJump();
        Assert.False(gk._isJumped);
        ball.Position = new Vector3(0f, 1f, -10f * (window - 0.05f));
        gk.checkJump();
        Assert.True(gk._isJumped);
        Assert.Equal(0.05f * 2f, gk._startTime, 2);

        // Clearing _isJumped allows a second dive within the same shot. With the ball almost there
        // the lateness is nearly the whole window, and a factor of 20 would carry the start past
        // 1, the end of the state.
        gk._isJumped = false;
        gk._predictFactor = 20f;
        ball.Position = new Vector3(0f, 1f, -0.001f);
        gk.checkJump();
        Assert.Equal(1f, gk._startTime);
    }

    /// <summary>
    /// With a near reach of 1 the shuffle begins between 1.1 and 1.2, well before near reach plus
    /// the full extra reach, 1.5. A target toward +x gives move -1, one toward -x gives 1.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 0)]
    [InlineData(1.2f, -1)]
    [InlineData(-1.2f, 1)]
    public void A_computer_keeper_shuffles_only_toward_a_target_beyond_its_reach(float aside, int move)
    {
        using var f = Keeper();
        var fly = GoalKeeperHorizontalFly.share!;
        // Sets the field and not the property, whose setter also changes the level and with it the
        // reach. The clone is disabled below so that the near distances stay as set by hand.
        fly._isAIControl = true;
        fly._deltaDistance = 0.5f;
        var clone = GoalKeeperClone.share!;
        clone.Enabled = false;
        clone.nearDistanceLeft = clone.nearDistanceRight = 1f;
        var gk = GoalKeeper.share!;
        gk._direction = 0.7f;
        gk._ballTarget!.Position = gk.Transform.Position + new Vector3(aside, 1f, 0.5f);
        fly.calculateFlyingDistance();
        Assert.Equal(move, gk._animator!.GetInt("move"));
    }

    [Fact]
    public void A_target_inside_the_dive_s_own_reach_slides_the_body_away_so_the_hand_meets_it()
    {
        using var f = Keeper();
        var fly = GoalKeeperHorizontalFly.share!;
        fly._deltaDistance = 0.5f;
        var clone = GoalKeeperClone.share!;
        clone.Enabled = false;
        clone.nearDistanceLeft = clone.nearDistanceRight = 1f;
        var gk = GoalKeeper.share!;
        gk._direction = 1f;
        gk._ballTarget!.Position = gk.Transform.Position + new Vector3(0.6f, 1f, 0.5f);
        fly.calculateFlyingDistance();
        // The slide is the target's offset less the near reach: 0.6 - 1 = -0.4, away from the
        // ball. For the 3 m target below that would be 2, which the extra reach cuts to 0.5.
        Assert.Equal(-0.4f, fly.deltaX, 4);
        Assert.Equal(fly.beginX - 0.4f, fly.endX, 4);
        gk._ballTarget.Position = gk.Transform.Position + new Vector3(3f, 1f, 0.5f);
        fly.calculateFlyingDistance();
        Assert.Equal(0.5f, fly.deltaX, 4); // never past the level's extra reach
    }

    [Fact]
    public void The_player_s_keeper_shuffles_while_a_key_or_button_is_held_and_stops_when_let_go()
    {
        using var f = Keeper(PenaltyKeeperScene.SceneName);
        f.Host.StepFrames(3);
        var fly = GoalKeeperHorizontalFly.share!;
        Assert.False(fly.IsAIControl);
        Assert.Equal(13, GoalKeeperLevel.share!._level);
        Assert.True(f.Host.IsShown("Keeper Left") && !f.Host.IsShown(PenaltyKeeperPanels.Names.Shoot));
        var keeper = GoalKeeper.share!.Transform;
        float x0 = keeper.Position.X;
        f.Host.HoldKey(Key.Left);
        f.Host.StepSeconds(0.5);
        f.Host.ReleaseKey(Key.Left);
        float moved = keeper.Position.X - x0;
        Assert.InRange(moved, 0.4f, 0.55f); // 2.6 × 0.4 = 1.04 m/s toward the keeper's left, +x
        // The resting position is read a few frames after the release, so movement from the last
        // held frame is not taken for drift.
        f.Host.StepFrames(3);
        float x1 = keeper.Position.X;
        f.Host.StepSeconds(0.5);
        Assert.Equal(x1, keeper.Position.X, 3);

        Assert.True(f.Host.HoldControl("Keeper Right"));
        f.Host.StepSeconds(0.5);
        f.Host.ReleasePointer();
        Assert.True(keeper.Position.X < x1 - 0.3f);
    }

    /// <summary>
    /// Raises the events without a real shot. The second shot has no touch, so its "no goal" shows
    /// that the touch noted for the first is not carried over.
    /// </summary>
    [Fact]
    public void A_shot_the_keeper_touched_that_did_not_go_in_is_reported_saved()
    {
        using var f = Keeper();
        Shoot.EventShoot.Raise();
        GoalKeeper.EventBallHitGK.Raise();
        GoalDetermine.EventFinishShoot.Raise(false, Area.None);
        Shoot.EventShoot.Raise();
        GoalDetermine.EventFinishShoot.Raise(false, Area.None);
        Assert.True(f.Host.HasLogged("Shot 1: saved"));
        Assert.True(f.Host.HasLogged("Shot 2: no goal"));
    }

    [Fact]
    public void The_keeper_panels_map_their_sliders_and_the_dive_toggle_hands_the_keeper_to_the_player()
    {
        using var f = Keeper();
        // The sliders run up to 1. Just short of the end, 0.99 gives 19 and not 20; for the level,
        // 0.95 × 13 = 12.35 gives 12, and only the full 1 tested here gives the human keeper's 13.
        Assert.Equal(20f, GKDebug.PredictFactorFor(1f));
        Assert.Equal(19f, GKDebug.PredictFactorFor(0.99f));
        var gk = Scene.Find<GKDebug>()!;
        gk.onValueChanged_LevelGK(1f);
        Assert.Equal(13, GoalKeeperLevel.share!._level);
        gk.onValueChanged_LevelGK(0.95f);
        Assert.Equal(12, GoalKeeperLevel.share._level);
        GKHorizontalFlyDebug.share!.OnToggle_BeGoalKeeper(true);
        f.Host.StepFrame();
        Assert.Equal(13, GoalKeeperLevel.share._level);
        Assert.True(f.Host.IsShown("Keeper Left") && f.Host.IsShown("Keeper Right") && !f.Host.IsShown(PenaltyKeeperPanels.Names.Shoot));
    }

    [Theory]
    [InlineData(PenaltyShooterScene.SceneName, "Shot Panel")]
    [InlineData(PenaltyKeeperScene.SceneName, "Keeper Panel")]
    [InlineData(PenaltyAutoScene.SceneName, "Keeper Panel")]
    public void The_tuning_panel_opens_with_F1_or_its_button_and_Escape_closes_it(string scene, string panel)
    {
        using var f = new PenaltyField(scene);
        Assert.False(f.Host.IsShown(panel));
        f.Host.PressKey(Key.F1);
        Assert.True(f.Host.IsShown(panel));
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Host.IsShown(panel));
        Assert.True(f.Host.ClickControl("Tuning"));
        Assert.True(f.Host.IsShown(panel));
    }
}
