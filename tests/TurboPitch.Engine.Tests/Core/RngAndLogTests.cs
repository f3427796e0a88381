/*
 * Tests the random number generator and the log: repeatable seeds, the handling of colour markup,
 * and what reaches the log file. Tests that write a file first make a host, which supplies the
 * current context and a data folder, then open the log, write and close it before reading the file
 * back. The host also keeps the logged messages, so warnings can be checked without the file.
 */
namespace TurboPitch.Engine.Tests.Core;

public class RngAndLogTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_numbers_and_ranges_hold()
    {
        Rng.Reseed(7);
        var a = Enumerable.Range(0, 200).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.Reseed(7);
        var b = Enumerable.Range(0, 200).Select(_ => Rng.Range(0, 10)).ToArray();
        Assert.Equal(a, b);
        // The upper bound of a whole-number range is left out: Range(0, 10) gives 0 to 9, and 200
        // draws with this seed must meet all ten.
        Assert.All(a, v => Assert.InRange(v, 0, 9));
        Assert.Equal(10, a.Distinct().Count());
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rng.Range(2f, 3f), 2f, 3f);
            Assert.InRange(Rng.Value, 0f, 1f);
        }
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Theory]
    [InlineData("<color=#ff0000>Goal</color> by Ana", "Goal by Ana")]
    [InlineData("<color=red>a</color><color=#00ff00ff>b</color>", "ab")]
    [InlineData("5 < 6 and <b>bold</b>", "5 < 6 and bold")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>")]
    [InlineData("plain", "plain")]
    public void Markup_is_stripped_for_files_and_plain_output(string text, string plain)
    {
        // Only known tags are removed: a lone less-than sign and an unknown tag stay in the text
        // as they are.
        Assert.Equal(plain, Log.StripMarkup(text));
    }

    [Fact]
    public void Markup_becomes_terminal_colour()
    {
        var ansi = Log.MarkupToAnsi("<color=#ff8000>hot</color> cold");
        // The hex pairs ff, 80 and 00 become 255, 128 and 0, and the closing tag becomes the reset
        // code, so the colour does not run on into the next word.
        Assert.Contains("\u001b[38;2;255;128;0mhot\u001b[0m", ansi);
        Assert.EndsWith(" cold", ansi);
    }

    [Fact]
    public void Log_lines_reach_the_log_file_without_markup()
    {
        using var host = Hosts.With(_ => { });
        var path = Path.Combine(host.DataPath, "turbopitch.log");
        Log.OpenFile(path);
        try
        {
            // The file gets the level as a word and the text without tags, while the host is asked
            // for the same message by its level.
            Log.Warning("<color=#ffff00>careful</color>");
            Log.Error("broken");
        }
        finally { Log.CloseFile(); }
        var text = File.ReadAllText(path);
        Assert.Contains("warning: careful", text);
        Assert.Contains("error: broken", text);
        Assert.DoesNotContain("<color", text);
        Assert.True(host.HasLogged("careful", LogLevel.Warning));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_log_that_is_not_a_file_is_moved_aside_untouched_and_a_new_log_is_kept(string what)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and links as Linux has them
        using var host = Hosts.With(_ => { });
        string path = Path.Combine(host.DataPath, "turbopitch.log"), outside = Path.Combine(host.DataPath, "elsewhere.txt");
        switch (what)
        {
            case "link": File.WriteAllText(outside, "keep me"); File.CreateSymbolicLink(path, outside); break;
            case "dangling link": File.CreateSymbolicLink(path, outside); break;
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            // Something inside means the folder is not empty, so it has to be moved with its
            // contents.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
        }
        // Noted before the log is opened, to be compared with the kind of whatever was moved
        // aside.
        var kind = FileKinds.Of(path);
        // a pipe with no reader would hold the open for ever
        var context = host.Context;
        // The current context belongs to a thread, so the new one must adopt the host's before it
        // opens the log. As a background thread it cannot keep the process alive if the open
        // hangs.
        var open = new Thread(() => { GameContext.MakeCurrent(context); Log.OpenFile(path); }) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(10)), "opening the log hung");
        try { Log.Info("after"); }
        finally { Log.CloseFile(); }

        // The path now holds an ordinary file with the new line, and exactly one entry was set
        // aside.
        Assert.Equal(FileKind.Regular, FileKinds.Of(path));
        Assert.Contains("after", File.ReadAllText(path));
        var aside = Assert.Single(Directory.GetFileSystemEntries(host.DataPath, "turbopitch.log.corrupt-*"));
        // The same kind as before shows that the link or pipe itself was moved, not replaced by a
        // copy of what it led to.
        Assert.Equal(kind, FileKinds.Of(aside));
        if (what == "link") Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.True(host.HasLogged("moved aside as " + aside, LogLevel.Warning));
    }
}
