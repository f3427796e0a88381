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

    /// <summary>Stamps the record with its digest and writes the file (the old file stays whole if the write fails).</summary>
    public static void SaveProgress()
    {
        var record = CurrentRecord();
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        string path = GetSavePath();
        try
        {
            DataFolder.WriteAtomically(path, ToJson(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Progress could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Loads the file into the record in memory and checks its digest. A file that was edited, is not a JSON object
    /// or has members of the wrong type is replaced by a fresh record. Without a file a new one is created.
    /// </summary>
    public static void LoadProgress()
    {
        string path = GetSavePath();
        var record = CurrentRecord();
        if (!File.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unreadable file is left alone: this run plays from the record in memory
            Log.Error($"Progress file {path} could not be read ({e.Message}); playing on without loading it.");
            return;
        }

        bool intact = TryRead(bytes, record) && string.Equals(HashGenerator(SaveObjectJSON()), record.hashOfSaveData, StringComparison.Ordinal);
        if (!intact)
        {
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Log.Warning("Save file modification detected, Resetting your progress !");
        }
        Log.Info("Game Load Successful --> " + path);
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
        catch (JsonException)
        {
            return false;
        }
    }
}
