using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The stadium screen: the stadium cards two to a page with page arrows, a marker on the chosen one, and play,
/// which starts the chosen mode's match scene there.
/// </summary>
public sealed class stadiumSelection : Component
{
    public Scenes PreviousScene = Scenes.StadiumSelection;
    /// <summary>Where back leads when that screen has no <see cref="Scenes"/> value (the player screen).</summary>
    public string? PreviousSceneName = PlayerSelection.SceneName;
    public Scenes PracticsMod = Scenes.PracticsMod;
    public Scenes PeneltiMod = Scenes.PeneltiMod;
    public Scenes KnockMod = Scenes.KnockMod;
    public Scenes TornamentMod = Scenes.TornamentMod;
    public SceneObject? Left_Arrows, Right_Arrows;
    public SceneObject?[] all_stadiums = Array.Empty<SceneObject?>();
    public SceneObject?[] select_Image = Array.Empty<SceneObject?>();
    public SceneObject? LoadingScreen;
    public Slider? FillBar;

    readonly ScreenLoad _load = new();

    public LoadOperation? BackgroundLoad => _load.Operation;

    /// <summary>The first card of the page shown.</summary>
    public int Page => StoredSettings.GetInt(StoredKeys.StadiumSlection);

    string Previous => string.IsNullOrEmpty(PreviousSceneName) ? SceneNames.Of(PreviousScene) : PreviousSceneName;

    protected override void OnStart()
    {
        StoredSettings.DeleteKey(StoredKeys.StadiumSlection);
        int stored = StoredSettings.GetInt(StoredKeys.CurrentStadium);
        int n = select_Image.Length;
        int chosen = n == 0 ? 0 : Math.Clamp(stored, 0, n - 1);
        if (chosen != stored) Log.Warning($"Stored stadium {stored} is not in the list of {n}; stadium {chosen} is chosen instead.");
        GameManager.Instance.Current_stadium = chosen;
        ScreenLoad.StartSteps(LoadingScreen, FillBar);
        ShowMarker(chosen);
        // the first page, laid out as the arrows would leave it
        ShowPage(0);
        SetPressable(Left_Arrows, false);
        SetPressable(Right_Arrows, all_stadiums.Length > 2);
    }

    protected override void OnUpdate() => _load.UpdateBar(FillBar);

    public void Select_stadium(int a)
    {
        GameManager.Instance.Current_stadium = a;
        ShowMarker(a);
    }

    void ShowMarker(int a)
    {
        for (int i = 0; i < select_Image.Length; i++) select_Image[i]?.SetActive(false);
        if ((uint)a < (uint)select_Image.Length) select_Image[a]?.SetActive(true);
    }

    /// <summary>Play: the chosen mode's match scene, loaded in the background under the overlay.</summary>
    public void Next_fun()
    {
        if (_load.Requested) return;
        int mode = GameManager.Instance.CurrentLevel;
        Scenes? scene = MatchMode.Find(mode)?.Scene;
        if (scene == null)
        {
            Log.Warning($"Mode {mode} has no match scene; pick a mode on the mode screen.");
            return;
        }
        var locks = Scene.Find<Lock_System_StadiumSelection>();
        if (locks != null && !locks.IsUnlocked(GameManager.Instance.Current_stadium))
        {
            Log.Warning($"Stadium {GameManager.Instance.Current_stadium} is locked; buy it or pick another.");
            return;
        }
        _load.Forward(SceneNames.Of(scene.Value), LoadingScreen);
    }

    /// <summary>The on-screen back button: an interstitial first.</summary>
    public void BackBtn()
    {
        if (_load.Requested) return;
        Mediation.Instance?.ShowInterstitial();
        _load.Back(Previous);
    }

    /// <summary>The back key: straight back, no advertisement.</summary>
    public void BackKey() => _load.Back(Previous);

    public void Right_arrow_fun()
    {
        int n = all_stadiums.Length;
        int p = Page + 2;
        // never past the last page, however the arrow was reached
        if (p > LastPage(n)) p = LastPage(n);
        StoredSettings.SetInt(StoredKeys.StadiumSlection, p);
        SetPressable(Right_Arrows, p < n - 2);
        SetPressable(Left_Arrows, p > 0);
        ShowPage(p);
    }

    public void Left_arrow_fun()
    {
        int n = all_stadiums.Length;
        int p = Math.Max(0, Page - 2);
        StoredSettings.SetInt(StoredKeys.StadiumSlection, p);
        if (p != 0)
        {
            SetPressable(Right_Arrows, true);
            SetPressable(Left_Arrows, true);
        }
        else
        {
            SetPressable(Left_Arrows, false);
            SetPressable(Right_Arrows, n > 2);
        }
        ShowPage(p);
    }

    /// <summary>For a scene binding: markers and the current page laid out afresh.</summary>
    public void Instilize_fun()
    {
        ShowMarker(GameManager.Instance.Current_stadium);
        int n = all_stadiums.Length;
        int p = Page;
        if (p != 0)
        {
            SetPressable(Right_Arrows, p < n - 2);
            SetPressable(Left_Arrows, true);
        }
        else
        {
            SetPressable(Left_Arrows, false);
            SetPressable(Right_Arrows, n > 2);
        }
        ShowPage(p);
    }

    static int LastPage(int n) => n <= 2 ? 0 : (n - 1) / 2 * 2;

    /// <summary>Hides every card, then shows cards p and p + 1 where they exist (an odd count leaves the last page one card).</summary>
    void ShowPage(int p)
    {
        for (int i = 0; i < all_stadiums.Length; i++) all_stadiums[i]?.SetActive(false);
        if ((uint)p < (uint)all_stadiums.Length) all_stadiums[p]?.SetActive(true);
        if ((uint)(p + 1) < (uint)all_stadiums.Length) all_stadiums[p + 1]?.SetActive(true);
    }

    static void SetPressable(SceneObject? obj, bool on)
    {
        var b = obj?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }
}
