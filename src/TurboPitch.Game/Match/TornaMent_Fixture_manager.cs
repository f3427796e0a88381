/*
 * Fills a cup bracket with flags each time the component is enabled. OnEnable looks up the
 * GamePlayManager first, because the player's flag and the team flags are both read through it,
 * then runs the fill for the stage whose flag is set. Later stages call the earlier fills before
 * adding their own slots, so a final card also shows the quarter-final and semi-final rows.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;

namespace TurboPitch.Game.Match;

/// <summary>
/// A stage card's bracket: the fixed draw of two halves, quarter-final, semi-final and final slots, filled with
/// flags as far as the card's stage. The player is always in the first slot of half A.
/// </summary>
public sealed class TornaMent_Fixture_manager : Component
{
    public Image? GroupA_Place1_Q, GroupA_Place2_Q, GroupA_Place3_Q, GroupA_Place4_Q, GroupA_Place5_S, GroupA_Place6_S, GroupA_Place7_F;
    public Image? GroupB_Place1_Q, GroupB_Place2_Q, GroupB_Place3_Q, GroupB_Place4_Q, GroupB_Place5_S, GroupB_Place6_S, GroupB_Place7_F;
    public bool Is_Q, Is_S, Is_F;

    GamePlayManager? _director;

    protected override void OnEnable()
    {
        _director = Scene.Find<GamePlayManager>();
        Mediation.Instance?.ShowInterstitial();
        // Tested in order, so Is_Q wins if several are set; with none set the slots keep what they
        // had.
        if (Is_Q) { add_team_inGroup_A(); add_team_inGroup_B(); }
        else if (Is_S) { Add_Team_in_SemiFinal_A(); Add_Team_in_SemiFinal_B(); }
        else if (Is_F) { Add_Team_in_Final_A(); Add_Team_in_Final_B(); }
    }

    Texture? Player => Content.PlayerFlag.DisplayElement(_director?.All_Teams_Flage, Content.PlayerFlag.StoredValue);

    Texture? Team(int n)
    {
        var teams = _director?.Teams_Data;
        // The uint casts turn a negative n into a huge value, so one comparison rejects both ends:
        // with 7 teams, Team(7) fails and yields null.
        if (teams != null && (uint)n < (uint)teams.Count) return teams[n].Team_flags;
        Log.Warning($"Team {n} of the cup is missing ({teams?.Count ?? 0} teams); its bracket slot stays empty.");
        return null;
    }

    static void Set(Image? slot, Texture? flag)
    {
        if (slot == null) return;
        slot.Texture = flag;
        // an empty slot stays an empty dark plate
        slot.Color = flag != null ? Color.White : Color.Clear;
    }

    public void add_team_inGroup_A()
    {
        Set(GroupA_Place1_Q, Player); Set(GroupA_Place2_Q, Team(1)); Set(GroupA_Place3_Q, Team(2)); Set(GroupA_Place4_Q, Team(3));
    }

    public void add_team_inGroup_B()
    {
        Set(GroupB_Place1_Q, Team(4)); Set(GroupB_Place2_Q, Team(5)); Set(GroupB_Place3_Q, Team(6)); Set(GroupB_Place4_Q, Team(7));
    }

    public void Add_Team_in_SemiFinal_A()
    {
        add_team_inGroup_A();
        // Must agree with the quarter-final draw: places 1 and 4 advance, hence team 3.
        Set(GroupA_Place5_S, Player); Set(GroupA_Place6_S, Team(3));
    }

    public void Add_Team_in_SemiFinal_B()
    {
        add_team_inGroup_B();
        Set(GroupB_Place5_S, Team(4)); Set(GroupB_Place6_S, Team(7));
    }

    public void Add_Team_in_Final_A()
    {
        Add_Team_in_SemiFinal_A();
        Set(GroupA_Place7_F, Player);
    }

    public void Add_Team_in_Final_B()
    {
        Add_Team_in_SemiFinal_B();
        // Team 7 also holds B's second semi-final slot; change both together.
        Set(GroupB_Place7_F, Team(7));
    }
}
