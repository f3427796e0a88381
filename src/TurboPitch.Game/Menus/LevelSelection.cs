using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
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
        bool playable = mode >= GameManager.PracticeMode && mode <= GameManager.TournamentMode && (locks == null || locks.IsUnlocked(mode - 1));
        PlayLevel(playable ? mode : GameManager.PracticeMode);
    }

    protected override void OnUpdate() => _load.UpdateBar(FillBar);

    /// <summary>A mode card: highlights it and makes it the session's mode.</summary>
    public void PlayLevel(int level)
    {
        for (int i = 0; i < Select_Boder.Length; i++) Select_Boder[i]?.SetActive(false);
        if (level - 1 >= 0 && level - 1 < Select_Boder.Length) Select_Boder[level - 1]?.SetActive(true);
        GameManager.Instance.CurrentLevel = level;
    }

    public void Next_fun()
    {
        if (_load.Requested) return;
        GameManager.Instance.SessionStatus = 1;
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
