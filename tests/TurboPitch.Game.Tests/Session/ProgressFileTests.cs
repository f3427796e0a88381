/*
 * Checks the JSON progress file, which holds the level, the coins and a SHA-256 digest, through
 * its creation, loading, damage and failed writes. StartRun plays the program's start: it loads
 * the file or creates it. Most tests then change SaveData.Instance, write it with
 * SaveLoad.SaveProgress, possibly spoil the file, and call host.Restart, which empties memory but
 * leaves the disk alone, before a second StartRun reads the file back. Restart has to come first,
 * because a session that is already initialized does not load again.
 */
using System.Text;
using System.Text.Json;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Session;

public class ProgressFileTests
{
    const string ResetWarning = "Save file modification detected, Resetting your progress !";

    static string ReadFile() => File.ReadAllText(SaveLoad.GetSavePath());

    static void StartRun()
    {
        // a new run: the session and the record in memory start empty, the file stays
        GameManager.Instance.EnsureInitialized();
    }

    [Fact]
    public void First_launch_creates_a_pretty_printed_file_with_level_1_coins_0_and_a_digest_that_matches()
    {
        using var host = new GameHost();
        StartRun();

        string path = SaveLoad.GetSavePath();
        Assert.Equal(Path.Combine(host.DataPath, "SavedGame.json"), path);
        Assert.True(host.HasLogged("New Game Creation Successful --> " + path, LogLevel.Info));
        Assert.False(host.HasLogged(ResetWarning));
        Assert.True(GameManager.Instance.Initialized);

        byte[] bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of the UTF-8 byte-order mark EF BB BF; a file without the mark
        // starts with the opening brace.
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        string text = Encoding.UTF8.GetString(bytes);
        string digest = JsonDocument.Parse(text).RootElement.GetProperty("hashOfSaveData").GetString()!;
        Assert.Matches("^[0-9a-f]{64}$", digest);
        // Pins the exact layout: member order, two-space indent, bare \n line ends and no line end
        // after the closing brace. The digest is computed over text in this layout, so a change of
        // format also changes the digests.
        Assert.Equal("{\n  \"Level\": 1,\n  \"Coins\": 0,\n  \"hashOfSaveData\": \"" + digest + "\"\n}", text);
        // the digest is taken over the same text with an empty digest
        Assert.Equal(SaveLoad.HashGenerator("{\n  \"Level\": 1,\n  \"Coins\": 0,\n  \"hashOfSaveData\": \"\"\n}"), digest);
        // Writing goes through a temporary file beside the target, which must be gone once the
        // write has succeeded.
        Assert.False(File.Exists(DataFolder.TempName(path)));
    }

