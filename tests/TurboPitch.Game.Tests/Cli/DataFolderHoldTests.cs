/*
 * Checks the hold on a data folder from both sides: the test takes DataFolderLock while a game
 * tries to start, or a running game has it while the test tries. TryTake returns a disposable
 * hold, or null with a reason in its out value. The last test compares the console with and
 * without --verbose against the log file. Each test works in new folders and deletes them at the
 * end.
 */
using System.Diagnostics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Tests.Cli;

/// <summary>One game at a time on a data folder: a second copy is refused in one line, and a killed game leaves it free.</summary>
public class DataFolderHoldTests
{
    static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-hold-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_second_copy_on_a_held_folder_says_so_in_one_line_exits_1_and_touches_nothing_there()
    {
        var dir = NewFolder();
        try
        {
            // The hold lasts for this block only, so the run after it finds the folder free.
            using (var held = DataFolderLock.TryTake(dir, out _))
            {
                Assert.NotNull(held);
                var r = Executable.Run("--headless", "--frames", "30", "--data-dir", dir);
                Assert.Equal(1, r.ExitCode);
                var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains("another copy of TurboPitch is using the data folder " + dir, line);
                // The refused copy must give up before it writes a log or settings; only the lock
                // file may be there.
                Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
            }
            // let go, the same folder plays
            Assert.Equal(0, Executable.Run("--headless", "--frames", "30", "--data-dir", dir).ExitCode);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_game_killed_mid_play_leaves_its_folder_free_for_the_next()
    {
        var dir = NewFolder();
        try
        {
            // Started directly because the game must still be running while the test goes on.
            // Without --frames it plays until it is killed.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Executable.DllPath, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            try
            {
                // held once it has started
                var until = DateTime.UtcNow.AddSeconds(30);
                while (!File.Exists(Path.Combine(dir, "turbopitch.log")) && DateTime.UtcNow < until) Thread.Sleep(50);
                // The log file is the sign that the game is up. If none appears within 30 seconds
                // the check runs anyway, and fails when nobody holds the folder.
                Assert.Null(DataFolderLock.TryTake(dir, out _));
            }
            finally
            {
                // Kill gives the game no chance to clean up, so the folder must come free without
                // its help. In the finally block it also ends the game when the assertion above
                // fails.
                game.Kill();
                // Kill does not wait for the process to end, so without this the next TryTake
                // could still meet the old hold.
                game.WaitForExit();
            }
            using var next = DataFolderLock.TryTake(dir, out string why);
            Assert.True(next != null, why);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_console_shows_play_and_problems_by_default_and_everything_with_verbose_while_the_log_keeps_all()
    {
        var quiet = NewFolder();
        var loud = NewFolder();
        try
        {
            var q = Executable.Run("--headless", "--scene", "MainMenu", "--frames", "60", "--seed", "2", "--data-dir", quiet);
            // Same scene, frames and seed as the quiet run, so --verbose is the difference that
            // matters.
            var v = Executable.Run("--headless", "--scene", "MainMenu", "--frames", "60", "--seed", "2", "--data-dir", loud, "--verbose");
            Assert.Equal(0, q.ExitCode);
            Assert.Equal(0, v.ExitCode);
            Assert.Contains("Scene \"MainMenu\" loaded.", q.StdErr);
            Assert.Contains("Welcome gift: 2000 coins", q.StdErr);
            Assert.DoesNotContain("requesting banner with AdUnit", q.StdErr);
            Assert.Contains("requesting banner with AdUnit", v.StdErr);
            // Read from the quiet run's folder: the line its console left out must still be in its
            // log.
            Assert.Contains("requesting banner with AdUnit", File.ReadAllText(Path.Combine(quiet, "turbopitch.log")));
        }
        finally
        {
            Directory.Delete(quiet, true);
            Directory.Delete(loud, true);
        }
    }
}
