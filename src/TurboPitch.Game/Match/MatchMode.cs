using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>Where the ball and the player's car stand at the kick-off and after every goal.</summary>
public enum KickOffSpot
{
    /// <summary>The ball on the stadium's centre spot, the car on its own spot.</summary>
    Centre,
    /// <summary>The ball on the stadium's penalty spot, the car behind it (placed in the spot's own frame).</summary>
    PenaltySpot,
}

/// <summary>What a restart after a goal does beyond putting the ball and the player's car back.</summary>
public enum RestartPolicy
{
    /// <summary>Nobody else is on the pitch.</summary>
    Alone,
    /// <summary>The car's controls come back at once; a missing ball spot leaves the car where it is.</summary>
    PenaltyKick,
    /// <summary>The opponents still in the match come back in their places; knocked-out ones stay out.</summary>
    Survivors,
    /// <summary>The stage's whole line-up comes back.</summary>
    FullLineUp,
}

/// <summary>How a match of the mode is judged, and which result panel it ends on.</summary>
public enum MatchVerdict
{
    /// <summary>Played, never won or lost: the practice result.</summary>
    PlayedOnly,
    /// <summary>Won when the player reaches the target (player's goals at least the target); the head-to-head result.</summary>
    ReachTarget,
    /// <summary>Won when every opponent has been knocked out; the head-to-head result.</summary>
    LastCarStanding,
    /// <summary>Won when the player outscores the stage's rivals; the cup decides what follows.</summary>
    CupStage,
}

/// <summary>How a match opens.</summary>
public enum OpeningKind
{
    /// <summary>The mode's preview for six seconds, then the countdown.</summary>
    PreviewThenCountdown,
    /// <summary>The cup's stage card (the quarter-final's waits for its button), no preview.</summary>
    StageCard,
}

/// <summary>The panel shown before kick-off, and its place in the level controller's panel set.</summary>
/// <param name="Versus">The panel shows an opponent beside the player.</param>
/// <param name="TargetLayout">The panel shows the target to reach.</param>
public sealed record PreviewPanel(string Name, string Title, string Text, Color Accent, bool Versus, bool TargetLayout,
    Func<Game_Dialogues, SceneObject?> Get, Action<Game_Dialogues, SceneObject?> Set);

/// <summary>
/// One match mode and everything that differs between modes: its number (the one stored under "Modes" and in the
/// session's <see cref="GameManager.CurrentLevel"/>), its scene, names, texts, clock, opponents and their skill,
/// kick-off, preview, restart and verdict. Menus, the match and the scene builder read modes only from here.
/// </summary>
public sealed record MatchMode
{
    public required int Number { get; init; }
    public required Scenes Scene { get; init; }
    /// <summary>The name players read ("KnockOut").</summary>
    public required string DisplayName { get; init; }
    /// <summary>The name inside stored keys ("Career_Played_KnockOut").</summary>
    public required string KeyName { get; init; }
    /// <summary>The mode screen's line on how the mode plays.</summary>
    public required string Blurb { get; init; }
    /// <summary>The level's objective, shown as its instruction.</summary>
    public required string Objective { get; init; }
    /// <summary>The mode card's accent on the mode screen.</summary>
    public required Color Accent { get; init; }
    public required int Minutes { get; init; }
    public required int Seconds { get; init; }
    /// <summary>Computer-driven cars on the pitch at the kick-off.</summary>
    public required int Opponents { get; init; }
    /// <summary>How well the opponents play, by cup stage (one entry: every match alike); empty without opponents.</summary>
    public required DriverSkill[] SkillPerStage { get; init; }
    public required KickOffSpot KickOff { get; init; }
    public required PreviewPanel Preview { get; init; }
    public required OpeningKind Opening { get; init; }
    public required RestartPolicy Restart { get; init; }
    public required MatchVerdict Verdict { get; init; }
    /// <summary>The coins that unlock the mode (0: open from the start).</summary>
    public required int Price { get; init; }
    /// <summary>A second player on a gamepad can join.</summary>
    public required bool TwoPlayers { get; init; }
    /// <summary>The "TIME LEFT" caption stays over the clock.</summary>
    public required bool TimeLeftCaption { get; init; }

    /// <summary>Every touch of the ball is a kick, counted toward the target.</summary>
    public bool KicksCounted => Verdict == MatchVerdict.ReachTarget;

    /// <summary>Opponents play against the player, so goals count by net, not by who touched the ball last.</summary>
    public bool HasOpponents => Opponents > 0;

    /// <summary>The opponents' skill at a cup stage; the last stage's for a later one, the first's for an earlier.</summary>
    public DriverSkill SkillAt(int stage) => SkillPerStage[Math.Clamp(stage, 0, SkillPerStage.Length - 1)];