    /// <summary>
    /// Known input and output pairs pin both the algorithm and the lowercase form. A change to
    /// either would make progress files saved earlier fail their check and be reset.
    /// </summary>
    [Fact]
    public void The_digest_is_sha256_in_lowercase_hex()
    {
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", SaveLoad.HashGenerator(""));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", SaveLoad.HashGenerator("abc"));
    }

    [Fact]
    public void A_raised_level_survives_a_restart_and_loads_without_a_reset()
    {
        using var host = new GameHost();
        StartRun();
        SaveData.Instance!.Level = 4;
        SaveLoad.SaveProgress();
        string saved = ReadFile();

        host.Restart();
        // Shows that Restart really emptied memory, so the level 4 read below can only have come
        // from the file.
        Assert.Null(SaveData.Instance);
        Assert.False(GameManager.Instance.Initialized);
        StartRun();

        Assert.Equal(4, SaveData.Instance!.Level);
        Assert.True(host.HasLogged("Game Load Successful --> " + SaveLoad.GetSavePath(), LogLevel.Info));
        Assert.False(host.HasLogged(ResetWarning));
        // A good load must leave the file's text exactly as it was saved.
        Assert.Equal(saved, ReadFile());
    }

    /// <summary>
    /// Each entry edits the text of a file saved with level 3 and 0 coins. Replace does nothing
    /// when its pattern is absent, so these patterns must follow the writer's spacing and the level
    /// set in the test, or a case would leave the file undamaged. In the capitals case, 18 is the
    /// length of the searched text from the h of the member name to the digest's opening quote, so
    /// i lands on the first digit and the member name keeps its case.
    /// </summary>
    static readonly Dictionary<string, Func<string, string>> Damages = new()
    {
        { "level raised by hand", t => t.Replace("\"Level\": 3", "\"Level\": 9") },
        { "coins changed by hand", t => t.Replace("\"Coins\": 0", "\"Coins\": 5000") },
        { "digest in capitals", t => { int i = t.IndexOf("hashOfSaveData\": \"", StringComparison.Ordinal) + 18; return t[..i] + t[i..].ToUpperInvariant(); } },
        { "digest removed", t => t.Replace("hashOfSaveData", "somethingElse") },
        { "truncated", t => t[..(t.Length / 2)] },
        { "not JSON at all", _ => "level=3; coins=0" },
        { "empty file", _ => "" },
        { "a JSON array", _ => "[1, 0]" },
        { "level as text", t => t.Replace("\"Level\": 3", "\"Level\": \"3\"") },
        { "level as a fraction", t => t.Replace("\"Level\": 3", "\"Level\": 3.5") },
        { "level beyond 32 bits", t => t.Replace("\"Level\": 3", "\"Level\": 99999999999") },
        { "digest as a number", t => System.Text.RegularExpressions.Regex.Replace(t, "\"hashOfSaveData\": \"[0-9a-f]+\"", "\"hashOfSaveData\": 7") },
    };

    /// <summary>
    /// Only the case names become theory data; the test looks up the matching edit in the table by
    /// name.
    /// </summary>
    public static TheoryData<string> Damage()
    {
        var data = new TheoryData<string>();
        foreach (var what in Damages.Keys) data.Add(what);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_modified_or_damaged_file_resets_progress_to_level_1_with_the_warning(string what)
    {
        var damage = Damages[what];
        using var host = new GameHost();
        StartRun();
        // Level 3 differs from the reset level 1, so the check below can tell a reset from a load
        // that let the damaged file through.
        SaveData.Instance!.Level = 3;
        SaveLoad.SaveProgress();
        string damaged = damage(ReadFile());
        File.WriteAllText(SaveLoad.GetSavePath(), damaged);

        host.Restart();
        StartRun();

        Assert.True(host.HasLogged(ResetWarning, LogLevel.Warning), what);
        // the damaged file is kept beside the fresh one, as it was
        var aside = Directory.GetFiles(host.DataPath, SaveLoad.FileName + ".corrupt-*");
        // Exactly one copy is expected, so the search pattern needs no knowledge of what follows
        // the dash in its name.
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.True(host.HasLogged("Game Load Successful --> " + SaveLoad.GetSavePath(), LogLevel.Info), what);
        Assert.Equal(1, SaveData.Instance!.Level);
        Assert.Equal(0, SaveData.Instance.Coins);
        // the replacement file is fresh and verifies on the next run
        host.Restart();
        StartRun();
        // The log starts empty after Restart, so the warning asserted for the previous run does
        // not count here.
        Assert.False(host.HasLogged(ResetWarning), what);
        Assert.Equal(1, SaveData.Instance!.Level);
    }

    // files no editor would save: each is treated as a modified file, never as a fault that stops the start
    static readonly Dictionary<string, Func<byte[], byte[]>> Unreadable = new()
    {
        { "a flipped bit in the digest", b => { var c = (byte[])b.Clone(); int i = Array.LastIndexOf(c, (byte)'"') - 3; c[i] |= 0x80; return c; } },
        { "a lone surrogate escape in the digest", b => Utf8(Text(b).Replace("\"hashOfSaveData\": \"", "\"hashOfSaveData\": \"\\ud800")) },
        { "invalid UTF-8 in a member name", b => { var c = (byte[])b.Clone(); c[Text(b).IndexOf("Coins", StringComparison.Ordinal)] = 0xFF; return c; } },
        { "far larger than any progress file", b => Utf8(Text(b).Replace("{", "{" + new string(' ', SaveLoad.MaxFileBytes))) },
        { "nested too deep", _ => Utf8(new string('[', 5000)) },
    };

    /// <summary>
    /// The saved file is plain ASCII, so a character index in this text is also a byte index in the
    /// array. The case that overwrites the C of Coins with 0xFF relies on that.
    /// </summary>
    static string Text(byte[] b) => Encoding.UTF8.GetString(b);
    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string> UnreadableCase()
    {
        var data = new TheoryData<string>();
        foreach (var what in Unreadable.Keys) data.Add(what);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableCase))]
    public void An_unreadable_file_is_kept_aside_and_reset_like_a_modified_one(string what)
    {
        using var host = new GameHost();
        StartRun();
        SaveData.Instance!.Level = 3;
        SaveLoad.SaveProgress();
        // The damage is done on bytes because some cases are not valid UTF-8 and would not survive
        // being written as a string. The flipped bit hits the third digest digit from the end,
        // three places before the last quote. The oversized case only adds MaxFileBytes spaces
        // after the opening brace, so its JSON stays valid and its size alone is what is wrong.
        byte[] damaged = Unreadable[what](File.ReadAllBytes(SaveLoad.GetSavePath()));
        File.WriteAllBytes(SaveLoad.GetSavePath(), damaged);

        host.Restart();
        StartRun();

        Assert.True(host.HasLogged(ResetWarning, LogLevel.Warning), what);
        // A spoilt file is an expected situation: it may cause a warning, but no line at error
        // level.
        Assert.Equal(0, host.CountLogged("", LogLevel.Error));
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(1, SaveData.Instance!.Level);
        Assert.Equal(damaged, File.ReadAllBytes(Directory.GetFiles(host.DataPath, SaveLoad.FileName + ".corrupt-*").Single()));
        host.Restart();
        StartRun();
        Assert.False(host.HasLogged(ResetWarning), what);
    }

    [Fact]
    public void A_progress_file_that_cannot_be_written_is_reported_truthfully_and_the_run_plays_on_from_memory()
    {
        using var host = new GameHost();
        // the path is taken by a folder: nothing can be created there
        Directory.CreateDirectory(SaveLoad.GetSavePath());
        StartRun();

        Assert.False(host.HasLogged("New Game Creation Successful"));
        Assert.True(host.HasLogged("New game could not be created", LogLevel.Error));
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(1, SaveData.Instance!.Level);
        // A failed creation must not leave its temporary file behind either.
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.tmp"));

        // a reset whose rewrite fails says so instead of claiming a good load
        Directory.Delete(SaveLoad.GetSavePath());
        File.WriteAllText(SaveLoad.GetSavePath(), "not a progress file");
        // A folder under the temporary file's name blocks the rewrite, while the bad file itself
        // can still be read and set aside.
        Directory.CreateDirectory(DataFolder.TempName(SaveLoad.GetSavePath()));
        host.Restart();
        StartRun();
        Assert.True(host.HasLogged(ResetWarning, LogLevel.Warning));
        Assert.True(host.HasLogged("fresh progress file could not be written", LogLevel.Error));
        Assert.False(host.HasLogged("Game Load Successful"));
        Assert.Equal(1, SaveData.Instance!.Level);
        // The player's old file is kept aside even though its replacement could not be written.
        Assert.Single(Directory.GetFiles(host.DataPath, SaveLoad.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file()
    {
        using var host = new GameHost();
        StartRun();
        // The file made by StartRun must go first, since a folder cannot be created where a file
        // of the same name exists.
        File.Delete(SaveLoad.GetSavePath());
        Directory.CreateDirectory(Path.Combine(SaveLoad.GetSavePath(), "inside")); // a folder that cannot be replaced
        SaveLoad.SaveProgress();
        Assert.True(host.HasLogged("Progress could not be saved", LogLevel.Error));
        Assert.False(File.Exists(DataFolder.TempName(SaveLoad.GetSavePath())));
    }

    [Fact]
    public void Members_missing_from_the_file_keep_their_values_and_unknown_ones_are_ignored()
    {
        using var host = new GameHost();
        StartRun();
        // Taken from the record in memory, which is at level 1 with 0 coins. The file below lacks
        // both members, so loading it gives those same values and the digest matches. The check
        // therefore covers the loaded values, not the raw text of the file.
        string digest = SaveLoad.HashGenerator(SaveLoad.SaveObjectJSON());
        File.WriteAllText(SaveLoad.GetSavePath(), "{ \"hashOfSaveData\": \"" + digest + "\", \"Extra\": [1, 2] }");

        host.Restart();
        StartRun();

        Assert.False(host.HasLogged(ResetWarning));
        Assert.Equal(1, SaveData.Instance!.Level);
    }

    [Fact]
    public void A_file_saved_again_by_an_editor_with_a_byte_order_mark_and_other_line_ends_still_loads()
    {
        using var host = new GameHost();
        StartRun();
        SaveData.Instance!.Level = 3;
        SaveLoad.SaveProgress();
        // The text differs from what was saved in its line ends and its leading mark, but the
        // values are equal, so the digest still matches.
        File.WriteAllText(SaveLoad.GetSavePath(), ReadFile().Replace("\n", "\r\n"), new UTF8Encoding(true));

        host.Restart();
        StartRun();

        Assert.False(host.HasLogged(ResetWarning));
        Assert.Equal(3, SaveData.Instance!.Level);
    }

    [Fact]
    public void Deleting_and_loading_again_writes_a_fresh_file()
    {
        using var host = new GameHost();
        StartRun();
        SaveData.Instance!.Level = 5;
        SaveLoad.SaveProgress();

        SaveData.Instance = null;
        SaveLoad.DeleteProgress();
        Assert.False(File.Exists(SaveLoad.GetSavePath()));
        SaveData.Instance = new SaveData();
        // Called directly, because StartRun would not load again within an initialized session.
        SaveLoad.LoadProgress();

        // One creation comes from StartRun and one from LoadProgress; there is no Restart between
        // them, so both are in the same log.
        Assert.Equal(2, host.CountLogged("New Game Creation Successful --> "));
        Assert.Contains("\"Level\": 1,", ReadFile());
    }

    [Fact]
    public void Progress_is_loaded_once_per_run()
    {
        using var host = new GameHost();
        StartRun();
        // The file still says level 1, so a second load would bring the level back from 2 to 1.
        SaveData.Instance!.Level = 2; // in memory only
        StartRun();
        Assert.Equal(2, SaveData.Instance.Level);
        Assert.Equal(1, host.CountLogged("New Game Creation Successful --> "));
    }
}
