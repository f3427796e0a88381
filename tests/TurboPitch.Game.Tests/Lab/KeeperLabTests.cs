/*
 * Plays the KeeperLab scene through a GameHost stepped by hand, and checks the keeper's animation
 * states, the reach of its dives, the jumping wall and the repeatability of a run. Open builds the
 * host, loads the scene and hands back the lab and its keeper; Choose then picks an entry by key
 * presses, and the assertions read bone positions, colliders and animator states off the rigs.
 * Lookups go through the static Scene, so they come after a Load. The last test registers a small
 * scene of its own, with one keeper and one ball.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Content;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Lab;

public class KeeperLabTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it, which is why the tests wrap it in a
    /// using. The seed is fixed, and the repeatability test depends on that.
    /// </summary>
    static (GameHost Host, KeeperLab Lab, HumanoidRig Keeper) Open()
    {
        var host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load("KeeperLab");
        host.StepFrame();
        var lab = Scene.Find<KeeperLab>()!;
        return (host, lab, lab.Keeper);
    }

    /// <summary>
    /// The label must equal an entry's Label exactly: FindIndex gives -1 for no match, and Choose
    /// stops only when Selected reaches the index found here.
    /// </summary>
    static int IndexOf(string label) => Array.FindIndex(KeeperLab.Entries, e => e.Label == label);

    /// <summary>
    /// Walks the list as a player would, one Down press at a time until the selection stands on the
    /// entry, then plays it with Enter.
    /// </summary>
    static void Choose(GameHost host, KeeperLab lab, string label)
    {
        int target = IndexOf(label);
        while (lab.Selected != target) host.PressKey(Key.Down);
        host.PressKey(Key.Enter);
    }

    [Fact]
    public void The_keepers_state_set_offers_what_the_goalkeeper_code_drives()
    {
        var (host, _, keeper) = Open();
        using (host)
        {
            var graph = keeper.Animator.Graph!;
            // States are found by name, so renaming one in the graph has to be matched here and
            // wherever the name is played.
            foreach (var state in new[] { "idle", "move left", "move right", "save", "save center", "recover", "low save", "chest save", "jump save", "celebrate" })
                Assert.NotNull(graph.FindState(state));
            // The parameter name doubles as the failure message, so a failing run says which one
            // is missing.
            foreach (var p in new[] { "direction", "distance", "height", "move" }) Assert.True(graph.IndexOf(p) >= 0, p);
            Assert.Equal(16, keeper.Skeleton.BoneCount);
            Assert.Equal(13, keeper.LimbColliders.Count);

            // a far dive lasts longer than a near one: the keeper code times its launch by it
            keeper.Animator.Play("save");
            // The same state is measured twice with only the distance changed, so the difference
            // in length comes from that parameter alone.
            keeper.Animator.SetFloatParam("distance", 0f);
            float near = keeper.Animator.StateLength;
            keeper.Animator.SetFloatParam("distance", 1f);
            Assert.True(keeper.Animator.StateLength > near + 0.1f);
        }
    }

    [Fact]
    public void The_list_is_played_from_the_keyboard()
    {
        var (host, lab, keeper) = Open();
        using (host)
        {
            host.PressKey(Key.Down);
            host.PressKey(Key.Down);
            Assert.Equal(2, lab.Selected);
            host.PressKey(Key.Enter);
            Assert.Equal("move right", keeper.Animator.StateName);
            // From index 2 the three presses give 1, 0 and then Length - 1.
            host.PressKey(Key.Up);
            host.PressKey(Key.Up);
            host.PressKey(Key.Up);
            Assert.Equal(KeeperLab.Entries.Length - 1, lab.Selected);   // wraps round to the last
        }
    }

    /// <summary>
    /// The side is the sign of world x that the dive goes toward, and the height is the least the
    /// hand must have, which tells a high dive from a low one.
    /// </summary>
    [Theory]
    [InlineData("Dive right far high", -1f, 1.6f)]
    [InlineData("Dive left far low", 1f, 0.05f)]
    public void A_dive_stretches_a_hand_far_to_that_side_and_its_collider_goes_with_it(string label, float side, float minHeight)
    {
        var (host, lab, keeper) = Open();
        using (host)
        {
            Choose(host, lab, label);
            Assert.Equal("save", keeper.Animator.StateName);
            // The pose is sampled 0.6 s in, while the dive is stretched out; much later the keeper
            // would already be getting up.
            host.StepSeconds(0.6);
            // facing the field the keeper's right hand is toward -x
            var hand = keeper.Bone(side < 0f ? HumanBone.HandR : HumanBone.HandL).Position;
            // Multiplying by the side makes the reach positive for both dives: a right hand 2 m
            // toward -x gives -2 * -1 = 2, which passes the 1.8 m limit.
            float reach = (hand.X - KeeperLabScene.KeeperSpot.X) * side;
            Assert.True(reach > 1.8f, $"hand only {reach:0.00} m out");
            Assert.True(hand.Y > minHeight, $"hand at {hand.Y:0.00} m");
            Assert.True(hand.Y < 2.44f, "under the crossbar");

            // a ray from the penalty spot to the forearm meets the keeper's own collider there
            var forearm = keeper.Bone(side < 0f ? HumanBone.ForearmR : HumanBone.ForearmL);
            // The offset is in the forearm bone's own space, so the aim point follows the limb
            // however the dive turns it.
            var aim = forearm.TransformPoint(new Vector3(0f, -0.15f, 0f));
            var from = new Vector3(0f, 0.5f, 41.5f);
            Assert.True(Physics.Raycast(from, Vector3.Normalize(aim - from), out var hit, 20f));
            // The ray hits the collider of a limb, so the rig is looked up through its parents.
            Assert.Same(keeper, hit.Collider.SceneObject.GetComponentInParent<HumanoidRig>());
            Assert.True(Vector3.Distance(hit.Point, aim) < 0.3f);

            // it lands, gets up and is back in its stance
            Assert.True(host.StepUntil(() => keeper.Animator.IsInState("recover"), 2.0));
            // This limit starts when the recovery was first seen, not at the start of the dive.
            Assert.True(host.StepUntil(() => keeper.Animator.IsInState("idle"), 2.5));
            host.StepSeconds(0.4);
            // The hips must end within 5 cm of the starting spot along x, so a dive may not leave
            // the keeper shifted to one side.
            Assert.True(MathF.Abs(keeper.Bone(HumanBone.Hips).Position.X - KeeperLabScene.KeeperSpot.X) < 0.05f);
        }
    }

    [Fact]
    public void The_wall_jumps_in_turn_and_comes_down_again()
    {
        var (host, lab, _) = Open();
        using (host)
        {
            var hips = lab.Wall[0].Bone(HumanBone.Hips);
            // The height is noted before the first jump, as the base for both the rise and the
            // landing.
            float standing = hips.Position.Y;
            Assert.True(host.StepUntil(() => lab.Wall[0].Animator.IsInState("jump"), 3.0));
            float top = standing;
            // The frame of the highest point is not known beforehand, so the maximum is kept over
            // 50 frames.
            for (int i = 0; i < 50; i++) { host.StepFrame(); top = MathF.Max(top, hips.Position.Y); }
            Assert.True(top > standing + 0.25f, $"rose only {top - standing:0.00} m");
            host.StepSeconds(1.0);
            // The last argument is a number of decimals, so the two heights are compared to about
            // a tenth of a metre.
            Assert.Equal(standing, hips.Position.Y, 1);
        }
    }

    [Fact]
    public void The_same_run_twice_poses_every_player_the_same()
    {
        // Each call opens and disposes a host of its own, so the second run can share nothing with
        // the first but the seed and the steps.
        static List<Vector3> Run()
        {
            var (host, lab, keeper) = Open();
            using (host)
            {
                host.StepSeconds(6.0);
                var hands = new List<Vector3> { keeper.Bone(HumanBone.HandL).Position, keeper.Bone(HumanBone.HandR).Position };
                foreach (var w in lab.Wall) hands.Add(w.Bone(HumanBone.Head).Position);
                return hands;
            }
        }
        // The lists are compared element by element with no tolerance, so any drift in a hand or
        // head position fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_ball_that_hits_several_limbs_counts_as_one_touch_of_the_keeper()
    {
        // Both are filled in by the scene builder below and may be used only once Load has
        // returned.
        HumanoidRig keeper = null!;
        RigidBody ball = null!;
        var touches = new List<(string Tag, bool Begin)>();
        using var host = new GameHost(register: () => SceneLoader.Register("Touch", 0, _ =>
        {
            new SceneObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 20f);
            keeper = HumanoidBuilder.Build(Vector3.Zero, 180f, new HumanoidOptions { Name = "Keeper", Kit = HumanoidKit.Goalkeeper() });
            keeper.Animator.Graph = KeeperMotions.Graph();
            var parts = BallBuilder.Build(new Vector3(0f, 1.15f, -3f), new BallOptions { Name = "Ball", Tag = "Ball", Radius = 0.11f, Mass = 0.43f });
            ball = parts.Body!;
            // Without gravity the ball flies level at 1.15 m. Over the 3 m at 9 m/s, about a third
            // of a second, it would otherwise drop roughly half a metre and miss the chest.
            ball.UseGravity = false;
        }));
        host.Load("Touch");
        // The handler is attached before the first step, so no touch can come before it.
        keeper.Touched += (c, begin) => touches.Add((c.Tag, begin));
        host.StepFrame();
        ball.Velocity = new Vector3(0f, 0f, 9f);   // at the chest, between the arms
        host.StepSeconds(1.5);
        Assert.Equal(("Ball", true), touches[0]);
        // The chest and arms have separate colliders, yet only one begin may be reported for the
        // ball; a begin per limb would make this count larger.
        Assert.Equal(1, touches.Count(t => t.Begin && t.Tag == "Ball"));
        Assert.True(ball.Velocity.Z < 3f, "the keeper stopped the ball");
    }
}
