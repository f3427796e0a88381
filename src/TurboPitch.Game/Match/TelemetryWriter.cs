using System.Globalization;
using System.Numerics;
using System.Text;
using TurboPitch.Engine;

namespace TurboPitch.Game.Match;

/// <summary>
/// Builds JSON lines in one reused byte buffer and appends them to a file, so a line a frame costs no garbage.
/// A file that cannot be opened or written is reported once in the log and the writer goes quiet.
/// </summary>
public sealed class TelemetryWriter : IDisposable
{
    readonly byte[] _buffer = new byte[1 << 16];
    int _length;
    FileStream? _file;
    bool _first;
    readonly string _path;

    public TelemetryWriter(string path)
    {
        _path = path;
        if (!PictureFile.MayWrite(path, "telemetry", out string why))
        {
            Log.Warning($"Telemetry: {why} This match writes none.");
            return;
        }
        try
        {
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1 << 12);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Telemetry: {path} cannot be opened ({e.Message}); this match writes none.");
        }
    }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsOpen => _file != null;

    /// <summary>Starts a line: an open brace.</summary>
    public void Begin()
    {
        // room for the longest line we write; a full buffer goes to the file first
        if (_length > _buffer.Length - 4096) Flush();
        Byte((byte)'{');
        _first = true;
    }

    /// <summary>Ends the line: a close brace and a newline.</summary>
    public void End()
    {
        Byte((byte)'}');
        Byte((byte)'\n');
    }

    public void Key(string name)
    {
        if (!_first) Byte((byte)',');
        _first = false;
        Str(name);
        Byte((byte)':');
    }

    /// <summary>Opens an array or object value (after <see cref="Key"/>, or inside an array).</summary>
    public void Open(char bracket)
    {
        Byte((byte)bracket);
        _first = true;
    }

    public void Close(char bracket)
    {
        Byte((byte)bracket);
        _first = false;
    }

    /// <summary>A comma before the next element of an array (none before the first).</summary>
    public void Element()
    {
        if (!_first) Byte((byte)',');
        _first = false;
    }

    public void Num(float v)
    {
        if (!float.IsFinite(v)) { Raw("null"u8); return; }
        if (v > -0.0005f && v < 0.0005f) v = 0f;
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, "0.###", CultureInfo.InvariantCulture)) _length += n;
    }

    public void Int(int v)
    {
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture)) _length += n;
    }

    public void Vec(Vector3 v)
    {
        Byte((byte)'[');
        Num(v.X); Byte((byte)','); Num(v.Y); Byte((byte)','); Num(v.Z);
        Byte((byte)']');
    }

    public void Vec(float x, float z)
    {
        Byte((byte)'[');
        Num(x); Byte((byte)','); Num(z);
        Byte((byte)']');
    }

    /// <summary>A JSON string, with quotes, backslashes and control characters escaped.</summary>
    public void Str(string s)
    {
        Byte((byte)'"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '"' || c == '\\') { Byte((byte)'\\'); Byte((byte)c); }
            else if (c < 0x20)
            {
                Raw("\\u00"u8);
                Byte(Hex(c >> 4));
                Byte(Hex(c & 15));
            }
            else if (c < 0x80) Byte((byte)c);
            else
            {
                // a name with letters beyond ASCII: encoded as it stands (surrogate pairs kept together)
                int len = char.IsHighSurrogate(c) && i + 1 < s.Length ? 2 : 1;
                if (_length + 8 > _buffer.Length) return;
                _length += Encoding.UTF8.GetBytes(s.AsSpan(i, len), _buffer.AsSpan(_length));
                i += len - 1;
            }
        }
        Byte((byte)'"');
    }

    static byte Hex(int d) => (byte)(d < 10 ? '0' + d : 'a' + d - 10);

    public void Raw(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _buffer.Length) return;
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    void Byte(byte b)
    {
        if (_length < _buffer.Length) _buffer[_length++] = b;
    }

    /// <summary>Writes what is buffered to the file.</summary>
    public void Flush()
    {
        if (_file == null) { _length = 0; return; }
        try
        {
            _file.Write(_buffer, 0, _length);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Warning($"Telemetry: {_path} cannot be written ({e.Message}); telemetry stops here.");
            _file.Dispose();
            _file = null;
        }
        _length = 0;
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }
}
