/*
 * Sets a match scene up and owns the state that the clock and the verdict later work on. OnStart
 * copies the level and player numbers from GameManager, hides panels and players, makes the sound
 * source, places the player, and only then activates the level, which fills LevelTime and the
 * objective counts. ActivateFinishPoint and ShowInstruction step through the objectives together,
 * with FinishCount as their cursor. Level numbers count from 1 while the Levels list is indexed
 * from 0, so a lookup by number subtracts 1.
 */
using TurboPitch.Game.Session;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Match;

/// <summary>
/// The level controller of a match scene, on the object tagged "GameController": a level framework driven by
/// its <see cref="Levels"/> (one per mode number). When the scene starts it resets the panels, activates the
/// current level's content, places and switches to the player, arms the first objective and starts the 1-second
/// match clock. The clock, the verdict, the end of the level and the panel actions are in the other half.
/// </summary>
public sealed partial class GameController : Component, ILevelController
{
    public Scenes PreviousScene = Scenes.MainMenu, NextScene = Scenes.ModeSelection;
    public List<Player_Attributes> Players = new();
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    /// <summary>The last level number; there is no next level after it.</summary>
    public int PlayableLevels = 4;
    public List<Level_Data> Levels = new();
    public bool ReasonBased;
    public List<GameOver> States = new();
    public float GameWinDelay = 1f, GameLooseDelay = 1f;
    public SceneObject? PlayerMain;
    public SceneObject? AudioSource_Parent;
    public SceneObject? FX_AudioSource;
    public int minutes, seconds;
    public string time = "";
    public int currentLevel;
    /// <summary>
    /// Counts from 1 when OnStart copies it from the session, but SwitchPlayer stores a list index
    /// here, so from then on it counts from 0.
    /// </summary>
    public int currentPlayer;
    /// <summary>
    /// Index of the next objective to show: 0 before the first, and equal to the objective count
    /// once the last has been shown.
    /// </summary>
    public int FinishCount;
    public bool isTimerEnabled;
    public int Rewardamount;
    public bool TimerPaused;
    bool ILevelController.TimerPaused { get => TimerPaused; set => TimerPaused = value; }
    public int StartLevel = 1, StartPlayer = 1;
    public int ObjectivesLeft;
    public float LevelTime;
    /// <summary>
    /// Kept between calculations: CalculateRewardAmount returns the old value when no band matches.
    /// </summary>
    public int reward;
    public float TimePerct;

    /// <summary>The current level's record, or null (with one error line at start-up) when the mode names none.</summary>
    public Level_Data? CurrentLevelData => (uint)(currentLevel - 1) < (uint)Levels.Count ? Levels[currentLevel - 1] : null;

    /// <summary>The start-up sequence, in its order.</summary>
    protected override void OnStart()
    {
        var session = GameManager.Instance;
        // A Loose status left from an earlier match would stop the clock from counting down and
        // turn the next verdict into a failure.
        session.GameStatus = null;
        GameTime.Scale = 1f;
        AudioListener.Paused = false;

        currentLevel = StartLevel = session.CurrentLevel;
        currentPlayer = StartPlayer = session.CurrentPlayer;
        var level = CurrentLevelData;
        if (level == null)
            Log.Error($"Level {currentLevel} is not defined in this scene ({Levels.Count} levels): no level content, spawns or clock.");
        isTimerEnabled = level?.isTimeBased ?? false;
        Game_Elements.Timer?.SetActive(isTimerEnabled);

        if (!session.Initialized) InitializeGame();
        InitializeLevel();
        InitializeAudio(null, "FX_AudioSource");
        // Looked up by the name just given, since InitializeAudio does not return the object it
        // makes.
        FX_AudioSource = Scene.FindByName("FX_AudioSource");
        // Players are placed before ActivateLevel, which destroys the other levels' content and
        // spawn points. The clock has to start after ActivateLevel, because that is where
        // LevelTime and the session's objective count are set.
        SpawnPlayers();
        ActivateLevel();
        if (level != null && level.Objectives.Count > 0) ActivateFinishPoint();
        if (isTimerEnabled)
        {
            // The first tick runs at once and, with objectives open, already takes a second off: a
            // 60 second level opens at "00:59", and the schedule brings "00:58" a second later.
            GameTimer();
            ScheduleRepeating(nameof(GameTimer), 1f, 1f);
        }
    }

    public void InitializeGame() => GameManager.Instance.EnsureInitialized();

