/*
 * Reads little-endian values in sequence from a byte span, using one cursor and one sticky Ok
 * flag. Each read asks Take whether enough bytes remain, then moves the cursor; after a failure
 * later reads return zero, false or empty. Callers can thus read a whole message and test Ok or
 * Done once before using the values.
 */
using System.Buffers.Binary;
using System.Text;

namespace TurboPitch.Game.Online;

/// <summary>
/// Being a struct, it copies its cursor and Ok when passed by value; helpers that continue a
/// message must take it by ref.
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

    /// <summary>
    /// Only checks and never advances; the caller moves _at. A negative count would pass, which is
    /// why Bytes tests for it first.
    /// </summary>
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
        // Only 0 and 1 are accepted, so any other byte fails the whole message.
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
        // Low seven bits come first and the top bit means more follow: AC 02 gives 44 + (2 << 7) =
        // 300. Five bytes are the limit for 32 bits; a fifth that still asks for more fails the
        // reader.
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
        // Undoes the zig-zag, where the lowest bit carries the sign: 4 gives 2, and 3 gives 1 ^ -1
        // = -2.
        return (int)(z >> 1) ^ -(int)(z & 1);
    }

    /// <summary>A short text; one longer than <paramref name="maxBytes"/> or not UTF-8 fails the reader.</summary>
    public string Text(int maxBytes = 64)
    {
        int n = U8();
        if (n > maxBytes || !Take(n)) { Ok = false; return ""; }
        var bytes = _data.Slice(_at, n);
        _at += n;
        // The strict decoder throws on invalid UTF-8 instead of substituting characters, and the
        // catch turns that into a failed reader.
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
