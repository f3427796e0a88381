using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using BlendMode = TurboPitch.Engine.Rendering.BlendMode;
using Camera = TurboPitch.Engine.Rendering.Camera;
using Color = TurboPitch.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// Draws every live camera: sky or clear colour, the shadow map from the sun, opaque surfaces front to back,
/// transparent ones back to front, then additive surfaces, particles and trails. Nothing here allocates once the
/// meshes and textures are uploaded: lists are kept and sorting works on index arrays.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    int ShadowSize = 2048;
    const int RlCullFront = 0, RlCullBack = 1;
    const uint GlDepthBufferBit = 0x100;
    const int GlWrapS = 0x2802, GlWrapT = 0x2803, GlClampToEdge = 0x812F, GlMinFilter = 0x2801, GlMagFilter = 0x2800, GlLinear = 0x2601;
    const int GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLequal = 0x0203;

    readonly GpuCache _cache;
    Shader _lit, _depth, _cutout;
    RlMaterial _litMat, _depthMat, _cutoutMat;
    int _locCutoutUv;
    uint _shadowFbo, _shadowTex;
    bool _shadowsOk;
    RlTexture _white, _dot;
    readonly Texture _dotTexture;

    int _locLightVP, _locUv, _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locSurface, _locEmission, _locFog, _locShadowInfo;

    readonly List<Camera> _cameras = new();
    // draw items of one camera: renderer and material index, with sort keys
    DrawItem[] _items = new DrawItem[256];
    int[] _opaque = new int[256], _blended = new int[256];
    float[] _opaqueKeys = new float[256], _blendedKeys = new float[256];
    int _itemCount, _opaqueCount, _blendedCount;

    Matrix4x4 _lightViewProj;
    bool _shadowThisFrame;
    readonly Vector4[] _planes = new Vector4[6];

    delegate* unmanaged<uint, void> _glClear;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public int MaterialIndex;
    }

    public SceneRenderer(GpuCache cache)
    {
        _cache = cache;
        _dotTexture = MakeDot();
    }

    /// <summary>Draw calls in the last frame (for the benchmark and the log).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Prepares shaders and the shadow map; <paramref name="smallShadowMap"/> halves the map's size (a quarter of the
    /// fill) and <paramref name="vertexLighting"/> lights surfaces per vertex, both for software renderers.
    /// </summary>
    public void Init(bool smallShadowMap, bool vertexLighting = false)
    {
        if (smallShadowMap) ShadowSize = 1024;
        _lit = vertexLighting
            ? Raylib.LoadShaderFromMemory(Shaders.VertexLitVertex, Shaders.VertexLitFragment)
            : Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(_lit))
        {
            Log.Error("The lighting shader did not compile; surfaces are drawn with raylib's plain shader.");
            _lit = Raylib.LoadMaterialDefault().Shader;
        }
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _locLightVP = Raylib.GetShaderLocation(_lit, "lightVP");
        _locUv = Raylib.GetShaderLocation(_lit, "uvTransform");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locSurface = Raylib.GetShaderLocation(_lit, "surface");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locFog = Raylib.GetShaderLocation(_lit, "fog");
        _locShadowInfo = Raylib.GetShaderLocation(_lit, "shadowInfo");

        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = Raylib.IsShaderValid(_depth) ? _depth : _lit;
        _cutout = Raylib.LoadShaderFromMemory(Shaders.CutoutVertex, Shaders.CutoutFragment);
        _cutoutMat = Raylib.LoadMaterialDefault();
        _cutoutMat.Shader = Raylib.IsShaderValid(_cutout) ? _cutout : _depthMat.Shader;
        _locCutoutUv = Raylib.GetShaderLocation(_cutoutMat.Shader, "uvTransform");

        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _dot = _cache.Get(_dotTexture);

        _shadowFbo = Rlgl.LoadFramebuffer();
        if (_shadowFbo != 0)
        {
            _shadowTex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
            Rlgl.EnableFramebuffer(_shadowFbo);
            Rlgl.FramebufferAttach(_shadowFbo, _shadowTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _shadowsOk = Rlgl.FramebufferComplete(_shadowFbo);
            Rlgl.DisableFramebuffer();
            if (_shadowsOk)
            {
                // clamp so that lookups past the edge read "far" rather than wrapping; compare in the sampler with
                // linear filtering, so each lookup is already a small percentage-closer filter
                _shadowsOk = GlInfo.TexParameter(_shadowTex, GlWrapS, GlClampToEdge)
                    && GlInfo.TexParameter(_shadowTex, GlWrapT, GlClampToEdge)
                    && GlInfo.TexParameter(_shadowTex, GlMinFilter, GlLinear)
                    && GlInfo.TexParameter(_shadowTex, GlMagFilter, GlLinear)
                    && GlInfo.TexParameter(_shadowTex, GlCompareMode, GlCompareRefToTexture)
                    && GlInfo.TexParameter(_shadowTex, GlCompareFunc, GlLequal);
            }
        }
        if (!_shadowsOk) Log.Warning("Shadow maps are not available on this graphics driver; drawing without shadows.");

        _glClear = GlInfo.Clear;
    }

    static Texture MakeDot()
    {
        const int n = 64;
        var t = new Texture("Particles/Dot", n, n) { Wrap = Rendering.TextureWrap.Clamp, Filter = Rendering.TextureFilter.Bilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX.Clamp01(1f - d);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        t.MarkChanged();
        return t;
    }

    static Matrix4x4 Rl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    // ---- the frame --------------------------------------------------------------------------------------

    public void Render(int screenW, int screenH)
    {
        DrawCalls = 0;
        _cameras.Clear();
        var all = RenderWorld.Cameras;
        for (int i = 0; i < all.Count; i++) _cameras.Add(all[i]);
        // insertion sort by depth keeps creation order among equal depths
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        try
        {
            RenderAll(screenW, screenH);
        }
        finally
        {
            // whatever happened, the interface after this draws in the window's own 2D state
            if (_inTarget) { Raylib.EndTextureMode(); _inTarget = false; }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(RlCullBack);
            Rlgl.DisableScissorTest();
            Rlgl.SetMatrixProjection(savedProj);
            Rlgl.SetMatrixModelView(savedView);
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
    }

    bool _inTarget;

    void RenderAll(int screenW, int screenH)
    {
        var main = Camera.Main;
        var light = Light.Main;
        _shadowThisFrame = false;
        if (light != null && light.Shadows && _shadowsOk && main != null && light.ShadowStrength > 0f)
            RenderShadowMap(light, main, screenW, screenH);

        float scale = RenderScale;
        if (scale >= 0.999f || _cameras.Count == 0)
        {
            for (int i = 0; i < _cameras.Count; i++) RenderCamera(_cameras[i], light, screenW, screenH, 1f, i == 0);
            return;
        }
        // the scene at a lower resolution, stretched over the window; the interface is drawn later at full size
        int tw = Math.Max(1, (int)(screenW * scale)), th = Math.Max(1, (int)(screenH * scale));
        if (_target.Id == 0 || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        _inTarget = true;
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        for (int i = 0; i < _cameras.Count; i++) RenderCamera(_cameras[i], light, tw, th, (float)tw / screenW, i == 0);
        Raylib.EndTextureMode();
        _inTarget = false;
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    RenderTexture2D _target;

    /// <summary>Fraction of the window's resolution the scene is drawn at (1 = full); the interface is always full.</summary>
    public float RenderScale { get; set; } = 1f;

    void RenderShadowMap(Light light, Camera main, int screenW, int screenH)
    {
        var dir = SafeDir(light.Transform.Forward);
        float dist = MathF.Max(5f, light.ShadowDistance);
        var camPos = main.Transform.Position;
        var centre = camPos + main.Transform.Forward * (dist * 0.45f);
        float radius = dist * 0.6f;
        var rot = MathX.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // snap the centre to whole shadow texels so edges do not crawl as the camera moves
        var inv = Quaternion.Conjugate(rot);
        var ls = Vector3.Transform(centre, inv);
        float texel = radius * 2f / ShadowSize;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        centre = Vector3.Transform(ls, rot);
        float back = radius + 150f;
        var eye = centre - dir * back;
        var view = Camera.CreateView(eye, rot);
        var proj = Camera.CreateOrthographic(radius, 1f, 0.5f, back + radius + 10f);
        _lightViewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));
        // front faces culled in the shadow pass push acne onto the unlit backs
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);

        var renderers = RenderWorld.Renderers;
        var lightRight = Vector3.Transform(Vector3.UnitX, rot);
        var lightUp = Vector3.Transform(Vector3.UnitY, rot);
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
            var world = Rl(r.WorldMatrix);
            var caster = _depthMat;
            if (cutout)
            {
                caster = _cutoutMat;
                caster.Maps[(int)MaterialMapIndex.Diffuse].Texture = _cache.Get(mat0.Texture!);
                var col = mat0.Color;
                caster.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(B(col.R), B(col.G), B(col.B), B(col.A));
                var uv = new Vector4(mat0.TextureScale.X, mat0.TextureScale.Y, mat0.TextureOffset.X, mat0.TextureOffset.Y);
                Raylib.SetShaderValue(caster.Shader, _locCutoutUv, &uv, ShaderUniformDataType.Vec4);
            }
            // thin two-sided sheets have no back to cast with, so both faces go in
            if (mat0.DoubleSided) Rlgl.DisableBackfaceCulling();
            for (int p = 0; p < gpu.Parts.Length; p++)
            {
                Raylib.DrawMesh(gpu.Parts[p], caster, world);
                DrawCalls++;
            }
            if (mat0.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableFramebuffer();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, screenW, screenH);
        _shadowThisFrame = true;
    }

    void RenderCamera(Camera cam, Light? light, int screenW, int screenH, float scale, bool first)
    {
        var r = cam.PixelRect;
        int vx = (int)(r.X * scale), vy = (int)(r.Y * scale), vw = Math.Max(1, (int)(r.W * scale)), vh = Math.Max(1, (int)(r.H * scale));
        int topY = screenH - (vy + vh);

        Rlgl.DrawRenderBatchActive();
        // background, in the 2D state raylib set up for the window
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // opaque backgrounds go down without blending, which a software renderer notices at full screen
                Rlgl.DisableColorBlend();
                Raylib.DrawRectangleGradientV(vx, topY, vw, vh, ToRl(cam.SkyTop.WithAlpha(1f)), ToRl(cam.SkyHorizon.WithAlpha(1f)));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                ClearDepth(vx, vy, vw, vh, first);
                break;
            case CameraClear.Color:
                Rlgl.DisableColorBlend();
                Raylib.DrawRectangle(vx, topY, vw, vh, ToRl(cam.ClearColor));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                ClearDepth(vx, vy, vw, vh, first);
                break;
            case CameraClear.DepthOnly:
                ClearDepth(vx, vy, vw, vh, first);
                break;
        }
        Rlgl.DrawRenderBatchActive();

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, vy, vw, vh);
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(r.W / r.H);
        var viewProj = view * proj;
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));
        ExtractPlanes(viewProj);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullFront);

        SetFrameUniforms(cam, light);
        Collect(cam);

        // opaque, near to far so that hidden pixels are skipped early
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        for (int i = 0; i < _opaqueCount; i++) DrawItemNow(ref _items[_opaque[i]]);

        // transparent and additive, far to near, without writing depth
        Array.Sort(_blendedKeys, _blended, 0, _blendedCount);
        Rlgl.DisableDepthMask();
        for (int i = _blendedCount - 1; i >= 0; i--)
        {
            ref var item = ref _items[_blended[i]];
            var m = item.Renderer.Materials[item.MaterialIndex];
            Rlgl.SetBlendMode(m.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            DrawItemNow(ref item);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

        DrawParticles(cam);
        DrawTrails(cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    void ClearDepth(int x, int y, int w, int h, bool first)
    {
        if (_glClear == null)
        {
            // no direct GL entry: the first camera's full clear already cleared depth
            if (!first && !_warnedDepthClear)
            {
                _warnedDepthClear = true;
                Log.Warning("Cannot clear depth between cameras on this system: later cameras draw against earlier depth.");
            }
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        _glClear(GlDepthBufferBit);
        Rlgl.DisableScissorTest();
    }

    void SetFrameUniforms(Camera cam, Light? light)
    {
        var camPos = cam.Transform.Position;
        Vector3 dir, lc, amb;
        if (light != null)
        {
            dir = SafeDir(light.Transform.Forward);
            var c = light.Color * light.Intensity;
            lc = new Vector3(c.R, c.G, c.B);
            amb = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        else
        {
            dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            lc = new Vector3(0.2f);
            amb = new Vector3(0.8f);
        }
        SetVec3(_locLightDir, dir);
        SetVec3(_locLightColor, lc);
        SetVec3(_locAmbient, amb);
        SetVec3(_locViewPos, camPos);
        var fogColor = cam.Clear == CameraClear.Sky ? cam.SkyHorizon : cam.ClearColor;
        float fogK = cam.FogDistance > 0f ? 1f / (cam.FogDistance * cam.FogDistance) : 0f;
        // the fog colour is the sky's horizon, so distant stands melt into it
        SetVec4(_locFog, new Vector4(fogColor.R, fogColor.G, fogColor.B, fogK));
        Raylib.SetShaderValueMatrix(_lit, _locLightVP, Rl(_lightViewProj));
        float strength = _shadowThisFrame && light != null ? MathX.Clamp01(light.ShadowStrength) : 0f;
        float radius = light != null ? MathF.Max(5f, light.ShadowDistance) * 0.6f : 40f;
        float depthRange = radius + 150f + radius + 10f;
        // bias of about one and a half texels in depth units
        float bias = 1.5f * (radius * 2f / ShadowSize) / depthRange;
        _shadowInfo = new Vector3(strength, 1f / ShadowSize, bias);
        SetVec3(_locShadowInfo, _shadowInfo);
        // the depth texture stays bound even on frames without shadows: the shadow sampler wants a depth texture
        _litMat.Maps[(int)MaterialMapIndex.Specular].Texture = _shadowsOk
            ? new RlTexture { Id = _shadowTex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1 }
            : _white;
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec3);
    void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec4);

    void Collect(Camera cam)
    {
        _itemCount = 0; _opaqueCount = 0; _blendedCount = 0;
        var camPos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        int mask = cam.CullingMask;
        var renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Materials.Length == 0 || r.Mesh.TriangleCount == 0) continue;
            if ((mask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
            var (c, rad) = r.WorldBounds;
            if (!InFrustum(c, rad)) continue;
            float depth = Vector3.Dot(c - camPos, fwd);
            var mats = r.Materials;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                int idx = AddItem(r, m);
                if (mat.Mode == BlendMode.Opaque)
                {
                    Grow(ref _opaque, ref _opaqueKeys, _opaqueCount);
                    _opaque[_opaqueCount] = idx; _opaqueKeys[_opaqueCount] = depth; _opaqueCount++;
                }
                else
                {
                    Grow(ref _blended, ref _blendedKeys, _blendedCount);
                    // additive after transparent at similar depth; sort order breaks ties
                    float key = depth - mat.SortOrder * 0.001f - (mat.Mode == BlendMode.Additive ? 0.01f : 0f);
                    _blended[_blendedCount] = idx; _blendedKeys[_blendedCount] = key; _blendedCount++;
                }
            }
        }
    }

    int AddItem(MeshRenderer r, int materialIndex)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount] = new DrawItem { Renderer = r, MaterialIndex = materialIndex };
        return _itemCount++;
    }

    static void Grow(ref int[] a, ref float[] k, int count)
    {
        if (count < a.Length) return;
        Array.Resize(ref a, a.Length * 2);
        Array.Resize(ref k, k.Length * 2);
    }

    void DrawItemNow(ref DrawItem item)
    {
        var r = item.Renderer;
        var mat = r.Materials[item.MaterialIndex];
        var mesh = r.Mesh!;
        var gpu = _cache.Get(mesh);
        bool textured = mat.Texture != null;
        var tex = textured ? _cache.Get(mat.Texture!) : _white;
        _litMat.Maps[(int)MaterialMapIndex.Diffuse].Texture = tex;
        var c = mat.Color;
        _litMat.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
        var uv = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
        SetVec4(_locUv, uv);
        bool vertexColors = mat.UseVertexColors && mesh.Colors != null;
        SetVec4(_locSurface, new Vector4(mat.Specular, mat.Unlit ? 1f : 0f, textured ? 1f : 0f, vertexColors ? 1f : 0f));
        var e = mat.Emission;
        SetVec3(_locEmission, new Vector3(e.R, e.G, e.B));
        // see-through surfaces take no shadows: a faint pane would pay for the lookups across the whole screen
        bool shadowed = r.ReceiveShadows && mat.Mode == BlendMode.Opaque;
        if (!shadowed) SetShadowEnabled(false);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var world = Rl(r.WorldMatrix);
        // a sub-mesh draws with its own material; materials past the last sub-mesh draw the whole mesh again
        int subCount = mesh.SubMeshes.Count;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            if (item.MaterialIndex < subCount && gpu.SubMeshOf[p] != item.MaterialIndex && subCount > 1) continue;
            Raylib.DrawMesh(gpu.Parts[p], _litMat, world);
            DrawCalls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (!shadowed) SetShadowEnabled(true);
    }

    Vector3 _shadowInfo;
    bool _warnedDepthClear;

    void SetShadowEnabled(bool on) => SetVec3(_locShadowInfo, on ? _shadowInfo : _shadowInfo with { X = 0f });

    // ---- particles and trails (raylib's batched immediate mode, plain shader) ------------------------------

    void DrawParticles(Camera cam)
    {
        var emitters = RenderWorld.Emitters;
        if (emitters.Count == 0) return;
        // camera right and up in world space billboard every particle
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            int n = em.Count;
            if (n == 0) continue;
            var tex = em.Texture != null ? _cache.Get(em.Texture) : _dot;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(em.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var pos = em.Positions;
            for (int i = 0; i < n; i++)
            {
                if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.End(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(tex.Id); }
                float s = em.SizeAt(i) * 0.5f;
                var c = em.ColorAt(i);
                var p = pos[i];
                var ru = right * s; var uu = up * s;
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                // texture rows start at the bottom, like the quad's corners here
                Rlgl.TexCoord2f(0, 0); V(p - ru - uu);
                Rlgl.TexCoord2f(1, 0); V(p + ru - uu);
                Rlgl.TexCoord2f(1, 1); V(p + ru + uu);
                Rlgl.TexCoord2f(0, 1); V(p - ru + uu);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void DrawTrails(Camera cam)
    {
        var trails = RenderWorld.Trails;
        if (trails.Count == 0) return;
        var camPos = cam.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        for (int t = 0; t < trails.Count; t++)
        {
            var tr = trails[t];
            int n = tr.Count;
            if (n < 2) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(tr.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n - 1; i++)
            {
                if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.End(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(_dot.Id); }
                var a = tr.GetPoint(i); var b = tr.GetPoint(i + 1);
                var seg = b - a;
                if (seg.LengthSquared() < 1e-10f) continue;
                var side = Vector3.Cross(seg, camPos - a);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (tr.WidthAt(i) * 0.5f);
                var sb = side * (tr.WidthAt(i + 1) * 0.5f);
                var ca = tr.ColorAt(i); var cb = tr.ColorAt(i + 1);
                Rlgl.Color4ub(B(ca.R), B(ca.G), B(ca.B), B(ca.A));
                Rlgl.TexCoord2f(0.5f, 0f); V(a - sa);
                Rlgl.TexCoord2f(0.5f, 1f); V(a + sa);
                Rlgl.Color4ub(B(cb.R), B(cb.G), B(cb.B), B(cb.A));
                Rlgl.TexCoord2f(0.5f, 1f); V(b + sb);
                Rlgl.TexCoord2f(0.5f, 0f); V(b - sb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    // ---- helpers ----------------------------------------------------------------------------------------

    void ExtractPlanes(in Matrix4x4 m)
    {
        // row-vector clip = v * M: planes are sums of the matrix columns
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-9f) _planes[i] = p / len;
        }
    }

    bool InFrustum(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    static Vector3 SafeDir(Vector3 d) => d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static RlColor ToRl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        if (_shadowTex != 0) Rlgl.UnloadTexture(_shadowTex);
        if (_lit.Id != 0 && _lit.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_lit);
        if (_depth.Id != 0 && _depth.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_depth);
        if (_cutout.Id != 0 && _cutout.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_cutout);
        _shadowFbo = 0; _shadowTex = 0;
    }
}
