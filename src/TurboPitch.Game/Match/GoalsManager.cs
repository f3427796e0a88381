using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>The score panel: both goal counters every frame; in Penalty mode it ends the match once the target is reached.</summary>
public sealed class GoalsManager : Component
{
    public Label? PlayerGoals_text;
    public int PlayerGoals;
    public Label? OpponetsGoals_text;
    public int OpponetsGoals;

    static readonly string[] Numbers = MakeNumbers();

    static string[] MakeNumbers()
    {
        var n = new string[100];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>The decimal text of a count, without building text for the usual ones.</summary>
    public static string Number(int n) => (uint)n < (uint)Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        current_goals_fun();
        win_logic_For_penelti();
    }

    public void current_goals_fun()
    {
        PlayerGoals = StoredSettings.GetInt(StoredKeys.PlayerGoals);
        if (PlayerGoals_text != null) PlayerGoals_text.Text = Number(PlayerGoals);
        OpponetsGoals = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        if (OpponetsGoals_text != null) OpponetsGoals_text.Text = Number(OpponetsGoals);
    }

    /// <summary>Penalty: the target is reached (or passed) while the win test is armed: the match ends.</summary>
    public void win_logic_For_penelti()
    {
        if (MatchMode.Find(GameManager.Instance.CurrentLevel)?.KicksCounted != true) return;
        var director = Scene.Find<GamePlayManager>();
        if (director == null || !director.isWinTest) return;
        if (StoredSettings.GetInt(StoredKeys.PlayerGoals) >= StoredSettings.GetInt(StoredKeys.OpponetsGoals))
            director.ShowPenaltyResult();
    }
}
