using TurboPitch.Engine;

namespace TurboPitch.Game.Match;

/// <summary>The Tournament's panels: the three stage cards and the two end panels.</summary>
public sealed class Tornament_mod_manager : Component
{
    public SceneObject? QuterFinal_match_image, Semifinal_match_image, Final_match_image;
    public SceneObject? Knock_out_tornaMent_panel, You_Win_tornament;

    public void start_match() { }
}
