/*
 * Decodes a PNG into RGBA bytes so that a test can look at single pixels. Read walks the chunks,
 * joins the IDAT data, inflates it and undoes the row filters, each of which builds on bytes
 * already restored to the left and above. RGB images gain an opaque alpha, so PixelAt can count on
 * four bytes a pixel. Formats outside this subset throw InvalidDataException, while CRCs are
 * skipped unchecked.
 */
using System.IO.Compression;

namespace TurboPitch.Game.Tests.Smoke;

/// <summary>Just enough of PNG to check a screenshot: size and 8-bit RGB or RGBA pixels.</summary>
public sealed class PngFile
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA, rows top to bottom.</summary>
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    /// <summary>
    /// Packs the pixel as 0xRRGGBBAA, so opaque red is 0xFF0000FF. Row 0 is the top; x must be
    /// below Width and y below Height.
    /// </summary>
    public uint PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(Pixels[i] << 24 | Pixels[i + 1] << 16 | Pixels[i + 2] << 8 | Pixels[i + 3]);
    }

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, colourType = -1, depth = 0;
        // IDAT chunks are pieces of one zlib stream, so they are joined before inflating, not
        // inflated one by one.
        using var idat = new MemoryStream();
        int pos = 8;
        // Each chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC. The length
        // counts the body alone.
        while (pos + 8 <= data.Length)
        {
            int length = BigEndian(data, pos);
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                width = BigEndian(data, body);
                height = BigEndian(data, body + 4);
                depth = data[body + 8];
                colourType = data[body + 9];
                if (data[body + 12] != 0) throw new InvalidDataException("Interlaced PNGs are not read here.");
            }
            else if (type == "IDAT") idat.Write(data, body, length);
            else if (type == "IEND") break;
            pos = body + length + 4; // skip the CRC
        }
        // The starting values 0 and -1 are not accepted either, so a file without an IHDR chunk
        // stops here.
        if (depth != 8 || (colourType != 2 && colourType != 6)) throw new InvalidDataException($"Only 8-bit RGB or RGBA is read here (depth {depth}, colour type {colourType}).");
        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row is preceded by one filter byte: 1280 RGB pixels take 3840 bytes, plus 1.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A single Read may return fewer bytes than asked for, hence the loop; 0 means that
            // the stream has ended.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("The PNG's image data ends early.");
            read += n;
        }
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours for the filter: a is the same channel one pixel to the left, b the
                // byte above, c the one above and to the left. Those outside the image count as 0.
                int a = x >= channels ? rows[dst + x - channels] : 0;
                int b = y > 0 ? rows[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[dst - stride + x - channels] : 0;
                int v = raw[src + x];
                // The cast keeps the low eight bits, as the filters need: 250 + 10 gives 4.
                rows[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = rows[j]; rgba[i * 4 + 1] = rows[j + 1]; rgba[i * 4 + 2] = rows[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? rows[j + 3] : (byte)255;
        }
        return new PngFile { Width = width, Height = height, Pixels = rgba };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Most significant byte first: 0, 0, 5, 0 is 5 * 256 = 1280.
    /// </summary>
    static int BigEndian(byte[] d, int i) => d[i] << 24 | d[i + 1] << 16 | d[i + 2] << 8 | d[i + 3];
}
