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
        Assert.True(StoredSettings.HasUnsavedChanges);
        host.StepSeconds(1.0);
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.Contains("\"Level\"", File.ReadAllText(StoredSettings.FilePath));
        Assert.False(File.Exists(StoredSettings.FilePath + ".tmp"));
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
        SceneLoader.Load("B");
        host.StepFrame();
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.Contains("\"k\"", File.ReadAllText(StoredSettings.FilePath));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var host = Hosts.With(_ => { });
        StoredSettings.SetInt("Level", 2);
        StoredSettings.Save();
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
        Assert.Equal(0, host.CountLogged("could not be read"));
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
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/turbopitch", DataFolder.DefaultPath);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/not/allowed");
            Assert.EndsWith(Path.Combine(".local", "share", "turbopitch"), DataFolder.DefaultPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }
}
