using TurboPitch.Engine;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// For pictures of the duel: with TURBOPITCH_DUEL_PHOTO set, the duel stops still at the asked-for moment, so a
/// screenshot taken at the end of the run shows it: "board" a second into the player's turn after six shots,
/// "slowmo" 0.4 s of real time into the first slow motion, "replay" a second into the first replay, "result" once
/// the result shows, "keeping" while the player's keeper has been stepping on an arrow key for half a second. "overlay" also switches the performance overlay on.
/// </summary>
public sealed class DuelPhoto : Component
{
    public const string Variable = "TURBOPITCH_DUEL_PHOTO";

    public string moment = "";
    public SimpleMatchLogic? match;
    public DuelReplay? replay;
    bool _held;
    float _since = -1f;

    public static void InstallIfAsked(SimpleMatchLogic match, DuelReplay replay)
    {
        string? ask = System.Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(ask)) return;
        var photo = match.SceneObject.AddComponent<DuelPhoto>();
        photo.match = match;
        photo.replay = replay;
        foreach (var word in ask.Split(' ', ',', ';'))
        {
            if (word == "overlay") Util.PerformanceOverlay.Shown = true;
            else if (word.Length > 0) photo.moment = word;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_held || match == null) return;
        bool now = moment switch
        {
            "board" => match._count >= 6 && GoalKeeperHorizontalFly.share is { _isAIControl: true } && !(replay?.IsPlaying ?? false)
                && Shoot.share is { _isShoot: false } && Waited(1f),
            "slowmo" => SlowMotion.share is { _slowMotionActive: true } && Waited(0.4f),
            "replay" => replay is { IsPlaying: true } && ShootRecord.share is { shouldReplay: true } && Waited(0.25f),
            "result" => match.IsOver && Waited(0.5f),
            "keeping" => GoalKeeperHorizontalFly.share is { _isAIControl: false } && (KeeperActions.StepLeft.Held || KeeperActions.StepRight.Held) && Waited(0.5f),
            _ => false,
        };
        if (now) Hold();
    }

    bool Waited(float seconds)
    {
        if (_since < 0f) _since = 0f;
        _since += GameTime.UnscaledDelta;
        return _since >= seconds;
    }

    void Hold()
    {
        _held = true;
        Log.Info("Duel photo: held at " + moment);
        GameTime.Scale = 0f;
        // what moves by the frame rather than by game time stops too
        foreach (var c in Scene.FindAll<Component>())
            if (c is ShootRecord or GoalKeeperRecord or DuelReplay or SlowMotion or PenaltyAutopilot or KeeperAutopilot or DuelAutopilot or SimpleMatchLogic)
                c.Enabled = false;
    }
}
