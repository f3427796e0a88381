namespace TurboPitch.Game.Tests.Cli;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames")]
    [InlineData("--window", "12x")]
    [InlineData("--seed", "x1")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--mute=yes")]
    [InlineData("--stadium", "4")]
    [InlineData("--car", "-1")]
    [InlineData("--car", "99")]
    public void A_bad_option_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = Executable.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: TurboPitch", r.StdErr);
    }

    [Fact]
    public void Help_documents_every_option()
    {
        var r = Executable.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--window",
                     "--fullscreen", "--mute", "--autopilot", "--stadium", "--car", "--list-scenes", "--help", "--version" })
            Assert.Contains(option, r.StdOut);
    }

    [Fact]
    public void List_scenes_prints_each_scene_with_its_build_index()
    {
        var r = Executable.Run("--list-scenes");
        Assert.Equal(0, r.ExitCode);
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(@"^\d+\s+\S+$", l));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_one_clear_line_and_exit_1()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "tp-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should go");
        try
        {
            var r = Executable.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));
            Assert.Equal(1, r.ExitCode);
            var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("Cannot create the data folder", lines[0]);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_exits_0_and_writes_its_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Executable.Run("--headless", "--frames", "10", "--data-dir", dir, "--seed", "3");
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.True(File.Exists(Path.Combine(dir, "turbopitch.log")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var r = Executable.Run("--version");
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"^TurboPitch \d+\.\d+", r.StdOut.Trim());
    }

    [Fact]
    public void A_match_scene_started_directly_plays_its_own_mode_in_the_chosen_stadium_and_car()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Executable.Run("--scene", "KnockMod", "--stadium", "2", "--car", "5", "--headless", "--frames", "800", "--seed", "3", "--data-dir", dir);
            Assert.Equal(0, r.ExitCode);
            string log = File.ReadAllText(Path.Combine(dir, "turbopitch.log"));
            Assert.Contains("Match director: KnockOut in stadium 2 with car 5", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
