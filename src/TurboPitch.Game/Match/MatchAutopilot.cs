using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// --autopilot's hands on the match's buttons: it presses a Tournament stage card's button after a moment, and
/// on a result panel the button that leads to the main menu (which stays put while the menus are not in the build).
/// </summary>
public sealed class MatchAutopilot : Component
{
    /// <summary>Real seconds a card or panel stays up before the autopilot presses its button.</summary>
    public float ReadingTime = 2f;

    float _cardShown, _panelShown;
    bool _leftPanel;

    protected override void OnUpdate()
    {
        if (!LaunchSettings.Autopilot) return;
        float dt = GameTime.UnscaledDelta;
        var director = Scene.Find<GamePlayManager>();
        var cup = Scene.Find<Tornament_mod_manager>();
        if (director != null && cup != null)
        {
            var card = Up(cup.QuterFinal_match_image) ?? Up(cup.Semifinal_match_image) ?? Up(cup.Final_match_image);
            if (card != null)
            {
                _cardShown += dt;
                if (_cardShown >= ReadingTime)
                {
                    _cardShown = 0f;
                    if (card == cup.QuterFinal_match_image) director.Play_fun_Tornament_next_match_Q();
                    else if (card == cup.Semifinal_match_image) director.Play_fun_Tornament_next_match_S();
                    else director.Play_fun_Tornament_next_match_F();
                }
                return;
            }
            _cardShown = 0f;
        }
        var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();
        if (controller == null || _leftPanel) return;
        bool panelUp = ResultUp(controller.Game_Elements) || (cup != null && (Up(cup.Knock_out_tornaMent_panel) != null || Up(cup.You_Win_tornament) != null));
        if (!panelUp) { _panelShown = 0f; return; }
        _panelShown += dt;
        if (_panelShown < ReadingTime) return;
        _leftPanel = true;
        controller.MainMenu();
    }

    static bool ResultUp(Game_Dialogues d) => Up(d.Match_Result_Paratics) != null || Up(d.Match_Result_penelti) != null || Up(d.FinalComplete) != null;

    static SceneObject? Up(SceneObject? o) => o != null && o.ActiveInHierarchy ? o : null;
}
