/*
 * Tests how the data folder is guarded: one holder at a time, clean-up when it is taken, atomic
 * replacement of files, and a log that rolls over. Each test works in a temporary folder of its
 * own and deletes it in a finally block. GameHost takes the folder lock for as long as it lives,
 * so disposing the host is what frees the folder; other tests call DataFolderLock directly.
 */
namespace TurboPitch.Engine.Tests.Core;

/// <summary>The data folder held by one game at a time, what a killed write leaves, and a log that does not grow for ever.</summary>
public class DataFolderTests
{
    /// <summary>
    /// The random part of the name keeps tests that run in parallel out of each other's folders.
    /// </summary>
    static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-folder-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        var dir = NewFolder();
        try
        {
            using (var first = new GameHost(dataFolder: dir))
            {
                // The constructor reports a held folder by throwing, while TryTake below returns
                // null and gives the reason, which names the folder.
                var e = Assert.Throws<IOException>(() => new GameHost(dataFolder: dir));
                Assert.Contains("another copy of TurboPitch is using the data folder", e.Message);
                Assert.Null(DataFolderLock.TryTake(dir, out string why));
                Assert.Contains(dir, why);
                // another folder is free
                using var other = new GameHost();
            }
            // The first host was disposed at the end of its block, so the same folder can be taken
            // again.
            using var again = DataFolderLock.TryTake(dir, out _);
            Assert.NotNull(again);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void A_lock_file_that_is_not_a_regular_file_is_refused_untouched_instead_of_written_through_or_waited_on(string what)
    {
        if (!OperatingSystem.IsLinux()) return; // links and pipes as Linux has them
        var dir = NewFolder();
        try
        {
            var lockPath = Path.Combine(dir, DataFolderLock.FileName);
            // The link points here: opening the lock file for writing through it could damage this
            // text.
            var outside = Path.Combine(dir, "precious.txt");
            File.WriteAllText(outside, "keep me");
            // Opening a named pipe can block until another process opens the other end, so the
            // lock has to look at the kind of file first.
            if (what == "link") File.CreateSymbolicLink(lockPath, outside);
            else System.Diagnostics.Process.Start("mkfifo", lockPath)!.WaitForExit();
            Assert.Null(DataFolderLock.TryTake(dir, out string why));
            Assert.Contains("is not a regular file", why);
            Assert.Equal("keep me", File.ReadAllText(outside));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Taking_a_folder_removes_the_temporary_files_a_killed_game_left_and_nothing_else()
    {
        var dir = NewFolder();
        try
        {
            // Two shapes of leftover: the file's name plus .tmp, and the same with twelve hex
            // digits in between.
            string[] leftovers = { "settings.json.tmp", "settings.json.0123456789ab.tmp", "SavedGame.json.fedcba987654.tmp" };
            // Each of these matches only part of that shape: another name with .tmp, the settings
            // file itself, and twelve digits with a different ending.
            string[] kept = { "notes.tmp", "settings.json", "photo.0123456789ab.png" };
            foreach (var f in leftovers) File.WriteAllText(Path.Combine(dir, f), "half a file");
            foreach (var f in kept) File.WriteAllText(Path.Combine(dir, f), "mine");
            // The lock is still held while the files are checked, so it is the taking that cleans
            // up and not the release.
            using (DataFolderLock.TryTake(dir, out _))
            {
                foreach (var f in leftovers) Assert.False(File.Exists(Path.Combine(dir, f)), f);
                foreach (var f in kept) Assert.True(File.Exists(Path.Combine(dir, f)), f);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_replaced_file_leaves_no_temporary_file_and_flushing_a_folder_never_fails()
    {
        var dir = NewFolder();
        try
        {
            var path = Path.Combine(dir, "settings.json");
            DataFolder.WriteAtomically(path, "{}"u8);
            // The second write has to replace an existing file, the first only to create one.
            DataFolder.WriteAtomically(path, "{ }"u8);
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
            FileKinds.SyncFolder(dir);
            // A missing folder, a plain file and an empty path must all be put up with; the test
            // passes if none of these calls throws.
            FileKinds.SyncFolder(Path.Combine(dir, "missing"));
            FileKinds.SyncFolder(path);
            FileKinds.SyncFolder("");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_log_starts_afresh_past_its_size_keeping_only_the_one_before()
    {
        var dir = NewFolder();
        var path = Path.Combine(dir, "turbopitch.log");
        try
        {
            // Exactly at the limit, which is already enough for OpenFile to roll the log: this
            // file becomes .1 and replaces the one called the oldest.
            File.WriteAllText(path, new string('x', (int)Log.MaxFileBytes));
            File.WriteAllText(path + ".1", "the oldest");
            Log.OpenFile(path);
            Log.Info("first line of a new run");
            // a full log from the last run is now the one before; the oldest is gone
            Assert.Equal(Log.MaxFileBytes, new FileInfo(path + ".1").Length);
            var line = new string('y', 1000);
            // At least 1,100,000 bytes in all, which has to pass MaxFileBytes for the log to roll
            // during the run. A larger limit would need more lines here.
            for (int i = 0; i < 1100; i++) Log.Info(line);
            Log.CloseFile();
            Assert.True(new FileInfo(path).Length < Log.MaxFileBytes);
            Assert.True(new FileInfo(path + ".1").Length >= Log.MaxFileBytes);
            // The run's first line went out of the current file when it rolled.
            Assert.DoesNotContain("first line", File.ReadAllText(path));
            Assert.Equal(2, Directory.GetFiles(dir).Length);
        }
        finally
        {
            // Reached after a failed assertion too, when the log may still be open in the folder
            // about to be deleted.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
