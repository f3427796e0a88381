using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// Draws this match's opponent name when the scene is created and, in Penalty mode, the target number of goals
/// (the player gets that many plus two kicks). Its first run comes after the director's, which clears the goal
/// counters the target is written into.
/// </summary>
public sealed class Opponets_Name : Component
{
    public List<int> Target_goal = new() { 3, 4, 5 };
    public string Current_oppnets_name = "";
    public List<string> Opponents_names = new()
    {
        "Jhon", "ALi", "James", "Liam", "Emma", "Benjamin", "Olivia", "Oliver", "Charlotte", "Gabriel", "Louise", "Hugo",
        "Lucia", "Francesco", "Sofia", "Noah", "William", "Alice", "Alexander", "Emilia", "Jose", "Maria", "Wei", "Li",
        "Hiroshi", "Nozomi", "Do Yoon", "Ha Yoon", "Mohammed", "Ayesha", "Saanvi",
    };
    public Label? Player_nameIs;
    public Label? Name_text;

    /// <summary>Index of the drawn name in <see cref="Opponents_names"/> (-1 before the draw or with an empty list).</summary>
    public int DrawnIndex { get; private set; } = -1;

    static MatchVerdict? Verdict => MatchMode.Find(GameManager.Instance.CurrentLevel)?.Verdict;

    protected override void OnCreate() => show_random_Name();

    protected override void OnStart()
    {
        // the texts are set up after this component is created, so they are filled again here
        if (Player_nameIs != null) Player_nameIs.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        if (Name_text != null) Name_text.Text = Current_oppnets_name;
        var kicks = Scene.Find<PeneltiMod_Manager>();
        var verdict = Verdict;
        if (verdict == MatchVerdict.ReachTarget)
        {
            Show_Random_target();
            kicks?.Timer_text?.SetActive(false);
            kicks?.knockoutTText?.SetActive(true);
        }
        else if (verdict == MatchVerdict.LastCarStanding)
        {
            kicks?.Timer_text?.SetActive(true);
            kicks?.knockoutTText?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (Verdict == MatchVerdict.ReachTarget) show_Tatal_UI();
    }

    public void show_random_Name()
    {
        if (Opponents_names.Count == 0)
        {
            Log.Warning("The opponent name list is empty; the opponent plays without a name.");
            DrawnIndex = -1;
        }
        else DrawnIndex = Rng.Range(0, Opponents_names.Count);
        if (Player_nameIs != null) Player_nameIs.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        string name = DrawnIndex >= 0 ? Opponents_names[DrawnIndex] : "";
        // practice has nobody to name
        var verdict = Verdict;
        if (verdict == null) return;
        if (verdict == MatchVerdict.PlayedOnly) name = "";
        if (Name_text != null) Name_text.Text = name;
        Current_oppnets_name = name;
    }

    /// <summary>The name the opponent car number <paramref name="index"/> carries: the drawn one first, then others from the list.</summary>
    public string NameOf(int index)
    {
        int n = Opponents_names.Count;
        if (n == 0) return "CPU " + (index + 1);
        int start = DrawnIndex < 0 ? 0 : DrawnIndex;
        // a stride prime to the list's length gives every car its own name
        int stride = n % 7 == 0 ? 5 : 7;
        return Opponents_names[(int)((start + (long)index * stride) % n)];
    }

    public void Show_Random_target()
    {
        if (Target_goal.Count == 0)
        {
            Log.Warning("The Penalty target list is empty; the target is 3 goals.");
            Target_goal.Add(3);
        }
        int t = Target_goal[Rng.Range(0, Target_goal.Count)];
        var kicks = Scene.Find<PeneltiMod_Manager>();
        if (kicks != null) kicks.Total_kicks_Remaing_is = t + 2;
        StoredSettings.SetInt(StoredKeys.CurrentTarget, t);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, t);
        var director = Scene.Find<GamePlayManager>();
        if (director != null) director.isWinTest = true;
    }

    public void show_Tatal_UI()
    {
        var kicks = Scene.Find<PeneltiMod_Manager>();
        if (kicks?.TotalKIck_show != null) kicks.TotalKIck_show.Text = GoalsManager.Number(Math.Max(0, kicks.Total_kicks_Remaing_is));
    }
}
