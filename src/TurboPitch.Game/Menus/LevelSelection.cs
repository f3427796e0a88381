using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The mode screen: four mode cards (highlighted when chosen), next and back. Opening it starts any tournament
/// again from its first stage.
/// </summary>
public sealed class LevelSelection : Component
{
    public SceneObject?[] Select_Boder = new SceneObject?[4];
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.CarSelection;
    public SceneObject? LoadingScreen;
    public Slider? FillBar;
    /// <summary>The "2 Players" switch of each card that offers it (Practice and KnockOut); null for the others.</summary>
    public Button?[] TwoPlayer_btn = new Button?[4];

    readonly ScreenLoad _load = new();

    public LoadOperation? BackgroundLoad => _load.Operation;

    protected override void OnStart()
    {
        StoredSettings.DeleteKey(StoredKeys.CurrentTornMentMatch);
        ScreenLoad.StartSteps(LoadingScreen, FillBar);
        // the chosen mode shows highlighted; one the screen cannot offer (locked, or past the last mode after a
        // next-level action) gives way to Practice, so next never starts a locked mode
        int mode = GameManager.Instance.CurrentLevel;
        var locks = Scene.Find<Lock_System>();
        bool playable = MatchMode.Find(mode) != null && (locks == null || locks.IsUnlocked(mode - 1));
        PlayLevel(playable ? mode : MatchMode.Practice.Number);
    }

    protected override void OnUpdate()
    {
        _load.UpdateBar(FillBar);
        // a locked mode's switch waits, like its card, until the mode is bought
        var locks = Scene.Find<Lock_System>();
        for (int i = 0; i < TwoPlayer_btn.Length; i++)
        {
            var b = TwoPlayer_btn[i];
            if (b != null) b.Interactable = locks == null || locks.IsUnlocked(i);
        }
    }

    /// <summary>A mode card: highlights it and makes it the session's mode.</summary>
    public void PlayLevel(int level)
    {
        for (int i = 0; i < Select_Boder.Length; i++) Select_Boder[i]?.SetActive(false);
        if (level - 1 >= 0 && level - 1 < Select_Boder.Length) Select_Boder[level - 1]?.SetActive(true);
        GameManager.Instance.CurrentLevel = level;
        ShowTwoPlayers();
    }

    /// <summary>
    /// A card's "2 Players" switch: chooses that mode and turns a second player on (or off again when it already
    /// was for this mode). The choice rides in the session beside the mode; the mode number stays the mode's.
    /// </summary>
    public void TwoPlayers_fun(int level)
    {
        if (MatchMode.Find(level)?.TwoPlayers != true) return;
        var locks = Scene.Find<Lock_System>();
        if (locks != null && !locks.IsUnlocked(level - 1)) return;
        var session = GameManager.Instance;
        bool on = !(session.TwoPlayers && session.CurrentLevel == level);
        session.TwoPlayers = on;
        PlayLevel(level);
    }

    // each switch reads ON only on the chosen card, so a second player never rides into another mode
    void ShowTwoPlayers()
    {
        var session = GameManager.Instance;
        for (int i = 0; i < TwoPlayer_btn.Length; i++)
        {
            var b = TwoPlayer_btn[i];
            if (b == null) continue;
            bool on = session.TwoPlayers && session.CurrentLevel == i + 1;
            b.Text = on ? "2 PLAYERS: ON" : "2 PLAYERS: OFF";
            var plate = b.GetComponent<Panel>();
            if (plate != null) plate.BorderColor = on ? UiTheme.Gold : new Engine.Rendering.Color(1f, 1f, 1f, 0.18f);
            if (plate != null) plate.BorderWidth = on ? 5f : 2f;
        }
    }

    public void Next_fun()
    {
        if (_load.Requested) return;
        GameManager.Instance.SessionStatus = 1;
        // the switch of another card is off: the match is a one-player match
        if (MatchMode.Find(GameManager.Instance.CurrentLevel)?.TwoPlayers != true) GameManager.Instance.TwoPlayers = false;
        _load.Forward(SceneNames.Of(NextScene), LoadingScreen);
    }

    /// <summary>The on-screen back button: an interstitial first.</summary>
    public void BackBtn()
    {
        if (_load.Requested) return;
        Mediation.Instance?.ShowInterstitial();
        _load.Back(SceneNames.Of(PreviousScene));
    }

    /// <summary>The back key: straight back, no advertisement.</summary>
    public void BackKey() => _load.Back(SceneNames.Of(PreviousScene));
}
