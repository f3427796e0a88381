using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// --autopilot's hands on the match's buttons: it presses a Tournament stage card's button after a moment, and
/// on a result panel the button that leads to the main menu. After every second match whose panel offers it, it
/// first watches the double-coins video and waits for its payout.
/// </summary>
public sealed class MatchAutopilot : Component
{
    /// <summary>Real seconds a card or panel stays up before the autopilot presses its button.</summary>
    public float ReadingTime = 2f;

    /// <summary>Real seconds to wait for a double-coins video that never came up before leaving anyway.</summary>
    public float VideoPatience = 5f;

    float _cardShown, _panelShown, _sinceVideo;
    bool _leftPanel, _decided, _doubling;

    /// <summary>Result panels the autopilot has read in this run; every second one it doubles.</summary>
    public static int ResultsRead
    {
        get => GameContext.Current.Services.Slot<MatchAutopilot, int>();
        private set => GameContext.Current.Services.Slot<MatchAutopilot, int>() = value;
    }

    static readonly string[] DoubleButtons = { "Double Coins Button", "All Out Double Button" };

    protected override void OnUpdate()
    {
        if (!LaunchSettings.Autopilot) return;
        // an advertisement over the screen is read (or watched) first; nothing under it is pressed
        if (Ads.AdsSdk.House is { FullScreenShowing: true }) { _sinceVideo = 0f; return; }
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
        if (!_decided)
        {
            _decided = true;
            ResultsRead++;
            var offer = ResultsRead % 2 == 0 ? ShownDoubleButton() : null;
            if (offer != null)
            {
                _doubling = true;
                _sinceVideo = 0f;
                offer.Click();
                return;
            }
        }
        if (_doubling && !VideoDone(dt)) return;
        _leftPanel = true;
        controller.MainMenu();
    }

    /// <summary>True once the video has closed and paid, or never came up within <see cref="VideoPatience"/>.</summary>
    bool VideoDone(float dt)
    {
        _sinceVideo += dt;
        return (StoredSettings.GetInt(StoredKeys.WatcAddTrue) == 1 && _sinceVideo >= 0.5f) || _sinceVideo >= VideoPatience;
    }

    static Engine.UI.Button? ShownDoubleButton()
    {
        var buttons = Scene.FindAll<Engine.UI.Button>();
        for (int i = 0; i < buttons.Count; i++)
            if (Array.IndexOf(DoubleButtons, buttons[i].SceneObject.Name) >= 0 && buttons[i].SceneObject.ActiveInHierarchy && buttons[i].IsInteractable)
                return buttons[i];
        return null;
    }

    static bool ResultUp(Game_Dialogues d) => Up(d.Match_Result_Paratics) != null || Up(d.Match_Result_penelti) != null || Up(d.FinalComplete) != null;

    static SceneObject? Up(SceneObject? o) => o != null && o.ActiveInHierarchy ? o : null;
}
