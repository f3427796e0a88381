using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Session;

/// <summary>One level of the level controller: its content, spawns, objectives, time limit and reward bands.</summary>
public sealed class Level_Data
{
    public SceneObject? LevelObject;
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondarySpawns;
    public List<PlayerSpawn> SecondaryPlayers = new();
    public List<ItemSpawner> Items = new();
    public List<Objectives_Info> Objectives = new();
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    public List<Reward_Data> RewardLevels = new();

    /// <summary>The time limit in seconds.</summary>
    public int TimeLimit => Seconds + Minutes * 60;
}

/// <summary>Which player (0-based index into the controller's players) starts where.</summary>
public sealed class PlayerSpawn
{
    public int PlayerIndex;
    public Transform? SpawnPoint;
}

/// <summary>An item put on its spot when the level starts.</summary>
public sealed class ItemSpawner
{
    public SceneObject? Item;
    public Transform? SpawnPoint;
}

/// <summary>One objective: its marker (may be none) and the instruction shown while it is current.</summary>
public sealed class Objectives_Info
{
    public SceneObject? FinishPoint;
    public string Instruction = "";
}

/// <summary>A band of the percentage of time left and the rewards it gives.</summary>
public sealed class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public List<Reward_Info> RewardInfo = new();
}

public enum RewardTypes { Coins = 0, Other = 1 }

public sealed class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}

/// <summary>A switchable player: its object and its on-screen controls.</summary>
public sealed class Player_Attributes
{
    public SceneObject? PlayerObject;
    public CanvasGroup? PlayerControls;
}

/// <summary>One game-over reason.</summary>
public sealed class GameOver
{
    public Engine.Rendering.Texture? Icon;
    public string Reason = "";
}

/// <summary>The level controller's sounds.</summary>
public sealed class SFX_Objects
{
    public List<SceneObject?> BGMusicLoops = new();
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CountDown;
}

/// <summary>The panels of a match scene.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? Match_Preview_Paratics, Match_Preview_penelti, Match_Preview_KnockOut, Match_Preview_Tornament;
    public SceneObject? Match_Result_Paratics, Match_Result_penelti, FinalComplete, LevelFailed, ReasonObject;
    public Image? GameOverLogo;
    public Label? GameOverText;
    public SceneObject? GameExit, PauseMenu, HelpScreen, LoadingScreen, Timer;
    public Label? Timer_txt, Timer_txt_for_new, InstructionText;
}
