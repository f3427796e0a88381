using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using BlendMode = TurboPitch.Engine.Rendering.BlendMode;
using Camera = TurboPitch.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// The sun's shadow map: a depth-only view of the casters around the main camera from an orthographic camera
/// looking along the light, snapped to whole texels so the edges do not crawl as the camera moves.
/// </summary>
sealed unsafe class ShadowPass : IDisposable
{
    const int RlCullBack = 1;
    const int GlWrapS = 0x2802, GlWrapT = 0x2803, GlClampToEdge = 0x812F, GlMinFilter = 0x2801, GlMagFilter = 0x2800, GlLinear = 0x2601;
    const int GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLequal = 0x0203;

    readonly GpuCache _cache;
    Shader _depth, _cutout;
    RlMaterial _depthMat, _cutoutMat;
    int _locCutoutUv;
    uint _fbo, _texture;

    public ShadowPass(GpuCache cache) => _cache = cache;

    /// <summary>Width and height of the map in texels.</summary>
    public int Size { get; private set; } = 2048;
    /// <summary>Whether this driver can draw shadow maps at all.</summary>
    public bool Available { get; private set; }
    /// <summary>Whether the map was drawn this frame.</summary>
    public bool DrawnThisFrame { get; private set; }
    /// <summary>World to the map's clip space, as of the last draw.</summary>
    public Matrix4x4 LightViewProj { get; private set; }
    public RlTexture DepthTexture => new() { Id = _texture, Width = Size, Height = Size, Mipmaps = 1 };

    /// <summary>
    /// Prepares the casting shaders and the depth framebuffer; <paramref name="small"/> halves the map's size (a
    /// quarter of the fill); <paramref name="fallback"/> is the shader casters use when the depth shader does not compile.
    /// </summary>
    public void Init(bool small, Shader fallback)
    {
        if (small) Size = 1024;
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = Raylib.IsShaderValid(_depth) ? _depth : fallback;
        _cutout = Raylib.LoadShaderFromMemory(Shaders.CutoutVertex, Shaders.CutoutFragment);
        _cutoutMat = Raylib.LoadMaterialDefault();
        _cutoutMat.Shader = Raylib.IsShaderValid(_cutout) ? _cutout : _depthMat.Shader;
        _locCutoutUv = Raylib.GetShaderLocation(_cutoutMat.Shader, "uvTransform");

        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo != 0)
        {
            _texture = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.EnableFramebuffer(_fbo);
            Rlgl.FramebufferAttach(_fbo, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Available = Rlgl.FramebufferComplete(_fbo);
            Rlgl.DisableFramebuffer();
            if (Available)
            {
                // clamp so that lookups past the edge read "far" rather than wrapping; compare in the sampler with
                // linear filtering, so each lookup is already a small percentage-closer filter
                Available = GlInfo.TexParameter(_texture, GlWrapS, GlClampToEdge)
                    && GlInfo.TexParameter(_texture, GlWrapT, GlClampToEdge)
                    && GlInfo.TexParameter(_texture, GlMinFilter, GlLinear)
                    && GlInfo.TexParameter(_texture, GlMagFilter, GlLinear)
                    && GlInfo.TexParameter(_texture, GlCompareMode, GlCompareRefToTexture)
                    && GlInfo.TexParameter(_texture, GlCompareFunc, GlLequal);
            }
        }
        if (!Available) Log.Warning("Shadow maps are not available on this graphics driver; drawing without shadows.");
    }

    /// <summary>Whether the frame gets a shadow map from this light.</summary>
    public bool Wanted(Light? light, Camera? main) =>
        light != null && light.Shadows && Available && main != null && light.ShadowStrength > 0f;

    /// <summary>Half the width of the area the map covers, as of the last draw.</summary>
    float _radius = 36f;

    /// <summary>The lit shader's shadow uniform: strength (0 without a map this frame), one texel, depth bias.</summary>
    public Vector3 UniformFor(Light? light)
    {
        float strength = DrawnThisFrame && light != null ? MathX.Clamp01(light.ShadowStrength) : 0f;
        float radius = _radius;
        float depthRange = radius + 150f + radius + 10f;
        // bias of about one and a half texels in depth units
        float bias = 1.5f * (radius * 2f / Size) / depthRange;
        return new Vector3(strength, 1f / Size, bias);
    }

    public void BeginFrame() => DrawnThisFrame = false;