    /// <summary>Makes the effects sound source under the object named "SFXController".</summary>
    public void InitializeAudio(SceneObject? obj, string name)
    {
        // The obj argument is not read; the parent is looked up by name, with this controller's
        // own object as the fallback.
        AudioSource_Parent = Scene.FindByName("SFXController");
        if (AudioSource_Parent == null)
        {
            Log.Warning($"There is no \"SFXController\" object in this scene; the level sounds play from the level controller.");
            AudioSource_Parent = SceneObject;
        }
        var source = new SceneObject(name, AudioSource_Parent);
        source.Transform.SetPositionAndRotation(AudioSource_Parent.Transform.Position, AudioSource_Parent.Transform.Rotation);
        source.AddComponent<AudioSource>();
    }

    public void InitializeLevel()
    {
        GameTime.Scale = 1f;
        var d = Game_Elements;
        for (int i = 0; i < MatchMode.All.Count; i++) Hide(MatchMode.All[i].Preview.Get(d));
        Hide(d.Match_Result_Paratics); Hide(d.Match_Result_penelti); Hide(d.FinalComplete); Hide(d.LevelFailed);
        Hide(d.GameExit); Hide(d.LoadingScreen); Hide(d.PauseMenu); Hide(d.HelpScreen);

        if (Players.Count == 0) Log.Error("No Players have been assigned in the inspector !");
        // The players all start switched off with their controls hidden; SwitchPlayer later turns
        // on the one in use.
        for (int i = 0; i < Players.Count; i++)
        {
            Players[i].PlayerObject?.SetActive(false);
            SetControls(Players[i].PlayerControls, false);
        }

        var level = CurrentLevelData;
        if (level == null) return;
        if (level.Objectives.Count > 0)
        {
            for (int i = 0; i < level.Objectives.Count; i++)
            {
                var o = level.Objectives[i];
                // The points are all hidden here so that ActivateFinishPoint can show them one at
                // a time.
                o.FinishPoint?.SetActive(false);
                if (string.IsNullOrEmpty(o.Instruction))
                    Log.Warning("Please write insctruction for Level->" + GameManager.Instance.CurrentLevel + " Objective->" + (i + 1) + " in the inspector !");
            }
        }
        else Log.Error("No Objectives have been defined in the inspector !");
        for (int i = 0; i < level.Items.Count; i++)
        {
            var item = level.Items[i];
            if (item.Item != null && item.SpawnPoint != null) SetPlayerPosition(item.Item, item.SpawnPoint);
        }
        if (level.GiveReward && level.RewardLevels.Count == 0) Log.Error("No Rewards have been defined in the inspector !");
    }

    public void SpawnPlayers()
    {
        var level = CurrentLevelData;
        int n = Players.Count;
        if (level == null || n == 0) return;
        var p = level.PrimaryPlayer;
        // currentPlayer still counts from 1 here: with 3 players, 1 to 3 pass, while 0 or 4 end in
        // the error at the bottom.
        if (currentPlayer - 1 < n && currentPlayer >= 1)
        {
            if ((uint)p.PlayerIndex >= (uint)n)
                Log.Error("Player at Index->" + p.PlayerIndex + " has not been assigned in the inspector !");
            else if (GameManager.Instance.SessionStatus == 1)
            {
                // Session status 1 takes the player chosen in the session; any other status takes
                // the level's own primary index. Both are put at the primary spawn point.
                Place(Players[currentPlayer - 1].PlayerObject, p.SpawnPoint);
                SwitchPlayer(currentPlayer - 1, true);
            }
            else
            {
                Place(Players[p.PlayerIndex].PlayerObject, p.SpawnPoint);
                SwitchPlayer(p.PlayerIndex, true);
            }

            if (level.EnableSecondarySpawns)
            {
                if (level.SecondaryPlayers.Count == 0)
                    Log.Warning("You have not specified any secondary players for Level->" + currentLevel);
                // Secondary players are only placed, not switched on. A bad entry logs an error
                // and the loop goes on to the next.
                for (int i = 0; i < level.SecondaryPlayers.Count; i++)
                {
                    var s = level.SecondaryPlayers[i];
                    if (s.PlayerIndex == p.PlayerIndex) Log.Error("Secondary player at Index->" + s.PlayerIndex + " already specified as primary !");
                    else if ((uint)s.PlayerIndex >= (uint)n) Log.Error("Player at Index->" + s.PlayerIndex + " has not been assigned in the inspector !");
                    else Place(Players[s.PlayerIndex].PlayerObject, s.SpawnPoint);
                }
            }
        }
        else Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !");
    }

