using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>The Penalty preview's line: the target drawn for this match and the kicks to reach it with.</summary>
public sealed class PenaltyTargetText : Component
{
    public Label? Text;

    protected override void OnEnable()
    {
        if (Text == null) return;
        int target = StoredSettings.GetInt(StoredKeys.CurrentTarget);
        int kicks = Scene.Find<PeneltiMod_Manager>()?.Total_kicks_Remaing_is ?? target + 2;
        Text.Text = $"Score {target} goals with {kicks} kicks";
    }
}
