/*
 * Checks how the settings store keeps its values on disk and how it copes with files it cannot
 * read or write. StoredSettings is static, so a test makes its host first and then works on the
 * store and the file in that host's data folder. The usual path is to set values or plant a file,
 * restart the host and read the values back. A test that plants a file has no pending change at
 * that moment, as a restart could write it over the planted content.
 */
namespace TurboPitch.Engine.Tests.Core;

public class StorageTests
{
    [Fact]
    public void Stored_settings_survive_a_restart_of_the_loop()
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetInt("Current_balance_Score", 2000);
        StoredSettings.SetFloat("volume", 0.25f);
        StoredSettings.SetString("userName_key", "Zoë \"Ace\" Ruiz");
        StoredSettings.SetInt("gone", 1);
        StoredSettings.DeleteKey("gone");
        // No Save comes before this, so the values return only if the restart itself carries
        // pending changes over.
        host.Restart();

        Assert.Equal(2000, StoredSettings.GetInt("Current_balance_Score"));
        Assert.Equal(0.25f, StoredSettings.GetFloat("volume"));
        Assert.Equal("Zoë \"Ace\" Ruiz", StoredSettings.GetString("userName_key"));
        Assert.False(StoredSettings.HasKey("gone"));
        Assert.Equal(7, StoredSettings.GetInt("missing", 7));
        Assert.Equal("", StoredSettings.GetString("missing"));
        // a key holds one type: reading it as another gives the default
        Assert.Equal(0, StoredSettings.GetInt("volume"));
    }

    [Fact]
    public void A_change_reaches_the_file_within_a_second_without_an_explicit_save()
    {
        using var host = Hosts.With(_ => { });
        host.StepFrame();
        StoredSettings.SetInt("Level", 3);
        // Seen as unsaved first, so that the false a second later proves a write and not a change
        // that went unnoticed.
        Assert.True(StoredSettings.HasUnsavedChanges);
        host.StepSeconds(1.0);
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.Contains("\"Level\"", File.ReadAllText(StoredSettings.FilePath));
        Assert.False(File.Exists(DataFolder.TempName(StoredSettings.FilePath)));
    }

    [Fact]
    public void Every_scene_load_writes_the_store()
    {
        using var host = new GameHost(register: () =>
        {
            SceneLoader.Register("A", 0, _ => { });
            SceneLoader.Register("B", 1, _ => { });
        });
        host.Load("A");
        StoredSettings.SetInt("k", 5);
        // Nothing calls Save and a single frame follows, so the write has to come from the scene
        // change.
        SceneLoader.Load("B");
        host.StepFrame();
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.Contains("\"k\"", File.ReadAllText(StoredSettings.FilePath));
    }

    /// <summary>
    /// The text "huge" is a marker that the body swaps for a valid JSON object. Its pad alone is
    /// MaxFileBytes characters long, so the file passes the limit by the length of the rest and is
    /// refused for its size, not its syntax.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("huge")]
    public void A_file_that_is_not_a_json_object_is_kept_aside_whole_and_the_store_starts_empty(string content)
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetInt("Level", 2);
        // Saved now so that no pending change is left for the restart to write over the planted
        // content. Level 2 was on disk, so the 0 read below shows the old value is gone.
        StoredSettings.Save();
        // far larger than any settings file the game writes
        if (content == "huge") content = "{\"Level\": {\"int\": 2}, \"pad\": {\"string\": \"" + new string('x', StoredSettings.MaxFileBytes) + "\"}}";
        File.WriteAllText(StoredSettings.FilePath, content);
        host.Restart();

        Assert.Equal(0, StoredSettings.GetInt("Level"));
        Assert.Equal(1, host.CountLogged("could not be read", LogLevel.Warning));
        var aside = Directory.GetFiles(host.DataPath, StoredSettings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // the store works again and writes a good file
        StoredSettings.SetInt("Level", 4);
        StoredSettings.Save();
        host.Restart();
        Assert.Equal(4, StoredSettings.GetInt("Level"));
        // The earlier restart gave a count of 1 and this one gives 0, so the count covers the log
        // since the last restart.
        Assert.Equal(0, host.CountLogged("could not be read"));
    }

    // each entry goes into a file beside two good ones: "Level" (int) and "volume" (float)
    [Theory]
    [InlineData("3")]                                   // not an object
    [InlineData("{}")]                                  // no value
    [InlineData("{\"int\": \"3\"}")]                    // wrong type
    [InlineData("{\"int\": 3.5}")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{\"float\": 1e999}")]                  // infinite as a double
    [InlineData("{\"float\": 3.5e38}")]                 // infinite as a float
    [InlineData("{\"string\": \"\\ud800\"}")]             // a lone surrogate
    [InlineData("{\"string\": \"\xff\"}")]                 // invalid UTF-8 in a text
    public void A_bad_entry_is_dropped_with_one_warning_and_the_rest_is_kept(string entry)
    {
        // The int 99999999999 is above int.MaxValue (2147483647), and 3.5e38 is above
        // float.MaxValue (about 3.4e38) though a double holds it. The lone surrogate goes into the
        // file as a JSON escape in plain ASCII, so it is wrong only once decoded.
        using var host = Hosts.With(_ => { });
        var bytes = new List<byte>();
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("{\"Level\": {\"int\": 7}, \"bad\": "));
        // "\xff" stands for one raw byte that is not UTF-8
        foreach (char c in entry) if (c == '\xff') bytes.Add(0xFF); else bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(c.ToString()));
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(", \"volume\": {\"float\": 0.5}}"));
        // Written as bytes because WriteAllText would encode U+00FF as the valid pair C3 BF, and
        // the invalid case would be lost.
        File.WriteAllBytes(StoredSettings.FilePath, bytes.ToArray());
        host.Restart();

        Assert.Equal(7, StoredSettings.GetInt("Level"));
        Assert.Equal(0.5f, StoredSettings.GetFloat("volume"));
        Assert.False(StoredSettings.HasKey("bad"));
        Assert.Equal(1, host.CountLogged("dropped", LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.corrupt-*"));

        // the next save writes a clean file that loads without a warning
        StoredSettings.SetInt("Level", 8);
        StoredSettings.Save();
        host.Restart();
        Assert.Equal(8, StoredSettings.GetInt("Level"));
        Assert.Equal(0, host.CountLogged("dropped"));
    }

    [Fact]
    public void An_entry_with_a_name_that_is_not_valid_text_is_dropped_and_a_byte_order_mark_is_accepted()
    {
        using var host = Hosts.With(_ => { });
        var bytes = new List<byte> { 0xEF, 0xBB, 0xBF };
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("{\"a\": {\"int\": 1}, \""));
        // The next byte is the closing quote, 0x22, which cannot continue a UTF-8 sequence (0x80
        // to 0xBF can), so the name is broken while the JSON around it keeps its shape.
        bytes.Add(0xC3); // a lead byte with nothing after it
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("\": {\"int\": 2}}"));
        File.WriteAllBytes(StoredSettings.FilePath, bytes.ToArray());
        host.Restart();

        Assert.Equal(1, StoredSettings.GetInt("a"));
        Assert.Single(StoredSettings.Keys);
        Assert.Equal(1, host.CountLogged("dropped", LogLevel.Warning));
    }

    [Fact]
    public void Text_that_cannot_be_written_as_utf8_is_saved_with_a_replacement_character_instead_of_failing()
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetString("name", "Ace\ud800");
        // The trophy is a proper surrogate pair and must come back unchanged; replacement is for
        // unpaired halves like the one above.
        StoredSettings.SetString("ok", "Zoë 🏆");
        StoredSettings.Save();
        host.Restart();
        Assert.Equal("Ace\uFFFD", StoredSettings.GetString("name"));
        Assert.Equal("Zoë 🏆", StoredSettings.GetString("ok"));
        Assert.Equal(0, host.CountLogged("could not be written"));
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_reported_once_retried_sparingly_and_written_once_it_works()
    {
        using var host = Hosts.With(_ => { });
        host.StepFrame();
        Directory.CreateDirectory(StoredSettings.FilePath);
        for (int i = 0; i < 20; i++)
        {
            StoredSettings.SetInt("Level", i);
            host.StepSeconds(1.0);
        }
        // Twenty changes over twenty seconds still give one error, so further failed tries stay
        // quiet.
        Assert.Equal(1, host.CountLogged("could not be written", LogLevel.Error));
        Assert.True(StoredSettings.WriteFailing);
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.tmp"));

        Directory.Delete(StoredSettings.FilePath);
        // No value is set after the folder is gone, so the write must come from the store's own
        // retry.
        host.StepSeconds(130); // the longest pause between tries
        Assert.False(StoredSettings.WriteFailing);
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.True(host.HasLogged("written to", LogLevel.Info));
        host.Restart();
        Assert.Equal(19, StoredSettings.GetInt("Level"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_settings_file_is_never_replaced()
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetInt("Level", 2);
        StoredSettings.Save();
        string before = File.ReadAllText(StoredSettings.FilePath);
        // The mode leaves out write permission. On Unix, renaming a temporary file over this one
        // could still succeed, as that depends on the folder's permissions, so the store has to
        // respect the file's mode itself.
        File.SetUnixFileMode(StoredSettings.FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        // The finally block gives write permission back before the host is disposed, since the
        // using variable outlives the try.
        try
        {
            StoredSettings.SetInt("Level", 3);
            StoredSettings.Save();
            StoredSettings.Save();
            Assert.Equal(before, File.ReadAllText(StoredSettings.FilePath));
            Assert.Equal(1, host.CountLogged("read-only", LogLevel.Error));
            Assert.Equal(3, StoredSettings.GetInt("Level"));
            Assert.Empty(Directory.GetFiles(host.DataPath, "*.tmp"));
        }
        finally { File.SetUnixFileMode(StoredSettings.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetInt("a", 1);
        StoredSettings.SetString("b", "x");
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        host.Restart();
        Assert.Empty(StoredSettings.Keys);
    }

    [Fact]
    public void Data_folder_follows_the_xdg_rule()
    {
        // read through the rule, not by changing the process's environment under tests running beside this one
        Assert.Equal("/tmp/xdg-test/turbopitch", DataFolder.DefaultPathFor("/tmp/xdg-test"));
        // A relative path falls back just as null does. The tail alone is compared because the
        // start depends on the user's home folder.
        Assert.EndsWith(Path.Combine(".local", "share", "turbopitch"), DataFolder.DefaultPathFor("relative/not/allowed"));
        Assert.EndsWith(Path.Combine(".local", "share", "turbopitch"), DataFolder.DefaultPathFor(null));
    }
}
