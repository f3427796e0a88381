using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// Reads, checks and writes the progress file. The file carries the SHA-256 digest of its own content (written
/// with an empty digest), so a hand edit is found on the next load and the progress starts over.
/// </summary>
public static class SaveLoad
{
    public const string FileName = "SavedGame.json";

    // the file and the digest use this one text form; changing it would reset every player's progress
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string GetSavePath() => DataFolder.File(FileName);

    /// <summary>A copy of the record in memory without its digest: what the digest is taken over.</summary>
    public static SaveData SaveObjectCreator()
    {
        var current = CurrentRecord();
        return new SaveData(current.Level, current.Coins);
    }

    /// <summary>The file text of <see cref="SaveObjectCreator"/>.</summary>
    public static string SaveObjectJSON() => Utf8.GetString(ToJson(SaveObjectCreator()));

    /// <summary>SHA-256 of the UTF-8 bytes of the text, as 64 lowercase hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Utf8.GetBytes(saveContent ?? "")));

    /// <summary>The largest progress file read; anything bigger was not written by the game and counts as modified.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Stamps the record with its digest and writes the file (the old file stays whole if the write fails).</summary>
    public static void SaveProgress()
    {
        if (!TrySave(out string why)) Log.Error($"Progress could not be saved to {GetSavePath()}: {why}");
    }

    static bool TrySave(out string error)
    {
        error = "";
        var record = CurrentRecord();
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        try
        {
            DataFolder.WriteAtomically(GetSavePath(), ToJson(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Loads the file into the record in memory and checks its digest. A file that was edited or cannot be read
    /// (not a JSON object, members of the wrong type, bad encoding, far too large, a read error) is kept aside
    /// and replaced by a fresh record and file. Without a file a new one is created. A failed write is reported
    /// and the run plays on with the record in memory.
    /// </summary>
    public static void LoadProgress()
    {
        string path = GetSavePath();
        var record = CurrentRecord();
        if (!File.Exists(path))
        {
            if (TrySave(out string why)) Log.Info("New Game Creation Successful --> " + path);
            else Log.Error($"New game could not be created at {path} ({why}); this run keeps its progress in memory only.");
            return;
        }

        var bytes = DataFolder.ReadCapped(path, MaxFileBytes, out _, out string readError);
        bool intact = bytes != null && TryRead(bytes, record)
            && string.Equals(HashGenerator(SaveObjectJSON()), record.hashOfSaveData, StringComparison.Ordinal);
        if (intact)
        {
            Log.Info("Game Load Successful --> " + path);
            return;
        }

        if (bytes == null) Log.Warning($"Progress file {path} could not be read ({readError}).");
        SaveData.Instance = new SaveData();
        string aside = KeepAside(path);
        Log.Warning("Save file modification detected, Resetting your progress !");
        if (aside.Length > 0) Log.Info($"The damaged progress file was kept as {aside}.");
        if (TrySave(out string saveError)) Log.Info("Game Load Successful --> " + path);
        else Log.Error($"The fresh progress file could not be written to {path} ({saveError}); this run keeps its progress in memory only.");
    }

    // the damaged file is moved beside the fresh one, never lost; if it cannot be moved it is deleted as before
    static string KeepAside(string path)
    {
        try
        {
            return DataFolder.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress file {path} could not be kept aside ({e.Message}).");
            DeleteProgress();
            return "";
        }
    }

    public static void DeleteProgress()
    {
        string path = GetSavePath();
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress file {path} could not be deleted: {e.Message}");
        }
    }

    static SaveData CurrentRecord() => SaveData.Instance ??= new SaveData();

    static byte[] ToJson(SaveData record)
    {
        var buffer = new MemoryStream(96);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(SaveData.Level), record.Level);
            w.WriteNumber(nameof(SaveData.Coins), record.Coins);
            w.WriteString(nameof(SaveData.hashOfSaveData), record.hashOfSaveData ?? "");
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Copies the members found in the file onto the record (missing ones keep their values). False when the text
    /// is not a JSON object or a member has the wrong type; the record may then be partly overwritten.
    /// </summary>
    static bool TryRead(byte[] bytes, SaveData record)
    {
        try
        {
            // read as text: a byte-order mark an editor may add is not content
            var text = bytes.AsMemory();
            if (text.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var member in root.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case nameof(SaveData.Level):
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out record.Level)) return false;
                        break;
                    case nameof(SaveData.Coins):
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out record.Coins)) return false;
                        break;
                    case nameof(SaveData.hashOfSaveData):
                        if (v.ValueKind == JsonValueKind.Null) record.hashOfSaveData = null;
                        else if (v.ValueKind == JsonValueKind.String) record.hashOfSaveData = v.GetString();
                        else return false;
                        break;
                }
            }
            return true;
        }
        catch (Exception)
        {
            // bad encoding, a lone surrogate escape, nesting too deep: all of it is a file the game did not write
            return false;
        }
    }
}
