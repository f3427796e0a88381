using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>One driver of the player screen: name, the line shown while locked, the display object, stats, the level needed.</summary>
public sealed class PlayerAttributes
{
    public string Name = "";
    public string Info = "";
    public SceneObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    public bool Locked;
    public int LevelRequired = 1;
}

/// <summary>The player screen's controls.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public Slider? FillBar;
    public Image? Speed_Bar, Handling_Bar, Acceleration_Bar;
    public Label? InfoText;
    public Button? PlayBtn;
    public SceneObject? NextBtn, PrevBtn;
    /// <summary>Shows the driver's name (not in every scene).</summary>
    public Label? NameText;
}

/// <summary>
/// The player screen: one driver at a time with previous and next, the driver's stats, and play, which is
/// pressable only once the progress level reaches the driver's required level.
/// </summary>
public sealed class PlayerSelection : Component
{
    /// <summary>The scene's name; it has no <see cref="Scenes"/> value.</summary>
    public const string SceneName = "PlayerSelection";

    public Scenes PreviousScene = Scenes.CarSelection;
    public Scenes NextScene = Scenes.StadiumSelection;
    public Selection_Elements Selection_UI = new();
    public PlayerAttributes[] Players = Array.Empty<PlayerAttributes>();
    public int current;

    readonly ScreenLoad _load = new();

    public LoadOperation? BackgroundLoad => _load.Operation;

    protected override void OnStart()
    {
        ScreenLoad.StartSteps(Selection_UI.LoadingScreen, Selection_UI.FillBar);
        // the driver chosen last time comes first, kept within the list
        int last = GameManager.Instance.CurrentPlayer - 1;
        current = Players.Length == 0 ? 0 : Math.Clamp(last, 0, Players.Length - 1);
        GetPlayerInfo();
    }

    protected override void OnUpdate() => _load.UpdateBar(Selection_UI.FillBar);

    public void GetPlayerInfo()
    {
        var ui = Selection_UI;
        int n = Players.Length;
        if (n == 0)
        {
            Log.Warning("The player screen has no players to show.");
            ui.PrevBtn?.SetActive(false);
            ui.NextBtn?.SetActive(false);
            if (ui.PlayBtn != null) ui.PlayBtn.Interactable = false;
            return;
        }
        current = Math.Clamp(current, 0, n - 1);
        for (int i = 0; i < n; i++) Players[i].PlayerObject?.SetActive(i == current);
        var p = Players[current];
        if (ui.Speed_Bar != null) ui.Speed_Bar.FillAmount = p.Speed / 100f;
        if (ui.Handling_Bar != null) ui.Handling_Bar.FillAmount = p.Handling / 100f;
        if (ui.Acceleration_Bar != null) ui.Acceleration_Bar.FillAmount = p.Acceleration / 100f;
        if (ui.NameText != null) ui.NameText.Text = p.Name;
        int level = SaveData.Instance?.Level ?? 1;
        p.Locked = level < p.LevelRequired;
        if (ui.InfoText != null) ui.InfoText.Text = p.Locked ? p.Info : "";
        if (ui.PlayBtn != null) ui.PlayBtn.Interactable = !p.Locked;
        ui.PrevBtn?.SetActive(current != 0);
        // next only while there is a next player to show
        ui.NextBtn?.SetActive(current < n - 1);
    }

    public void Previous()
    {
        if (current <= 0) return;
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        if (current >= Players.Length - 1) return;
        current++;
        GetPlayerInfo();
    }

    public void PlayLevel()
    {
        if (_load.Requested || Players.Length == 0 || Players[current].Locked) return;
        GameManager.Instance.SessionStatus = 1;
        GameManager.Instance.CurrentPlayer = current + 1;
        _load.Forward(SceneNames.Of(NextScene), Selection_UI.LoadingScreen);
    }

    public void BackBtn() => _load.Back(SceneNames.Of(PreviousScene));
}
