/*
 * Tests PictureFile.TryWrite, which must either store exactly the given bytes or change nothing
 * and say why. The refusal test sets up one obstacle per case, notes the kind of file at the path,
 * tries to write and then compares what is there now. Disk failures are simulated by passing
 * TryWrite a function that opens a FullDisk in place of a real file. The second test covers the
 * successful cases, a new name and an existing picture.
 */
using System.Diagnostics;

namespace TurboPitch.Engine.Tests.Core;

/// <summary>The screenshot writer: only a regular file or a new name, never a device, a pipe or a link; failures say why.</summary>
public class PictureFileTests
{
    static readonly byte[] Png = MakeBytes(5000);

    static byte[] MakeBytes(int n)
    {
        var b = new byte[n];
        // The cast wraps at 256, so b[37] is 259 - 256 = 3. Neighbouring bytes differ, which lets
        // a shifted or damaged copy show.
        for (int i = 0; i < n; i++) b[i] = (byte)(i * 7);
        return b;
    }

    /// <summary>A disk that takes <paramref name="room"/> bytes: past it, it fails as a full disk does, or (quietly) drops the rest.</summary>
    sealed class FullDisk(string path, int room, bool quiet) : Stream
    {
        /// <summary>
        /// CreateNew throws if the name exists, so the stream can be opened only on a new name and
        /// not on the picture that already stands at the path.
        /// </summary>
        readonly FileStream _file = new(path, FileMode.CreateNew);
        int _taken;
        /// <summary>
        /// Both overloads end in the span version, so all bytes count against the same room.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room for 1000 and 5000 bytes offered, 1000 are stored; from then on nothing
            // fits.
            int fits = Math.Min(buffer.Length, room - _taken);
            _file.Write(buffer[..fits]);
            _taken += fits;
            // The part that fitted is already in the file when this throws, as on a real disk. In
            // quiet mode the loss shows only in the length.
            if (fits < buffer.Length && !quiet) throw new IOException("No space left on device");
        }
        public override void Flush() => _file.Flush();
        protected override void Dispose(bool disposing) { if (disposing) _file.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        /// <summary>
        /// Length and Position give the bytes taken, not those offered: 1000 after a write of 5000.
        /// </summary>
        public override long Length => _taken;
        public override long Position { get => _taken; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-shot-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Theory]
    [InlineData("device", "is a device")]
    [InlineData("fifo", "is a named pipe")]
    [InlineData("link to a file", "is a symbolic link")]
    [InlineData("dangling link", "is a symbolic link")]
    [InlineData("folder", "is a folder")]
    [InlineData("folder name", "names a folder")]
    [InlineData("read-only file", "is read-only")]
    [InlineData("full disk", "No space left on device")]
    [InlineData("disk that drops bytes", "only 1000 of 5000 bytes")]
    public void What_is_not_a_regular_file_or_a_new_name_is_left_alone_and_the_reason_given(string what, string reason)
    {
        if (!OperatingSystem.IsLinux()) return; // devices, pipes and links as Linux has them
        var dir = NewFolder();
        try
        {
            string path = Path.Combine(dir, "shot.png"), outside = Path.Combine(dir, "elsewhere.txt");
            // Stays null except in the two disk cases, where TryWrite is to use the given stream.
            Func<string, Stream>? open = null;
            switch (what)
            {
                // The expected reason is that it is a device, so it has to be refused for its kind
                // and not because a write to it failed.
                case "device": path = "/dev/full"; break;
                case "fifo": Process.Start("mkfifo", path)!.WaitForExit(); break;
                case "link to a file": File.WriteAllText(outside, "keep me"); File.CreateSymbolicLink(path, outside); break;
                // The target is never created here. Writing through the link would create it,
                // which is checked further down.
                case "dangling link": File.CreateSymbolicLink(path, outside); break;
                case "folder": Directory.CreateDirectory(path); break;
                // The trailing separator makes the path name a folder although nothing exists
                // there yet.
                case "folder name": path = Path.Combine(dir, "new") + Path.DirectorySeparatorChar; break;
                case "read-only file": File.WriteAllText(path, "keep me"); File.SetUnixFileMode(path, UnixFileMode.UserRead); break;
                // An older file stands at the path in both disk cases, so a failed write must not
                // have cost the player that file.
                case "full disk": File.WriteAllText(path, "keep me"); open = p => new FullDisk(p, 1000, quiet: false); break;
                case "disk that drops bytes": File.WriteAllText(path, "keep me"); open = p => new FullDisk(p, 1000, quiet: true); break;
            }
            var before = FileKinds.Of(path);
            Assert.False(PictureFile.TryWrite(path, Png, out string why, open));
            Assert.Contains(reason, why);
            // what stood there still does, untouched, and nothing is left beside it
            Assert.Equal(before, FileKinds.Of(path));
            // These are the cases that wrote a text first; for the link it lies in the target, for
            // the others at the path itself.
            if (what is "link to a file" or "read-only file" or "full disk" or "disk that drops bytes")
                Assert.Equal("keep me", File.ReadAllText(what == "link to a file" ? outside : path));
            if (what == "dangling link") Assert.False(File.Exists(outside));
            // A write that failed halfway must also clear away its temporary file.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_name_or_a_regular_file_gets_exactly_the_picture(bool existing)
    {
        var dir = NewFolder();
        try
        {
            var path = Path.Combine(dir, "sub", "shot.png");
            // For a new name the folder sub does not exist either, so TryWrite has to create it.
            if (existing) { Directory.CreateDirectory(Path.GetDirectoryName(path)!); File.WriteAllText(path, "an older picture"); }
            Assert.True(PictureFile.TryWrite(path, Png, out string why), why);
            Assert.Equal(Png, File.ReadAllBytes(path));
            // The picture is alone in its folder: no temporary file and no copy of the older one.
            Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally { Directory.Delete(dir, true); }
    }
}