    /// <summary>
    /// The area the map covers: the stretch of ground in front of each scene camera, and on a split screen the
    /// smallest circle round all of them (so both views share one map), at most twice as wide as one view's.
    /// </summary>
    public static (Vector3 Centre, float Radius) FocusOf(IReadOnlyList<Camera> cameras, Camera main, float shadowDistance)
    {
        float dist = MathF.Max(5f, shadowDistance);
        float radius = dist * 0.6f;
        var centre = Focus(main, dist);
        float reach = radius;
        for (int pass = 0; pass < 2; pass++)
        {
            // grow the circle to take in each view's own circle (a second pass settles the order it met them in)
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam == main || cam.Clear == CameraClear.DepthOnly) continue;
                var c = Focus(cam, dist);
                float d = Vector3.Distance(c, centre);
                if (d + radius <= reach) continue;
                float grown = (d + radius + reach) * 0.5f;
                centre += (c - centre) * ((grown - reach) / MathF.Max(d, 1e-4f));
                reach = grown;
            }
        }
        if (reach > radius)
        {
            // whole steps of a quarter view, so the texel size (and the edges) only jump now and then as cars part
            float step = radius * 0.25f;
            reach = MathF.Min(radius * 2f, MathF.Ceiling(reach / step) * step);
        }
        return (centre, reach);
    }

    static Vector3 Focus(Camera cam, float dist) => cam.Transform.Position + cam.Transform.Forward * (dist * 0.45f);

    /// <summary>Draws the casters into the map round the given area; returns the draw calls.</summary>
    public int Draw(Light light, Vector3 focus, float radius, int screenW, int screenH)
    {
        var dir = RlConvert.SafeDir(light.Transform.Forward);
        var centre = focus;
        _radius = radius;
        var rot = MathX.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // snap the centre to whole shadow texels so edges do not crawl as the camera moves
        var inv = Quaternion.Conjugate(rot);
        var ls = Vector3.Transform(centre, inv);
        float texel = radius * 2f / Size;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        centre = Vector3.Transform(ls, rot);
        float back = radius + 150f;
        var eye = centre - dir * back;
        var view = Camera.CreateView(eye, rot);
        var proj = Camera.CreateOrthographic(radius, 1f, 0.5f, back + radius + 10f);
        LightViewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        var saved = SavedMatrices.Take();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(RlConvert.Matrix(proj));
        Rlgl.SetMatrixModelView(RlConvert.Matrix(view));
        // front faces culled in the shadow pass push acne onto the unlit backs
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);

        int calls = DrawCasters(centre, radius, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot));

        Rlgl.DisableFramebuffer();
        Rlgl.SetCullFace(RlCullBack);
        saved.Restore();
        Rlgl.Viewport(0, 0, screenW, screenH);
        DrawnThisFrame = true;
        return calls;
    }

    int DrawCasters(Vector3 centre, float radius, Vector3 lightRight, Vector3 lightUp)
    {
        int calls = 0;
        var renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || r.Mesh.TriangleCount == 0) continue;
            var mat0 = r.Material;
            if (mat0 == null || mat0.Mode == BlendMode.Additive || mat0.Unlit) continue;
            // faint glass casts nothing; a textured see-through surface casts the shape of its opaque texels
            bool cutout = mat0.Mode == BlendMode.Transparent && mat0.Texture != null;
            if (mat0.Mode == BlendMode.Transparent && !cutout && mat0.Color.A < 0.5f) continue;
            if (cutout && mat0.Color.A < 0.5f) continue;
            var (c, rad) = r.WorldBounds;
            var d = c - centre;
            if (MathF.Abs(Vector3.Dot(d, lightRight)) > radius + rad || MathF.Abs(Vector3.Dot(d, lightUp)) > radius + rad) continue;
            var gpu = _cache.Get(r.Mesh);
            var world = RlConvert.Matrix(r.WorldMatrix);
            var caster = _depthMat;
            if (cutout)
            {
                caster = _cutoutMat;
                caster.Maps[(int)MaterialMapIndex.Diffuse].Texture = _cache.Get(mat0.Texture!);
                caster.Maps[(int)MaterialMapIndex.Diffuse].Color = RlConvert.Color(mat0.Color);
                var uv = new Vector4(mat0.TextureScale.X, mat0.TextureScale.Y, mat0.TextureOffset.X, mat0.TextureOffset.Y);
                Raylib.SetShaderValue(caster.Shader, _locCutoutUv, &uv, ShaderUniformDataType.Vec4);
            }
            // thin two-sided sheets have no back to cast with, so both faces go in
            if (mat0.DoubleSided) Rlgl.DisableBackfaceCulling();
            for (int p = 0; p < gpu.Parts.Length; p++)
            {
                Raylib.DrawMesh(gpu.Parts[p], caster, world);
                calls++;
            }
            if (mat0.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        return calls;
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_depth.Id != 0 && _depth.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_depth);
        if (_cutout.Id != 0 && _cutout.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_cutout);
        _fbo = 0; _texture = 0;
    }
}
