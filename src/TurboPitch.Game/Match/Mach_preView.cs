using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>A preview panel: fills in the player's name and flag and, in KnockOut, the opponent's name and a random flag.</summary>
public sealed class Mach_preView : Component
{
    public bool PracticeMode, Penelti_Mode, KnockOut_Mod;
    public Label? PlayerName_Text, OpponetName_Text;
    public Image? Flages_images_Our_player, Flages_images_Opponet_player;

    /// <summary>Sets the one flag of the mode whose preview this is (the cup's preview has none).</summary>
    public void For(MatchMode mode)
    {
        PracticeMode = ReferenceEquals(mode, MatchMode.Practice);
        Penelti_Mode = ReferenceEquals(mode, MatchMode.Penalty);
        KnockOut_Mod = ReferenceEquals(mode, MatchMode.KnockOut);
    }

    protected override void OnEnable()
    {
        if (!PracticeMode && !Penelti_Mode && !KnockOut_Mod) return;
        var director = Scene.Find<GamePlayManager>();
        if (PlayerName_Text != null) PlayerName_Text.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        if (Flages_images_Our_player != null)
            Flages_images_Our_player.Texture = Content.PlayerFlag.DisplayElement(director?.All_Teams_Flage, Content.PlayerFlag.StoredValue);
        if (PracticeMode || Penelti_Mode) return;
        if (OpponetName_Text != null) OpponetName_Text.Text = Scene.Find<Opponets_Name>()?.Current_oppnets_name ?? "";
        var list = director?.All_Teams_Flage;
        if (Flages_images_Opponet_player != null && list != null && list.Count > 0)
            Flages_images_Opponet_player.Texture = list[Rng.Range(0, 9) % list.Count];
    }
}
