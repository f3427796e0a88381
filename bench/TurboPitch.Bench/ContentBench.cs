/*
 * Times the first request of every game sound and texture, then measures the bytes per frame of 40
 * looping audio sources in a headless host. Run does the sounds itself, hands the textures to
 * AddTextureFigures, and ends with the scene in which Trigger works the sources. With the
 * arguments "dump FOLDER" the painted textures are also written as PNG files, singly and as
 * contact sheets put together by Sheet. PngWriter encodes those files by itself, chunk by chunk.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Content;

namespace TurboPitch.Bench;

/// <summary>What the content kit costs: synthesising every clip, painting every texture, and sources playing per frame.</summary>
public sealed class ContentBench : IBenchmark
{
    public string Name => "content";
    public string Description => "clip synthesis and texture painting times (first request), bytes per frame with 40 sources playing";

    /// <summary>
    /// Works one source per frame, taking them in turn. Sources must be filled before the first
    /// update, since the remainder by an empty array's length would throw; the scene set-up in Run
    /// does so right after adding the component.
    /// </summary>
    sealed class Trigger : Component
    {
        public AudioSource[] Sources = Array.Empty<AudioSource>();
        public AudioClip Clip = null!;
        int _frame;
        protected override void OnUpdate()
        {
            // the game's usual traffic: a one-shot now and then, a pitch that follows speed
            _frame++;
            // Every seventh frame plays a one-shot. As 7 and 40 share no factor, each of the 40
            // sources gets one within 280 frames.
            var s = Sources[_frame % Sources.Length];
            if (_frame % 7 == 0) s.PlayOneShot(Clip, 0.8f);
            // Pitch climbs from 0.8 towards 1.2 over 60 frames and drops back: frame 30 gives 1.0,
            // frame 59 about 1.19.
            s.Pitch = 0.8f + 0.4f * ((_frame % 60) / 60f);
            _ = s.IsPlaying;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        var results = new List<KeyValuePair<string, string>>();
        GameSounds.Register();
        var sw = Stopwatch.StartNew();
        double slowest = 0; string slowestName = "";
        double audioSeconds = 0;
        foreach (var name in GameSounds.AllNames)
        {
            // One stopwatch runs through the whole loop and a clip's time is the difference of two
            // readings. The total therefore also holds the loop's own work, the "-v" printing
            // included.
            var t0 = sw.Elapsed.TotalMilliseconds;
            var clip = SoundLibrary.Load(name)!;
            double ms = sw.Elapsed.TotalMilliseconds - t0;
            if (ms > slowest) { slowest = ms; slowestName = name; }
            // A load of 0.01 ms or less is taken as a clip that already existed, so its length is
            // not added to the seconds made.
            audioSeconds += ms > 0.01 ? clip.Length : 0;
            if (args.Length > 0 && args[0] == "-v") Console.WriteLine($"{name}: {ms:F0} ms");
        }
        double soundMs = sw.Elapsed.TotalMilliseconds;
        results.Add(new("all_clips", Measure.F(soundMs, 0) + " ms"));
        results.Add(new("clip_seconds_made", Measure.F(audioSeconds, 1) + " s"));
        results.Add(new("slowest_clip", Measure.F(slowest, 0) + " ms (" + slowestName + ")"));
        // "-v" and "dump" are both looked for in the first argument, so a run can have one or the
        // other. Without a folder after "dump" nothing is written.
        AddTextureFigures(results, args.Length > 1 && args[0] == "dump" ? args[1] : null);

        var loop = GameSounds.Load(GameSounds.EngineLoop)!;
        var kick = GameSounds.Load(GameSounds.Kick)!;
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ =>
        {
            var sources = new AudioSource[40];
            for (int i = 0; i < sources.Length; i++)
            {
                var s = new SceneObject("source" + i).AddComponent<AudioSource>();
                s.Clip = loop; s.Loop = true; s.PlayOnStart = true;
                sources[i] = s;
            }
            var t = new SceneObject("trigger").AddComponent<Trigger>();
            t.Sources = sources; t.Clip = kick;
        }));
        host.Load("Bench");
        // Stepped before measuring, so that the allocations of starting the scene and its 40
        // sources stay out of the figure.
        host.StepFrames(2000);
        double bytes = Measure.BytesPer(10000, () => host.StepFrames(10000));
        results.Add(new("bytes_per_frame_40_sources", Measure.F(bytes) + " B"));
        return results;
    }

    /// <summary>Textures side by side on a grey board, each scaled to a cell.</summary>
    static TurboPitch.Engine.Rendering.Texture Sheet(List<TurboPitch.Engine.Rendering.Texture> list, int cols, int cw, int ch)
    {
        // Rounds up, so a part-filled last row still gets its space: 20 textures in 10 columns
        // make 2 rows, 21 make 3.
        int rows = (list.Count + cols - 1) / cols, pad = 6;
        var sheet = new TurboPitch.Engine.Rendering.Texture("sheet", cols * (cw + pad) + pad, rows * (ch + pad) + pad);
        sheet.Fill(new TurboPitch.Engine.Rendering.Color32(90, 96, 110));
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Row 0 of a texture is its bottom, so cells are placed down from the sheet's height
            // to put the first texture top left. With two rows of 128-high cells the sheet is 274
            // high; the first row starts at y 140 and the second at 6, which leaves 6 pixels of
            // board above, between and below.
            int ox = pad + (i % cols) * (cw + pad), oy = sheet.Height - (pad + (i / cols + 1) * (ch + pad)) + pad;
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++)
                {
                    // Nearest-pixel scaling in whole numbers. As x stays below cw, the result
                    // stays below the texture's width.
                    var c = t.GetPixel(x * t.Width / cw, y * t.Height / ch);
                    var bg = sheet.GetPixel(ox + x, oy + y);
                    int a = c.A;
                    // Blends the pixel over the board by its alpha, so see-through icons show grey
                    // behind them. Red 200 at alpha 128 over 90 gives (200 * 128 + 90 * 127) / 255
                    // = 145.
                    sheet.SetPixel(ox + x, oy + y, new TurboPitch.Engine.Rendering.Color32((byte)((c.R * a + bg.R * (255 - a)) / 255), (byte)((c.G * a + bg.G * (255 - a)) / 255), (byte)((c.B * a + bg.B * (255 - a)) / 255)));
                }
        }
        return sheet;
    }

    /// <summary>
    /// Loads each texture path once and times it, then paints one pitch. The figures are added in
    /// any case; files are written only when dumpTo names a folder.
    /// </summary>
    static void AddTextureFigures(List<KeyValuePair<string, string>> results, string? dumpTo)
    {
        GameTextures.Register();
        // The order of the paths matters: flags, icons, kits, numbers, then the rest. The sheets
        // at the end cut their ranges out of the made list by these positions, so a new group
        // belongs after the numbers unless the ranges are changed too.
        var paths = new List<string>();
        for (int i = 0; i < FlagCatalogue.Count; i++) paths.Add(FlagCatalogue.PathOf(i));
        paths.AddRange(Icons.All);
        for (int i = 0; i < FlagCatalogue.Count; i++) paths.Add(GameTextures.UniformPrefix + FlagCatalogue.Names[i]);
        for (int n = GameTextures.FirstNumber; n <= GameTextures.LastNumber; n++) paths.Add(GameTextures.NumberPrefix + n);
        paths.AddRange(new[] { GameTextures.BallPanels, GameTextures.Crowd, GameTextures.Boards, GameTextures.Net, GameTextures.Concrete });
        for (int i = 0; i < StadiumOptions.PresetCount; i++) paths.Add(GameTextures.StadiumCardPrefix + i);
        var sw = Stopwatch.StartNew();
        double slowest = 0; string slowestName = "";
        var made = new List<TurboPitch.Engine.Rendering.Texture>();
        foreach (var p in paths)
        {
            double t0 = sw.Elapsed.TotalMilliseconds;
            made.Add(TurboPitch.Engine.Rendering.TextureLibrary.Load(p)!);
            double ms = sw.Elapsed.TotalMilliseconds - t0;
            if (ms > slowest) { slowest = ms; slowestName = p; }
        }
        double t1 = sw.Elapsed.TotalMilliseconds;
        // The pitch is painted by a direct call, not by path. It is left out of the all_textures
        // time and count, and sits last in the made list.
        made.Add(GameTextures.Pitch(40f, 60f, 4f));
        double pitchMs = sw.Elapsed.TotalMilliseconds - t1;
        results.Add(new("all_textures", Measure.F(t1, 0) + " ms (" + paths.Count + ")"));
        results.Add(new("slowest_texture", Measure.F(slowest, 0) + " ms (" + slowestName + ")"));
        results.Add(new("pitch_40x60", Measure.F(pitchMs, 0) + " ms"));
        if (dumpTo == null) return;
        Directory.CreateDirectory(dumpTo);
        // A slash in a texture's name would point into a subfolder that was not created, so it
        // becomes an underscore and the files lie flat in the folder.
        foreach (var t in made) PngWriter.Save(t, Path.Combine(dumpTo, t.Name.Replace('/', '_') + ".png"));
        PngWriter.Save(Sheet(made.GetRange(0, FlagCatalogue.Count), 8, 120, 80), Path.Combine(dumpTo, "sheet_flags.png"));
        PngWriter.Save(Sheet(made.GetRange(FlagCatalogue.Count, Icons.All.Length), 8, 128, 128), Path.Combine(dumpTo, "sheet_icons.png"));
        PngWriter.Save(Sheet(made.GetRange(FlagCatalogue.Count + Icons.All.Length, FlagCatalogue.Count), 8, 128, 128), Path.Combine(dumpTo, "sheet_kits.png"));
        // Two flag-sized groups (flags and kits) and the icons come before the first number. The
        // length of 20 is fixed here and does not follow FirstNumber and LastNumber.
        PngWriter.Save(Sheet(made.GetRange(2 * FlagCatalogue.Count + Icons.All.Length, 20), 10, 128, 128), Path.Combine(dumpTo, "sheet_numbers.png"));
    }
}

/// <summary>Writes textures as PNG files, to look at what the painters made.</summary>
public static class PngWriter
{
    /// <summary>
    /// Replaces a file that is already there; the folder must exist. The pixels are gathered and
    /// compressed in memory before they are written, because a chunk's length comes ahead of its
    /// data.
    /// </summary>
    public static void Save(TurboPitch.Engine.Rendering.Texture t, string path)
    {
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, t.Width); WriteBE(ihdr, 4, t.Height);
        // Eight bits per channel and colour type 6, which is RGBA, matching the four bytes written
        // per pixel below. The last three header bytes stay 0: deflate, standard filtering, no
        // interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        var raw = new MemoryStream();
        // PNG stores the top row first while a texture's row 0 is the bottom one, so the rows are
        // read from last to first. Each row opens with filter byte 0, meaning unfiltered.
        for (int y = t.Height - 1; y >= 0; y--)
        {
            raw.WriteByte(0);
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                raw.WriteByte(c.R); raw.WriteByte(c.G); raw.WriteByte(c.B); raw.WriteByte(c.A);
            }
        }
        var z = new MemoryStream();
        // The compressor has to be disposed before z is read, since that is when it writes its
        // last block and checksum.
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, true)) raw.WriteTo(zs);
        Chunk(fs, "IDAT", z.ToArray());
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// The CRC-32 that PNG asks for, worked out bit by bit without a table. The empty IEND chunk,
    /// whose input is just its four type letters, gives AE426082.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// PNG numbers have their highest byte first: 1920 becomes 0, 0, 7, 128.
    /// </summary>
    static void WriteBE(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data, which is why the
    /// two are joined first. IHDR with its 13 bytes of data takes 25 bytes in the file.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBE(len, 0, data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(td, 0); data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4]; WriteBE(crc, 0, (int)Crc(td)); s.Write(crc);
    }
}
