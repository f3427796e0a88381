using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Match;

/// <summary>
/// On every ball: remembers whether the player's car or an opponent touched it last, credits a goal to that side
/// when it enters a "Goal_c" volume (once per ball), and sets off the celebration: effects, slow motion, a blast
/// that throws nearby bodies apart, the goal sound and, outside Penalty mode, the restart. In Penalty mode every
/// touch by the player is a kick that ends the attempt.
/// </summary>
public sealed class ball_Manager : Component, IRenewable
{
    public bool Player_hit;
    public bool Opponet_hit;
    public List<Collider> colliders = new();
    public float radius = 5f;
    public float power = 10f;

    /// <summary>The car that touched this ball last (the player's or an opponent), null while none has.</summary>
    public SceneObject? LastToucher { get; private set; }
    /// <summary>The player's-side car that touched the ball last (with two players, which of them scores).</summary>
    public SceneObject? LastPlayerCar { get; private set; }

    /// <summary>Penalty: this ball's attempt has had its kick (one per ball; the restart brings a fresh one).</summary>
    public bool Kicked { get; private set; }

    /// <summary>This ball has gone in once; it counts no more goals (it is replaced at the restart).</summary>
    public bool Scored { get; private set; }

    static MatchMode? Mode => MatchMode.Find(GameManager.Instance.CurrentLevel);

    protected override void OnCollisionBegin(Collision collision)
    {
        Touch(collision.RigidBody?.SceneObject ?? collision.SceneObject);
    }

    /// <summary>A car's contact with the ball begins: the player's cars and the opponents' become its last toucher.</summary>
    internal void Touch(SceneObject obj)
    {
        if (obj.Tag == SceneTags.Player) TouchByPlayer(obj);
        else if (obj.Tag == SceneTags.AI_Car)
        {
            LastToucher = obj;
            Player_hit = false;
            Opponet_hit = true;
        }
    }

