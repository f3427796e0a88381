using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// For pictures of the keeper: with TURBOPITCH_PENALTY_PHOTO set, the game stops still (time scale 0) the first
/// time the keeper touches the ball in the asked-for way, so a screenshot taken at the end of the run shows that
/// moment; "goal" instead holds a moment after the first goal in a high-score area, while its icon and flash
/// show. The text holds words: "left" or "right" (the side the keeper dives to, seen from the shooter),
/// "high" or "low", "centre" (a save straight ahead), and "difficulty=X" for the computer's aim (0 lets it shoot
/// down the middle).
/// </summary>
public sealed class PenaltyPhoto : Component
{
    public const string Variable = "TURBOPITCH_PENALTY_PHOTO";

    public string side = "";
    public string height = "";
    public bool centre;
    public bool goal;

    /// <summary>Adds the photo hold when the variable asks for one.</summary>
    public static void InstallIfAsked(ShootAI? shooter)
    {
        string? ask = System.Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(ask)) return;
        var photo = new SceneObject("Photo Hold").AddComponent<PenaltyPhoto>();
        foreach (var word in ask.Split(' ', ',', ';'))
        {
            if (word is "left" or "right") photo.side = word;
            else if (word is "high" or "low") photo.height = word;
            else if (word == "centre") photo.centre = true;
            else if (word == "goal") photo.goal = true;
            else if (word.StartsWith("difficulty=", StringComparison.Ordinal) && shooter != null
                && float.TryParse(word.AsSpan(11), NumberStyles.Float, CultureInfo.InvariantCulture, out float d))
                shooter._difficulty = MathX.Clamp01(d);
        }
    }

    protected override void OnStart()
    {
        GoalKeeper.EventBallHitGK.Add(OnTouch);
        GoalDetermine.EventFinishShoot.Add(OnDecided);
    }

    protected override void OnDestroy()
    {
        GoalKeeper.EventBallHitGK.Remove(OnTouch);
        GoalDetermine.EventFinishShoot.Remove(OnDecided);
    }

    void OnDecided(bool isGoal, Area area)
    {
        if (goal && isGoal && area is not (Area.Normal or Area.None) && !IsScheduled(nameof(Hold))) Schedule(nameof(Hold), 0.35f);
    }

    void Hold()
    {
        GameTime.Scale = 0f;
        Log.Info("Photo hold: a goal with its flash.");
    }

    void OnTouch()
    {
        var gk = GoalKeeper.share;
        if (goal || gk?._animator == null || GameTime.Scale == 0f) return;
        bool isCentre = gk._animator.StateName == "save center";
        if (centre != isCentre) return;
        // "direction" 1 is a ball toward +x: the shooter's right
        if (side == "right" && gk._direction < 0.5f) return;
        if (side == "left" && gk._direction >= 0.5f) return;
        if (height == "high" && gk._height < 0.6f) return;
        if (height == "low" && gk._height > 0.35f) return;
        GameTime.Scale = 0f;
        Log.Info("Photo hold: the keeper's " + (centre ? "centre" : side + " " + height) + " save.");
    }
}
