/*
 * Keeps the GPU copies of the engine's meshes and textures, with the result stored on each object
 * in PlatformHandle beside the version it was made from. A Get whose stored version still matches
 * returns at once; otherwise it uploads, records the result in the lists and stamps the new
 * version. Meshes pass through Upload, which splits them into parts that 16-bit indices can
 * address, and Build, which copies one part to native memory and hands it to raylib. Dispose frees
 * what the lists hold and clears the owners' handles. It makes GL calls, so it must run while the
 * window is open, as RaylibPlatform does by calling it before CloseWindow.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Mesh = TurboPitch.Engine.Rendering.Mesh;
using Texture = TurboPitch.Engine.Rendering.Texture;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>A mesh as uploaded: one or more GPU meshes per sub-mesh (raylib indexes with 16 bits).</summary>
sealed class GpuMesh
{
    /// <summary>
    /// Runs parallel to SubMeshOf: entry i of both describes the same part. Both are empty for a
    /// mesh without triangles or one whose upload failed.
    /// </summary>
    public RlMesh[] Parts = Array.Empty<RlMesh>();
    /// <summary>Sub-mesh each part belongs to.</summary>
    public int[] SubMeshOf = Array.Empty<int>();
}

/// <summary>Uploads meshes and textures once, and again when their version changes; frees them at the end.</summary>
sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// With 65535 vertices the highest local index is 65534, which fits a ushort.
    /// </summary>
    const int MaxVertsPerPart = 65535;
    /// <summary>
    /// _textures[i] belongs to _textureOwners[i], so those two change together. The mesh lists do
    /// not line up: a re-upload moves the GpuMesh to the end while its owner keeps its place.
    /// </summary>
    readonly List<GpuMesh> _meshes = new();
    readonly List<RlTexture> _textures = new();
    readonly List<Mesh> _meshOwners = new();
    readonly List<Texture> _textureOwners = new();

    const int GlMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    /// <summary>Whether smooth textures blend the two nearest mipmap levels (off on a software renderer, where it
    /// costs a sixth of the opaque pass and the levels' seams do not show at our texture sizes).</summary>
    public bool BlendMipLevels { get; set; } = true;

    /// <summary>Anisotropic filtering level for mipmapped textures (1 = off).</summary>
    public int Anisotropy { get; set; } = 4;

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.PlatformHandle is GpuMesh g && mesh.PlatformVersion == mesh.Version) return g;
        // A mesh with a stale handle is already among the owners, so only one without a handle is
        // added.
        if (mesh.PlatformHandle is GpuMesh old) { Release(old); _meshes.Remove(old); }
        else _meshOwners.Add(mesh);
        try
        {
            g = mesh.TriangleCount > 0 ? Upload(mesh) : new GpuMesh();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            // arrays edited out of step with each other: draw nothing until the mesh changes again
            Log.Error($"Mesh \"{mesh.Name}\" could not be uploaded ({e.Message}); it is not drawn until it changes.");
            // The empty result is stamped with the current version too, so a bad mesh is logged
            // once per version and not on every call.
            g = new GpuMesh();
        }
        _meshes.Add(g);
        mesh.PlatformHandle = g;
        mesh.PlatformVersion = mesh.Version;
        return g;
    }

    public RlTexture Get(Texture texture)
    {
        if (texture.PlatformHandle is RlTexture t && texture.PlatformVersion == texture.Version) return t;
        fixed (Color32* px = texture.Pixels)
        {
            // At an unchanged size the pixels are overwritten in place and the GL id stays the
            // same; any other size needs a new texture.
            if (texture.PlatformHandle is RlTexture existing && existing.Width == texture.Width && existing.Height == texture.Height)
            {
                Raylib.UpdateTexture(existing, px);
                if (texture.Filter == Rendering.TextureFilter.Trilinear) Raylib.GenTextureMipmaps(&existing);
                t = existing;
                int i = _textureOwners.IndexOf(texture);
                // RlTexture is a struct, so the list holds its own copy, which is refreshed here.
                if (i >= 0) _textures[i] = t;
            }
            else
            {
                if (texture.PlatformHandle is RlTexture stale)
                {
                    int i = _textureOwners.IndexOf(texture);
                    // Both entries go at the same index to keep the lists in step, and Dispose
                    // will not unload the stale texture a second time.
                    if (i >= 0) { _textureOwners.RemoveAt(i); _textures.RemoveAt(i); }
                    Raylib.UnloadTexture(stale);
                }
                // The image only borrows the pinned pixels, so it must not be passed to
                // UnloadImage.
                var image = new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(image);
                if (texture.Filter == Rendering.TextureFilter.Trilinear) Raylib.GenTextureMipmaps(&t);
                _textureOwners.Add(texture);
                _textures.Add(t);
            }
        }
        // Runs after mipmap generation because the choice depends on t.Mipmaps, and before the
        // override below, which replaces the minification filter set here.
        Raylib.SetTextureFilter(t, texture.Filter switch
        {
            Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Rendering.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => t.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear,
        });
        // the nearest mip level, filtered, reads half the texels of a blend between two levels
        if (!BlendMipLevels && t.Mipmaps > 1 && texture.Filter == Rendering.TextureFilter.Trilinear)
            GlInfo.TexParameter(t.Id, GlMinFilter, GlLinearMipmapNearest);
        Raylib.SetTextureWrap(t, texture.Wrap == Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        // anisotropic filtering keeps far turf sharp on a GPU but costs a software renderer dearly
        if (Anisotropy > 1 && texture.Filter == Rendering.TextureFilter.Trilinear && t.Mipmaps > 1)
            Rlgl.TextureParameters(t.Id, 0x3000 /* raylib's anisotropy parameter */, Anisotropy);
        texture.PlatformHandle = t;
        texture.PlatformVersion = texture.Version;
        return t;
    }

    /// <summary>
    /// Numbers vertices afresh within each part, in order of first use. Triangles 500,501,502 and
    /// 502,501,503 give used = 500,501,502,503 and local = 0,1,2,2,1,3.
    /// </summary>
    static GpuMesh Upload(Mesh mesh)
    {
        var parts = new List<RlMesh>();
        var owners = new List<int>();
        var subs = mesh.SubMeshes;
        var idx = mesh.Indices;
        // Maps a mesh vertex to its index in the current part, or -1 if that part lacks it. A
        // vertex needed by two parts is copied into both.
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(mesh.VertexCount, MaxVertsPerPart));
        var local = new List<ushort>();
        for (int s = 0; s < subs.Count; s++)
        {
            // Start and count are in indices, not triangles, and count must be a multiple of three
            // because each step reads three corners.
            var (start, count) = subs[s];
            int end = start + count;
            for (int i = start; i < end; i += 3)
            {
                // a new part when this triangle could overflow 16-bit indices
                if (used.Count + 3 > MaxVertsPerPart)
                {
                    // At 65532 vertices three more still fit; at 65533 the part is closed, even if
                    // the triangle would reuse vertices it already has.
                    parts.Add(Build(mesh, used, local)); owners.Add(s);
                    foreach (var v in used) remap[v] = -1;
                    used.Clear(); local.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[i + k];
                    if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                    local.Add((ushort)remap[v]);
                }
            }
            if (local.Count > 0)
            {
                // A sub-mesh without indices adds no part, so SubMeshOf can skip numbers.
                parts.Add(Build(mesh, used, local)); owners.Add(s);
            }
            // Parts never span sub-meshes. Resetting just the used entries avoids refilling the
            // whole array.
            foreach (var v in used) remap[v] = -1;
            used.Clear(); local.Clear();
        }
        return new GpuMesh { Parts = parts.ToArray(), SubMeshOf = owners.ToArray() };
    }

    static RlMesh Build(Mesh mesh, List<int> used, List<ushort> local)
    {
        int n = used.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = local.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(local.Count * sizeof(ushort))),
        };
        var colors = mesh.Colors;
        if (colors != null) m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        var p = mesh.Positions; var nr = mesh.Normals; var uv = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            // Vertex i = 2 fills floats 6 to 8 here and 4 to 5 in TexCoords.
            m.Vertices[i * 3] = p[v].X; m.Vertices[i * 3 + 1] = p[v].Y; m.Vertices[i * 3 + 2] = p[v].Z;
            m.Normals[i * 3] = nr[v].X; m.Normals[i * 3 + 1] = nr[v].Y; m.Normals[i * 3 + 2] = nr[v].Z;
            m.TexCoords[i * 2] = uv[v].X; m.TexCoords[i * 2 + 1] = uv[v].Y;
            if (colors != null)
            {
                var c = colors[v];
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < local.Count; i++) m.Indices[i] = local[i];
        Raylib.UploadMesh(&m, false);
        // the GPU has the data now; only the index pointer must stay (drawing checks it to pick indexed drawing)
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        // Pointers are nulled as they are freed because UnloadMesh, called in Release, frees any
        // the mesh still holds.
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { NativeMemory.Free(m.Colors); m.Colors = null; }
        return m;
    }

    static void Release(GpuMesh g)
    {
        for (int i = 0; i < g.Parts.Length; i++)
        {
            var m = g.Parts[i];
            // This memory came from NativeMemory, so it is freed there and nulled before
            // UnloadMesh could pass it to raylib's own allocator.
            if (m.Indices != null) { NativeMemory.Free(m.Indices); m.Indices = null; }
            Raylib.UnloadMesh(m);
        }
        g.Parts = Array.Empty<RlMesh>();
    }

    public void Dispose()
    {
        foreach (var g in _meshes) Release(g);
        _meshes.Clear();
        // With its handle cleared, a mesh used again is uploaded anew instead of returning deleted
        // buffers.
        foreach (var m in _meshOwners) { m.PlatformHandle = null; m.PlatformVersion = -1; }
        _meshOwners.Clear();
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var t in _textureOwners) { t.PlatformHandle = null; t.PlatformVersion = -1; }
        _textureOwners.Clear();
    }
}
