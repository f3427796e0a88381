using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using Camera = TurboPitch.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// A frame of the scene, pass by pass: the sun's shadow map, then every live camera by depth (background, opaque,
/// transparent, particles and trails), into a smaller target stretched over the window when the scene is drawn
/// below full resolution; at the end the window's 2D state is put back for the interface.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    const int RlCullBack = 1;

    readonly LitShader _lit = new();
    readonly ShadowPass _shadows;
    readonly CameraPass _camera;
    readonly EffectsPass _effects;
    readonly List<Camera> _cameras = new();
    RenderTexture2D _target;
    bool _inTarget;

    public SceneRenderer(GpuCache cache)
    {
        _shadows = new ShadowPass(cache);
        _camera = new CameraPass(cache, _lit);
        _effects = new EffectsPass(cache);
    }

    /// <summary>Draw calls in the last frame (for the benchmark and the log).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Fraction of the window's resolution the scene is drawn at (1 = full); the interface is always full.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Which passes run (all but for the benchmark's breakdown).</summary>
    public RenderPasses Passes { get; set; } = RenderPasses.All;

    /// <summary>
    /// Prepares shaders and the shadow map; <paramref name="smallShadowMap"/> halves the map's size (a quarter of the
    /// fill) and <paramref name="vertexLighting"/> lights surfaces per vertex, both for software renderers.
    /// </summary>
    public void Init(bool smallShadowMap, bool vertexLighting = false)
    {
        _lit.Init(vertexLighting);
        _shadows.Init(smallShadowMap, _lit.Shader);
        _camera.Init();
        _effects.Init();
    }

    // ---- the frame --------------------------------------------------------------------------------------

    public void Render(int screenW, int screenH)
    {
        DrawCalls = 0;
        SortCameras();
        var saved = SavedMatrices.Take();
        try
        {
            DrawShadows(screenW, screenH);
            DrawCameras(screenW, screenH);
        }
        finally
        {
            RestoreWindowState(saved, screenW, screenH);
        }
    }

    /// <summary>Live cameras by depth; an insertion sort keeps creation order among equal depths.</summary>
    void SortCameras()
    {
        _cameras.Clear();
        var all = RenderWorld.Cameras;
        for (int i = 0; i < all.Count; i++) _cameras.Add(all[i]);
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    void DrawShadows(int screenW, int screenH)
    {
        _shadows.BeginFrame();
        var main = Camera.Main;
        var light = Light.Main;
        if ((Passes & RenderPasses.Shadows) == 0 || !_shadows.Wanted(light, main)) return;
        // one map for every view: a split screen pays for the shadow casters once
        var (focus, radius) = ShadowPass.FocusOf(_cameras, main!, light!.ShadowDistance);
        DrawCalls += _shadows.Draw(light, focus, radius, screenW, screenH);
    }

    void DrawCameras(int screenW, int screenH)
    {
        var light = Light.Main;
        float scale = RenderScale;
        if (scale >= 0.999f || _cameras.Count == 0)
        {
            for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], light, screenW, screenH, 1f, i == 0);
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
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], light, tw, th, (float)tw / screenW, i == 0);
        Raylib.EndTextureMode();
        _inTarget = false;
        // a framebuffer copy is the cheapest stretch a software renderer has (a textured quad costs it about a third more)
        if (!GlInfo.BlitToWindow(_target.Id, tw, th, screenW, screenH))
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        DrawCalls++;
    }

    void DrawCamera(Camera cam, Light? light, int screenW, int screenH, float scale, bool first)
    {
        var vp = CameraPass.ViewportOf(cam, scale, screenH);
        DrawCalls += _camera.DrawBackground(cam, vp, first, (Passes & RenderPasses.Background) != 0);
        _camera.Begin(cam, vp);
        _lit.SetCamera(cam, light, _shadows);
        if ((Passes & RenderPasses.Opaque) != 0) DrawCalls += _camera.DrawOpaque();
        if ((Passes & RenderPasses.Transparent) != 0) DrawCalls += _camera.DrawTransparent();
        if ((Passes & RenderPasses.Effects) != 0) _effects.Draw(cam);
        _camera.End(screenW, screenH);
    }

    /// <summary>Whatever happened, the interface after this draws in the window's own 2D state.</summary>
    void RestoreWindowState(in SavedMatrices saved, int screenW, int screenH)
    {
        if (_inTarget) { Raylib.EndTextureMode(); _inTarget = false; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.DisableScissorTest();
        saved.Restore();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    public static RlColor ToRl(TurboPitch.Engine.Rendering.Color c) => RlConvert.Color(c);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _shadows.Dispose();
        _lit.Dispose();
    }
}
