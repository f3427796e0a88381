using System.Buffers.Binary;
using System.Text;

namespace TurboPitch.Game.Online;

/// <summary>Writes a message into a buffer it owns and reuses; a write past the end grows it once.</summary>
public sealed class ByteWriter
{
    byte[] _buffer;

    public ByteWriter(int capacity = 1024) => _buffer = new byte[capacity];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Span => new(_buffer, 0, Length);
    public byte[] ToArray() => Span.ToArray();
    public void Clear() => Length = 0;

    void Ensure(int more)
    {
        if (Length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
    }

    public void U8(int v) { Ensure(1); _buffer[Length++] = (byte)v; }
    public void Bool(bool v) => U8(v ? 1 : 0);

    public void U16(int v)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Length), (ushort)v);
        Length += 2;
    }

    public void I16(short v)
    {
        Ensure(2);
        BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(Length), v);
        Length += 2;
    }

    public void U32(uint v)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Length), v);
        Length += 4;
    }

    public void U64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), v);
        Length += 8;
    }

    public void I64(long v) => U64((ulong)v);

    /// <summary>Unsigned variable length: 7 bits a byte.</summary>
    public void VarU(uint v)
    {
        while (v >= 0x80) { U8((int)(v | 0x80)); v >>= 7; }
        U8((int)v);
    }

    /// <summary>Signed variable length (zig-zag), small either side of zero in one byte.</summary>
    public void VarS(int v) => VarU((uint)((v << 1) ^ (v >> 31)));

    /// <summary>A short text: its UTF-8 byte count in one byte, then the bytes (cut to <paramref name="maxBytes"/>).</summary>
    public void Text(string s, int maxBytes = 64)
    {
        Ensure(maxBytes * 4 + 1);
        int n = Encoding.UTF8.GetBytes(s.AsSpan(0, Math.Min(s.Length, maxBytes)), _buffer.AsSpan(Length + 1));
        n = Math.Min(n, Math.Min(maxBytes, 255));
        _buffer[Length] = (byte)n;
        Length += 1 + n;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Ensure(data.Length);
        data.CopyTo(_buffer.AsSpan(Length));
        Length += data.Length;
    }
}

/// <summary>
/// Reads a message from outside; every read checks the length first, and once one fails the reader stays failed
/// (<see cref="Ok"/> false), so a short or garbled message is found out by one test at the end and never throws.
/// </summary>
public ref struct ByteReader
{
    readonly ReadOnlySpan<byte> _data;
    int _at;

    public ByteReader(ReadOnlySpan<byte> data) { _data = data; _at = 0; Ok = true; }

    public bool Ok { get; private set; }
    public int Remaining => Ok ? _data.Length - _at : 0;
    /// <summary>Everything read, nothing left over.</summary>
    public bool Done => Ok && _at == _data.Length;

    bool Take(int n)
    {
        if (!Ok || _data.Length - _at < n) { Ok = false; return false; }
        return true;
    }

    public byte U8()
    {
        if (!Take(1)) return 0;
        return _data[_at++];
    }

    public bool Bool()
    {
        byte b = U8();
        if (b > 1) Ok = false;
        return b == 1;
    }

    public ushort U16()
    {
        if (!Take(2)) return 0;
        var v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_at..]);
        _at += 2;
        return v;
    }

    public short I16()
    {
        if (!Take(2)) return 0;
        var v = BinaryPrimitives.ReadInt16LittleEndian(_data[_at..]);
        _at += 2;
        return v;
    }

    public uint U32()
    {
        if (!Take(4)) return 0;
        var v = BinaryPrimitives.ReadUInt32LittleEndian(_data[_at..]);
        _at += 4;
        return v;
    }

    public ulong U64()
    {
        if (!Take(8)) return 0;
        var v = BinaryPrimitives.ReadUInt64LittleEndian(_data[_at..]);
        _at += 8;
        return v;
    }

    public long I64() => (long)U64();

    public uint VarU()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = U8();
            if (!Ok) return 0;
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        Ok = false;
        return 0;
    }

    public int VarS()
    {
        uint z = VarU();
        return (int)(z >> 1) ^ -(int)(z & 1);
    }

    /// <summary>A short text; one longer than <paramref name="maxBytes"/> or not UTF-8 fails the reader.</summary>
    public string Text(int maxBytes = 64)
    {
        int n = U8();
        if (n > maxBytes || !Take(n)) { Ok = false; return ""; }
        var bytes = _data.Slice(_at, n);
        _at += n;
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (ArgumentException) { Ok = false; return ""; }
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        if (n < 0 || !Take(n)) { Ok = false; return default; }
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }
}
