using System.Buffers.Binary;
using System.Text;

namespace TurboPitch.Game.Online;

public sealed class ByteWriter
{
    byte[] _buffer;

    public ByteWriter(int capacity = 1024) => _buffer = new byte[capacity];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Span => new(_buffer, 0, Length);
    public byte[] ToArray() => Span.ToArray();
    public void Clear() => Length = 0;

    /// <summary>Grows the buffer once to hold <paramref name="capacity"/> bytes, so a long recording never regrows mid-match.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _buffer.Length) Array.Resize(ref _buffer, capacity);
    }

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
