using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// The session of one run: the choices made in the menus (mode, stadium, player) carried into the match scene,
/// the match verdict and its open objectives. Not a component: created on first use, it outlives every scene.
/// A few requests are passed on to the level controller of the current match scene, found at each call through
/// the "GameController" tag; without one they do nothing beyond a warning.
/// </summary>
public sealed class GameManager
{
    public const int PracticeMode = 1, PenaltyMode = 2, KnockOutMode = 3, TournamentMode = 4;
    /// <summary>The one verdict a match can be given.</summary>
    public const string Loose = "Loose";

    // one session per game (context)
    static ref GameManager? instance => ref GameContext.Current.Services.Slot<GameManager, GameManager>();

    /// <summary>True once the progress file has been loaded in this run.</summary>
    public bool Initialized;
    /// <summary>The mode number, 1 Practice, 2 Penalty, 3 KnockOut, 4 Tournament; also the level controller's level number.</summary>
    public int CurrentLevel = 1;
    /// <summary>1-based index of the selected player in the level controller's player list.</summary>
    public int CurrentPlayer = 1;
    /// <summary>0-based stadium index; the stadium screen sets it when it opens.</summary>
    public int Current_stadium = 1;
    /// <summary>The match verdict: null (none yet) or <see cref="Loose"/>.</summary>
    public string? GameStatus;
    /// <summary>Objectives still open in the current level; never below 0.</summary>
    public int Objectives;
    /// <summary>1 once the player confirmed a choice on the player or mode screen; never reset within a run.</summary>
    public int SessionStatus;
    /// <summary>The mode screen's "2 Players" choice: a second player on a gamepad shares the machine (Practice and KnockOut only).</summary>
    public bool TwoPlayers;

    GameManager() { }

    /// <summary>The session, created on first use with mode 1, player 1 and stadium index 1.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>
    /// Loads the progress file once per run: every scene that can come first calls this when it starts. Creates an
    /// empty progress record, loads (or creates) the file and marks the session initialised.
    /// </summary>
    public void EnsureInitialized()
    {
        if (Initialized) return;
        StoredWholeNumbers.Check();
        SaveData.Instance = new SaveData();
        try
        {
            SaveLoad.LoadProgress();
        }
        catch (Exception e)
        {
            // a stored file must never hold a scene's start: play on from a fresh record
            SaveData.Instance = new SaveData();
            Log.Error($"Progress could not be loaded ({e.GetType().Name}: {e.Message}); this run starts from a fresh record.");
        }
        Initialized = true;
    }

    /// <summary>One objective done: one fewer open (never below 0), then the level controller re-checks the level.</summary>
    public void TaskComplete()
    {
        if (Objectives > 0) Objectives--;
        LevelController("TaskComplete")?.OnLevelCheck(0);
    }

    /// <summary>The level is lost; a second call while it already is only warns.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == Loose)
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        GameStatus = Loose;
        LevelController("GameLoose")?.OnLevelCheck(reasonIndex);
    }

    public void SwitchPlayer(int index, bool active) => LevelController("SwitchPlayer")?.SwitchPlayer(index, active);

    public void PauseTimer()
    {
        var c = LevelController("PauseTimer");
        if (c != null) c.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        var c = LevelController("ResumeTimer");
        if (c != null) c.TimerPaused = false;
    }

    /// <summary>Nothing to update: the inventory lives in the stored settings.</summary>
    public void UpdateInventory() { }

    static ILevelController? LevelController(string request)
    {
        var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<ILevelController>();
        if (controller == null)
            Log.Warning($"{request}: there is no level controller in this scene (no \"{SceneTags.GameController}\" object with a GameController); nothing to do.");
        return controller;
    }
}