    void Place(SceneObject? player, Transform? spot)
    {
        if (player != null && spot != null) SetPlayerPosition(player, spot);
    }

    public void ActivateLevel()
    {
        for (int k = 0; k < Levels.Count; k++)
        {
            var l = Levels[k];
            if (k == currentLevel - 1) l.LevelObject?.SetActive(true);
            else
            {
                // Other levels are destroyed, not hidden, so playing another one needs the scene
                // loaded again. The spawn point gets its own call, which also covers one that does
                // not sit under LevelObject.
                if (l.PrimaryPlayer.SpawnPoint != null) SceneObject.Destroy(l.PrimaryPlayer.SpawnPoint.SceneObject);
                SceneObject.Destroy(l.LevelObject);
            }
        }
        var level = CurrentLevelData;
        if (level == null) return;
        // The session's count is the one GameTimer and OnLevelCheck test; ObjectivesLeft is this
        // controller's copy, refreshed at each verdict.
        GameManager.Instance.Objectives = level.Objectives.Count;
        ObjectivesLeft = level.Objectives.Count;
        LevelTime = level.TimeLimit;
    }

    public void ActivateFinishPoint()
    {
        var level = CurrentLevelData;
        if (level == null) return;
        var o = level.Objectives;
        // Read before ShowInstruction raises FinishCount. With two objectives, the first call
        // shows point 0 (count becomes 1), the second hides 0 and shows 1 (count 2), and the third
        // hides 1 and leaves the count alone.
        int c = FinishCount;
        if (o.Count == 0) return;
        if (c == 0)
        {
            o[0].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
        else if (c >= o.Count)
        {
            o[o.Count - 1].FinishPoint?.SetActive(false);
        }
        else
        {
            o[c - 1].FinishPoint?.SetActive(false);
            o[c].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
    }

    public void ShowInstruction()
    {
        var level = CurrentLevelData;
        if (level == null || (uint)FinishCount >= (uint)level.Objectives.Count) return;
        if (Game_Elements.InstructionText != null) Game_Elements.InstructionText.Text = level.Objectives[FinishCount].Instruction;
        // The cursor advances even when there is no text field to fill, so an extra call would
        // skip an objective's finish point.
        FinishCount++;
    }

    public void SetPlayerPosition(SceneObject player, Transform position) =>
        player.Transform.SetPositionAndRotation(position.Position, position.Rotation);

    public void SwitchPlayer(int PlayerIndex, bool isActive)
    {
        if (PlayerIndex >= 0 && PlayerIndex <= Players.Count - 1)
        {
            // The old player goes off first: if the same player is chosen again, the reverse order
            // would leave it switched off. The 0 has no effect, as DeactivatePlayer works on
            // PlayerMain.
            if (PlayerMain != null) DeactivatePlayer(0, isActive);
            // Set before SwitchControls, which picks the active player by comparing with it.
            currentPlayer = PlayerIndex;
            SwitchControls();
            ActivatePlayer(currentPlayer);
        }
        else Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
    }

    public void DeactivatePlayer(int PlayerIndex, bool isActive)
    {
        if (isActive) PlayerMain?.SetActive(false);
    }

    public void ActivatePlayer(int PlayerIndex)
    {
        if ((uint)PlayerIndex >= (uint)Players.Count) return;
        PlayerMain = Players[PlayerIndex].PlayerObject;
        PlayerMain?.SetActive(true);
    }

    public void SwitchControls()
    {
        for (int i = 0; i < Players.Count; i++)
        {
            if (i == currentPlayer)
            {
                Players[i].PlayerObject?.SetActive(true);
                SetControls(Players[i].PlayerControls, true);
            }
            // controls shared with the active player stay on
            else if (!ReferenceEquals(Players[i].PlayerControls, Players[currentPlayer].PlayerControls)) SetControls(Players[i].PlayerControls, false);
        }
    }

    static void SetControls(CanvasGroup? g, bool on)
    {
        if (g == null) return;
        // Opacity alone would leave unseen controls that can still take presses, so both input
        // flags change with it.
        g.Alpha = on ? 1f : 0f;
        g.Interactable = on;
        g.BlocksInput = on;
    }

    static void Hide(SceneObject? o) => o?.SetActive(false);
}
