using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>The progress record kept in "SavedGame.json": the highest level reached, a coin field and the record's digest.</summary>
public sealed class SaveData
{
    /// <summary>The record in memory; not written to the file.</summary>
    public static SaveData? Instance
    {
        get => GameContext.Current.Services.Slot<SaveData, SaveData>();
        set => GameContext.Current.Services.Slot<SaveData, SaveData>() = value;
    }

    /// <summary>The highest level number reached.</summary>
    public int Level = 1;
    /// <summary>A coin count nothing in the game changes (the balance is a stored setting).</summary>
    public int Coins;
    /// <summary>SHA-256 of the record written with an empty digest, as 64 lowercase hexadecimal digits.</summary>
    public string? hashOfSaveData;

    public SaveData() { }

    public SaveData(int level, int coins)
    {
        Level = level;
        Coins = coins;
    }
}
