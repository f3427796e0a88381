using System.Globalization;

namespace TurboPitch.Game.Session;

/// <summary>
/// Every key the game keeps in <see cref="TurboPitch.Engine.StoredSettings"/>. Integers read 0 when absent and
/// strings read empty. Indexed keys are the prefix followed directly by the decimal index, no separator:
/// <c>Stadiummm(3)</c> is "Stadiummm3", <c>LockCars(12)</c> is "lock_Cars12".
/// </summary>
public static class StoredKeys
{
    /// <summary>int: index of the selected car in every car list. Car screen arrows change it.</summary>
    public const string CurrentCar = "current_Car";
    /// <summary>int: the coin balance.</summary>
    public const string CurrentBalanceScore = "Current_balance_Score";
    /// <summary>int: first main-menu visit marker; while it is 0 or less the menu raises it and grants the starting coins.</summary>
    public const string Currntno = "currntno";
    /// <summary>int: first-launch marker; the splash screen raises it from 0 to 1.</summary>
    public const string UserNamesss = "UserNamesss";
    /// <summary>string: the player's display name, drawn on the name screen.</summary>
    public const string UserNameKey = "userName_key";
    /// <summary>int: the player's flag, the index drawn on the name screen (from 0) (the flag list is the content's player flags).</summary>
    public const string CurrentFlagIs = "Current_Flag_is";
    /// <summary>int 0/1 per mode button position 0…3: 1 when that mode is unlocked.</summary>
    public const string ModesPrefix = "Modes";
    /// <summary>int 0/1 per stadium 0…3: 1 when that stadium is unlocked.</summary>
    public const string StadiummmPrefix = "Stadiummm";
    /// <summary>int 0/1 per car index: 1 when that car is unlocked (the prefix notwithstanding).</summary>
    public const string LockCarsPrefix = "lock_Cars";
    /// <summary>int 0/1: non-zero means sound off.</summary>
    public const string Muted = "Muted";
    /// <summary>int: first stadium card of the stadium screen's page, in steps of 2; deleted when that screen opens.</summary>
    public const string StadiumSlection = "stadium_slection";
    /// <summary>int: copied into <see cref="GameManager.Current_stadium"/> when the stadium screen opens; nothing writes it.</summary>
    public const string CurrentStadium = "current_stadium";
    /// <summary>int: goals credited to the player in the running match; deleted at every match start.</summary>
    public const string PlayerGoals = "Player_goals";
    /// <summary>int: goals credited to the opponents (the target number in Penalty mode); deleted at every match start.</summary>
    public const string OpponetsGoals = "Opponets_goals";
    /// <summary>int: lifetime goals of the player; the player level is this divided by 3.</summary>
    public const string TotalsGoalsIs = "totals_goals_is";
    /// <summary>int: tournament stage, 0 quarter-final, 1 semi-final, 2 final.</summary>
    public const string CurrentTornMentMatch = "currentTornMent_match";
    /// <summary>int: the Penalty mode target number of goals of this match.</summary>
    public const string CurrentTarget = "current_Target";
    /// <summary>int 0/1: 1 once a double-coins video has been watched, so the payout is given twice.</summary>
    public const string WatcAddTrue = "watc_add_true";
    /// <summary>int 0/1: 1 while the frame-rate overlay shows; F3 and the settings panel flip it.</summary>
    public const string ShowFramerate = "Show_Framerate";
    /// <summary>int 0/1: 0 turns the replay after a goal off; absent means on. See <see cref="PlayOptions.GoalReplays"/>.</summary>
    public const string GoalReplays = "Goal_replays";
    /// <summary>int 0/1: 1 gives every car unlimited boost (no meter, no pads); absent means off. See <see cref="PlayOptions.UnlimitedBoost"/>.</summary>
    public const string UnlimitedBoost = "Unlimited_boost";
    /// <summary>int 0..2: the penalty duel's difficulty, 0 Classic, 1 Normal, 2 Hard; absent or out of range means Classic. See <see cref="PlayOptions.DuelDifficulty"/>.</summary>
    public const string DuelDifficulty = "Duel_difficulty";

    const int Cached = 64;
    static readonly string[] ModesKeys = Build(ModesPrefix);
    static readonly string[] StadiumKeys = Build(StadiummmPrefix);
    static readonly string[] CarKeys = Build(LockCarsPrefix);

    static string[] Build(string prefix)
    {
        var keys = new string[Cached];
        for (int i = 0; i < Cached; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The prefix followed directly by the decimal index ("Modes" and 2 give "Modes2").</summary>
    public static string Indexed(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Modes" + index: unlock flag of the mode button at that position.</summary>
    public static string Modes(int index) => (uint)index < Cached ? ModesKeys[index] : Indexed(ModesPrefix, index);

    /// <summary>"Stadiummm" + index: unlock flag of that stadium.</summary>
    public static string Stadiummm(int index) => (uint)index < Cached ? StadiumKeys[index] : Indexed(StadiummmPrefix, index);

    /// <summary>"lock_Cars" + index: unlock flag of that car.</summary>
    public static string LockCars(int index) => (uint)index < Cached ? CarKeys[index] : Indexed(LockCarsPrefix, index);
}