    void TouchByPlayer(SceneObject car)
    {
        Player_hit = true;
        Opponet_hit = false;
        LastToucher = car;
        LastPlayerCar = car;
        if (Mode?.KicksCounted != true)
        {
            var sounds = Scene.Find<sound_Manager_ar>();
            sounds?.Play(sounds.Ball_hit_Sound, fromStart: true);
            return;
        }
        // only the first touch of an attempt is a kick: touches once the ball is in, during the celebration or
        // while play is held (before the countdown ends, under the result) cost nothing
        var director = Scene.Find<GamePlayManager>();
        if (Kicked || Scored || director == null || !director.ControlsShown || director.PlayHeld || director.MatchOver) return;
        Kicked = true;
        var v = car.GetComponent<Vehicle>();
        if (v != null) v.CanBeDriven = false;
        director.Car_Controls_Hide_fun();
        var kicks = Scene.Find<PeneltiMod_Manager>();
        if (kicks != null) kicks.Total_kicks_Remaing_is--;
        StartRoutine(wait_Ar());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != SceneTags.Goal_c) return;
        // a ball that bounces back out and in again before the restart has already been counted
        if (Scored) return;
        Scored = true;
        // after the final whistle a ball still rolling in counts for nobody
        if (Scene.Find<GamePlayManager>()?.MatchOver ?? false) return;
        CreditGoal(IsPlayersNet(other.Transform));
        Scene.Find<GoalReplay>()?.NoteGoal(this, other.Transform);
        if (Mode?.KicksCounted == true) start_fun2();
        else Start_fun();
    }

    /// <summary>The net this ball went into last, and whom it was credited to (null: nobody touched it).</summary>
    public bool LastGoalInPlayersNet { get; private set; }
    public bool? LastGoalForPlayer { get; private set; }

    /// <summary>
    /// With opponents on the pitch the net decides: the opponents' net is the player's goal and the player's net the
    /// opponents', whoever touched the ball last (an own goal is logged as one). Alone with the ball (Practice,
    /// Penalty) either net counts for the side that touched it last.
    /// </summary>
    void CreditGoal(bool intoPlayersNet)
    {
        LastGoalInPlayersNet = intoPlayersNet;
        LastGoalForPlayer = null;
        if (!Player_hit && !Opponet_hit) return;
        var mode = Mode;
        bool opponentsPlay = mode?.HasOpponents == true;
        bool forPlayer = opponentsPlay ? !intoPlayersNet : Player_hit;
        LastGoalForPlayer = forPlayer;
        bool ownByPlayer = Player_hit && intoPlayersNet && mode?.KicksCounted != true;
        bool ownByOpponent = Opponet_hit && !intoPlayersNet && opponentsPlay;
        if (ownByPlayer || ownByOpponent)
        {
            MatchLog.OwnGoal(ToucherName());
            if (ownByPlayer) Scene.Find<CareerRecorder>()?.NoteOwnGoal();
        }
        if (forPlayer)
        {
            StoredCounter.Raise(StoredKeys.PlayerGoals, 1);
            StoredCounter.Raise(StoredKeys.TotalsGoalsIs, 1);
            StoredSettings.Save();
            MatchLog.Goal(true);
            // an opponent's own goal is the team's; the player who last touched the ball before it gets it
            Scene.Find<TwoPlayerMatch>()?.CreditGoal(LastPlayerCar);
        }
        else
        {
            StoredCounter.Raise(StoredKeys.OpponetsGoals, 1);
            StoredSettings.Save();
            MatchLog.Goal(false);
        }
    }

    // the player's own net is the one at the end of the "OpponetsGoal" target (the pitch is centred on the origin)
    bool IsPlayersNet(Transform volume)
    {
        var target = Scene.FindWithTag(SceneTags.OpponetsGoal);
        return target != null && volume.Position.Z * target.Transform.Position.Z > 0f;
    }

    string ToucherName()
    {
        var car = LastToucher;
        if (car == null) return "nobody";
        if (car.Tag != SceneTags.Player) return car.GetComponent<OpponentLook>()?.DrawnName is { Length: > 0 } n ? n : car.Name;
        var second = Scene.Find<TwoPlayerMatch>();
        if (second != null && car == second.SecondCar) return "Player 2";
        var name = StoredSettings.GetString(StoredKeys.UserNameKey);
        return string.IsNullOrEmpty(name) ? "the player" : name;
    }

    /// <summary>Each frame: N on the keyboard celebrates and restarts without counting a goal, while the match is on.</summary>
    protected override void OnUpdate()
    {
        if (!InputState.KeyDown(Key.N)) return;
        if (Scene.Find<GoalReplay>()?.IsPlaying ?? false) return;
        var director = Scene.Find<GamePlayManager>();
        if (director == null || director.MatchOver || director.Current_ball_is != SceneObject) return;
        Start_fun();
    }

    /// <summary>The celebration, then a restart request.</summary>
    public void Start_fun() => Celebrate(restart: true);

    /// <summary>The celebration without a restart request (Penalty).</summary>
    public void start_fun2() => Celebrate(restart: false);

    void Celebrate(bool restart)
    {
        var director = Scene.Find<GamePlayManager>();
        var at = Transform.Position;
        var rot = Transform.Rotation;
        if (director?.Blast_Particle != null) director.Blast_Particle.Transform.Position = at;
        if (director?.Goal_hit_fx_prefab != null) director.Maker.Make(director.Goal_hit_fx_prefab, at, rot);
        if (director?.Goal_hit_fx_prefab1 != null) director.Maker.Make(director.Goal_hit_fx_prefab1, at, rot);
        if (director?.Blast_Particle != null)
        {
            // shown again, so the burst plays from its start
            director.Blast_Particle.SetActive(false);
            director.Blast_Particle.SetActive(true);
        }
        director?.Goals?.SetActive(true);
        if (restart)
        {
            var latch = Scene.Find<Rest_Manager>();
            if (latch != null) latch.Is_Goal_true = true;
        }
        GameTime.Scale = 0.2f;
        var follow = Scene.Find<camer_follow>();
        if (follow != null) follow.Target = null;
        Explode(at, radius, power, colliders, this);
        var sounds = Scene.Find<sound_Manager_ar>();
        sounds?.Play(sounds.Goal_fun, fromStart: true);
    }

    /// <summary>
    /// Pushes every body within <paramref name="r"/> of <paramref name="centre"/> away with an explosion force;
    /// with an <paramref name="owner"/>, each one's spin is stopped 1 s of game time later.
    /// </summary>
    internal static void Explode(System.Numerics.Vector3 centre, float r, float force, List<Collider> into, ball_Manager? owner)
    {
        into.Clear();
        Physics.OverlapSphere(centre, r, into);
        bool pushed = false;
        for (int i = 0; i < into.Count; i++)
        {
            var body = into[i].AttachedBody;
            if (body == null) continue;
            body.AddExplosionForce(force, centre, r, 3f);
            pushed = true;
        }
        // one call stops them all
        if (pushed) owner?.Schedule(nameof(stop_force), 1f);
    }

    /// <summary>A reused ball starts as a new one: nobody has touched it, nothing pending.</summary>
    public void Renew()
    {
        Player_hit = false;
        Opponet_hit = false;
        LastToucher = null;
        LastPlayerCar = null;
        Scored = false;
        Kicked = false;
        LastGoalForPlayer = null;
        LastGoalInPlayersNet = false;
        colliders.Clear();
        CancelAllSchedules();
        var body = GetComponent<RigidBody>();
        if (body != null) { body.Velocity = System.Numerics.Vector3.Zero; body.AngularVelocity = System.Numerics.Vector3.Zero; }
    }

    public void stop_force()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var body = colliders[i] != null ? colliders[i].AttachedBody : null;
            if (body != null) body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>The Penalty attempt: 2 s, normal speed again, 3 s more, then the result or the next kick.</summary>
    public IEnumerator wait_Ar()
    {
        yield return Wait.Seconds(2f);
        GameTime.Scale = 1f;
        yield return Wait.Seconds(3f);
        var replay = Scene.Find<GoalReplay>()?.PlayPending();
        if (replay != null) yield return replay;
        var kicks = Scene.Find<PeneltiMod_Manager>();
        var director = Scene.Find<GamePlayManager>();
        if (kicks != null && kicks.Total_kicks_Remaing_is <= 0)
        {
            director?.ShowPenaltyResult();
        }
        else
        {
            director?.Reset_Camera_Ball_Players_postion_afterGoal();
            SceneObject.SetActive(false);
        }
    }
}
