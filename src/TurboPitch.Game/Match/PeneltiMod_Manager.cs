using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Match;

/// <summary>The Penalty kick budget and its display (Penalty shows the kicks in place of the KnockOut clock).</summary>
public sealed class PeneltiMod_Manager : Component
{
    public SceneObject? Timer_text;
    public SceneObject? knockoutTText;
    public Label? TotalKIck_show;
    public int Total_kicks_Remaing_is;
}

/// <summary>Marks the Practice scene.</summary>
public sealed class ParacticMod_Manager : Component { }
