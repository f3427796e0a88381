using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using BlendMode = TurboPitch.Engine.Rendering.BlendMode;
using Camera = TurboPitch.Engine.Rendering.Camera;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// One camera's view of the scene: its background, then the renderers it can see, opaque ones near to far and
/// see-through and additive ones far to near. Nothing here allocates once the lists have grown: sorting works on
/// index arrays.
/// </summary>
sealed unsafe class CameraPass
{
    const int RlCullFront = 0, RlCullBack = 1;
    const uint GlDepthBufferBit = 0x100;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public int MaterialIndex;
    }

    readonly GpuCache _cache;
    readonly LitShader _lit;
    readonly Frustum _frustum = new();
    DrawItem[] _items = new DrawItem[256];
    int[] _opaque = new int[256], _blended = new int[256];
    float[] _opaqueKeys = new float[256], _blendedKeys = new float[256];
    int _itemCount, _opaqueCount, _blendedCount;
    SavedMatrices _saved;
    delegate* unmanaged<uint, void> _glClear;
    bool _warnedDepthClear;

    public CameraPass(GpuCache cache, LitShader lit)
    {
        _cache = cache;
        _lit = lit;
    }

    public void Init() => _glClear = GlInfo.Clear;

    /// <summary>Where a camera draws in the target, in GL's bottom-up pixels, and its top row for raylib's 2D calls.</summary>
    public readonly record struct Viewport(int X, int Y, int W, int H, int TopY);

    public static Viewport ViewportOf(Camera cam, float scale, int screenH)
    {
        var r = cam.PixelRect;
        int vx = (int)(r.X * scale), vy = (int)(r.Y * scale), vw = Math.Max(1, (int)(r.W * scale)), vh = Math.Max(1, (int)(r.H * scale));
        return new Viewport(vx, vy, vw, vh, screenH - (vy + vh));
    }

    /// <summary>The camera's sky or clear colour (when <paramref name="paint"/>), and a fresh depth buffer under it.</summary>
    public int DrawBackground(Camera cam, in Viewport vp, bool first, bool paint)
    {
        Rlgl.DrawRenderBatchActive();
        int calls = 0;
        if (paint && cam.Clear != CameraClear.DepthOnly)
        {
            // opaque backgrounds go down without blending, which a software renderer notices at full screen
            Rlgl.DisableColorBlend();
            if (cam.Clear == CameraClear.Sky)
                Raylib.DrawRectangleGradientV(vp.X, vp.TopY, vp.W, vp.H, RlConvert.Color(cam.SkyTop.WithAlpha(1f)), RlConvert.Color(cam.SkyHorizon.WithAlpha(1f)));
            else
                Raylib.DrawRectangle(vp.X, vp.TopY, vp.W, vp.H, RlConvert.Color(cam.ClearColor));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            calls++;
        }
        ClearDepth(vp, first);
        Rlgl.DrawRenderBatchActive();
        return calls;
    }

    void ClearDepth(in Viewport vp, bool first)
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
        Rlgl.Scissor(vp.X, vp.Y, vp.W, vp.H);
        Rlgl.EnableDepthMask();
        _glClear(GlDepthBufferBit);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Sets up the camera's view and projection and gathers what it can see.</summary>
    public void Begin(Camera cam, in Viewport vp)
    {
        _saved = SavedMatrices.Take();
        Rlgl.Viewport(vp.X, vp.Y, vp.W, vp.H);
        var r = cam.PixelRect;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(r.W / r.H);
        Rlgl.SetMatrixProjection(RlConvert.Matrix(proj));
        Rlgl.SetMatrixModelView(RlConvert.Matrix(view));
        _frustum.Set(view * proj);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullFront);
        Collect(cam);
    }

    /// <summary>Puts the window's own 2D state back after the camera.</summary>
    public void End(int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(RlCullBack);
        _saved.Restore();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    /// <summary>Opaque surfaces near to far, so that hidden pixels are skipped early; returns the draw calls.</summary>
    public int DrawOpaque()
    {
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        int calls = 0;
        for (int i = 0; i < _opaqueCount; i++) calls += Draw(ref _items[_opaque[i]]);
        return calls;
    }

    /// <summary>See-through and additive surfaces far to near, without writing depth; returns the draw calls.</summary>
    public int DrawTransparent()
    {
        Array.Sort(_blendedKeys, _blended, 0, _blendedCount);
        Rlgl.DisableDepthMask();
        int calls = 0;
        for (int i = _blendedCount - 1; i >= 0; i--)
        {
            ref var item = ref _items[_blended[i]];
            var m = item.Renderer.Materials[item.MaterialIndex];
            Rlgl.SetBlendMode(m.Mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            calls += Draw(ref item);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        return calls;
    }

    int Draw(ref DrawItem item)
    {
        var r = item.Renderer;
        var mat = r.Materials[item.MaterialIndex];
        var mesh = r.Mesh!;
        if (LitShader.IsFaintGlass(mat, mesh)) return _lit.DrawFaintGlass(_cache.Get(mesh), mesh, mat, item.MaterialIndex, r.WorldBounds.Centre, r.WorldMatrix);
        var texture = mat.Texture != null ? _cache.Get(mat.Texture) : (Raylib_cs.Texture2D?)null;
        return _lit.Draw(_cache.Get(mesh), mesh, mat, item.MaterialIndex, texture, r.ReceiveShadows, r.WorldMatrix);
    }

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
            if (!_frustum.Contains(c, rad)) continue;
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
}