    public static readonly MatchMode Practice = new()
    {
        Number = GameManager.PracticeMode, Scene = Scenes.PracticsMod, DisplayName = "Practice", KeyName = "Practice",
        Blurb = "Just you and the ball. Score as many as you can before the clock runs out.",
        Objective = "Score as many goals as you can before the clock runs out",
        Accent = new Color(0.15f, 0.6f, 1f), Minutes = 3, Seconds = 0, Opponents = 0, SkillPerStage = Array.Empty<DriverSkill>(),
        KickOff = KickOffSpot.Centre,
        Preview = new PreviewPanel("Practice Preview", "PRACTICE", "Score as many goals as you can in 3 minutes", UiTheme.Accent,
            Versus: false, TargetLayout: false, d => d.Match_Preview_Paratics, (d, o) => d.Match_Preview_Paratics = o),
        Opening = OpeningKind.PreviewThenCountdown, Restart = RestartPolicy.Alone, Verdict = MatchVerdict.PlayedOnly,
        Price = 0, TwoPlayers = true, TimeLeftCaption = false,
    };

    public static readonly MatchMode Penalty = new()
    {
        Number = GameManager.PenaltyMode, Scene = Scenes.PeneltiMod, DisplayName = "Penalty", KeyName = "Penalty",
        Blurb = "Hit the target number of goals with a limited number of kicks.",
        Objective = "Reach your target: every touch of the ball is a kick",
        Accent = new Color(1f, 0.55f, 0.2f), Minutes = 3, Seconds = 0, Opponents = 0, SkillPerStage = Array.Empty<DriverSkill>(),
        KickOff = KickOffSpot.PenaltySpot,
        Preview = new PreviewPanel("Penalty Preview", "PENALTY", "Every touch of the ball is a kick", UiTheme.Gold,
            Versus: false, TargetLayout: true, d => d.Match_Preview_penelti, (d, o) => d.Match_Preview_penelti = o),
        Opening = OpeningKind.PreviewThenCountdown, Restart = RestartPolicy.PenaltyKick, Verdict = MatchVerdict.ReachTarget,
        Price = 3000, TwoPlayers = false, TimeLeftCaption = true,
    };

    public static readonly MatchMode KnockOut = new()
    {
        Number = GameManager.KnockOutMode, Scene = Scenes.KnockMod, DisplayName = "KnockOut", KeyName = "KnockOut",
        Blurb = "Two rivals. At every minute mark someone is knocked out.",
        Objective = "Outscore them at every minute mark to knock them out",
        Accent = new Color(1f, 0.3f, 0.37f), Minutes = 4, Seconds = 30, Opponents = 2,
        SkillPerStage = new[] { DriverSkills.KnockOut },
        KickOff = KickOffSpot.Centre,
        Preview = new PreviewPanel("KnockOut Preview", "KNOCKOUT", "Lead at every minute mark to knock them out", UiTheme.Danger,
            Versus: true, TargetLayout: false, d => d.Match_Preview_KnockOut, (d, o) => d.Match_Preview_KnockOut = o),
        Opening = OpeningKind.PreviewThenCountdown, Restart = RestartPolicy.Survivors, Verdict = MatchVerdict.LastCarStanding,
        Price = 6000, TwoPlayers = true, TimeLeftCaption = true,
    };

    public static readonly MatchMode Tournament = new()
    {
        Number = GameManager.TournamentMode, Scene = Scenes.TornamentMod, DisplayName = "Tournament", KeyName = "Tournament",
        Blurb = "Four rivals per match. Win the quarter-final, semi-final and final.",
        Objective = "Beat four rivals to win this stage of the cup",
        Accent = new Color(1f, 0.74f, 0.16f), Minutes = 3, Seconds = 0, Opponents = 4,
        // quarter-final, semi-final, final
        SkillPerStage = new[]
        {
            DriverSkills.QuarterFinal,
            DriverSkills.SemiFinal,
            DriverSkills.Final,
        },
        KickOff = KickOffSpot.Centre,
        Preview = new PreviewPanel("Tournament Preview", "TOURNAMENT", "Three matches to the cup", UiTheme.Success,
            Versus: false, TargetLayout: false, d => d.Match_Preview_Tornament, (d, o) => d.Match_Preview_Tornament = o),
        Opening = OpeningKind.StageCard, Restart = RestartPolicy.FullLineUp, Verdict = MatchVerdict.CupStage,
        Price = 10000, TwoPlayers = false, TimeLeftCaption = false,
    };

    /// <summary>The modes in number order (element i is mode i + 1, the i-th button of the mode screen).</summary>
    public static readonly IReadOnlyList<MatchMode> All = new[] { Practice, Penalty, KnockOut, Tournament };

    /// <summary>The mode of a number, or null for a number no mode has.</summary>
    public static MatchMode? Find(int number) => (uint)(number - 1) < (uint)All.Count ? All[number - 1] : null;

    /// <summary>The mode a scene plays, or null for a scene that is not a match.</summary>
    public static MatchMode? ForScene(string sceneName)
    {
        for (int i = 0; i < All.Count; i++)
            if (SceneNames.Of(All[i].Scene) == sceneName) return All[i];
        return null;
    }

    /// <summary>The session's mode (Practice when the session holds a number no mode has).</summary>
    public static MatchMode Current => Find(GameManager.Instance.CurrentLevel) ?? Practice;

    /// <summary>The name a log line gives a mode number ("mode 7" for a number no mode has).</summary>
    public static string NameOf(int number) => Find(number)?.DisplayName ?? "mode " + number;
}
