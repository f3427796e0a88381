using System.Numerics;
using Raylib_cs;
using TurboPitch.Engine.Rendering;
using BlendMode = TurboPitch.Engine.Rendering.BlendMode;
using Camera = TurboPitch.Engine.Rendering.Camera;
using Material = TurboPitch.Engine.Rendering.Material;
using Mesh = TurboPitch.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// The lit surface shader and the raylib material that carries it: the light, fog and shadow uniforms set once per
/// camera, a surface's own set per draw.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    Shader _shader;
    RlMaterial _material;
    RlTexture _white;
    int _locLightVP, _locUv, _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locSurface, _locEmission, _locFog, _locShadowInfo;
    Vector3 _shadowInfo;
    Shader _tint;
    RlMaterial _tintMaterial;
    Vector3 _viewPos, _lightDir, _lightColor, _ambient;
    Vector4 _fog;

    public Shader Shader => _shader;

    /// <summary>Compiles the shader, per vertex when <paramref name="vertexLighting"/>; falls back to raylib's plain one.</summary>
    public void Init(bool vertexLighting)
    {
        var (vs, fs) = vertexLighting ? Shaders.Lit(Shaders.VertexLightingVariant) : Shaders.Lit();
        _shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(_shader))
        {
            Log.Error("The lighting shader did not compile; surfaces are drawn with raylib's plain shader.");
            _shader = Raylib.LoadMaterialDefault().Shader;
        }
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        _locUv = Raylib.GetShaderLocation(_shader, "uvTransform");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locSurface = Raylib.GetShaderLocation(_shader, "surface");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locFog = Raylib.GetShaderLocation(_shader, "fog");
        _locShadowInfo = Raylib.GetShaderLocation(_shader, "shadowInfo");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _tint = Raylib.LoadShaderFromMemory(Shaders.TintVertex, Shaders.TintFragment);
        _tintMaterial = Raylib.LoadMaterialDefault();
        // without the flat shader, panes take the lit one (the colour is then lit twice, which is still faint)
        _tintMaterial.Shader = Raylib.IsShaderValid(_tint) ? _tint : _shader;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The light, fog and shadow map as one camera sees them.</summary>
    public void SetCamera(Camera cam, Light? light, ShadowPass shadows)
    {
        Vector3 dir, lc, amb;
        if (light != null)
        {
            dir = RlConvert.SafeDir(light.Transform.Forward);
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
        SetVec3(_locViewPos, cam.Transform.Position);
        _viewPos = cam.Transform.Position; _lightDir = dir; _lightColor = lc; _ambient = amb;
        // the fog colour is the sky's horizon, so distant stands melt into it
        var fogColor = cam.Clear == CameraClear.Sky ? cam.SkyHorizon : cam.ClearColor;
        float fogK = cam.FogDistance > 0f ? 1f / (cam.FogDistance * cam.FogDistance) : 0f;
        _fog = new Vector4(fogColor.R, fogColor.G, fogColor.B, fogK);
        SetVec4(_locFog, _fog);
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, RlConvert.Matrix(shadows.LightViewProj));
        _shadowInfo = shadows.UniformFor(light);
        SetVec3(_locShadowInfo, _shadowInfo);
        // the depth texture stays bound even on frames without shadows: the shadow sampler wants a depth texture
        _material.Maps[(int)MaterialMapIndex.Specular].Texture = shadows.Available ? shadows.DepthTexture : _white;
    }

    /// <summary>Draws every part of <paramref name="gpu"/> that belongs to the material, lit; returns the draw calls.</summary>
    public int Draw(GpuMesh gpu, Mesh mesh, Material mat, int materialIndex, RlTexture? texture, bool receiveShadows, in Matrix4x4 world)
    {
        bool textured = texture != null;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture ?? _white;
        var c = mat.Color;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(RlConvert.Byte(c.R), RlConvert.Byte(c.G), RlConvert.Byte(c.B), RlConvert.Byte(c.A));
        SetVec4(_locUv, new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        bool vertexColors = mat.UseVertexColors && mesh.Colors != null;
        SetVec4(_locSurface, new Vector4(mat.Specular, mat.Unlit ? 1f : 0f, textured ? 1f : 0f, vertexColors ? 1f : 0f));
        var e = mat.Emission;
        SetVec3(_locEmission, new Vector3(e.R, e.G, e.B));
        // see-through surfaces take no shadows: a faint pane would pay for the lookups across the whole screen
        bool shadowed = receiveShadows && mat.Mode == BlendMode.Opaque;
        if (!shadowed) SetVec3(_locShadowInfo, _shadowInfo with { X = 0f });
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var rlWorld = RlConvert.Matrix(world);
        // a sub-mesh draws with its own material; materials past the last sub-mesh draw the whole mesh again
        int subCount = mesh.SubMeshes.Count;
        int calls = 0;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            if (materialIndex < subCount && gpu.SubMeshOf[p] != materialIndex && subCount > 1) continue;
            Raylib.DrawMesh(gpu.Parts[p], _material, rlWorld);
            calls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (!shadowed) SetVec3(_locShadowInfo, _shadowInfo);
        return calls;
    }

    /// <summary>Opacity up to which a plain see-through surface counts as faint glass.</summary>
    const float FaintOpacity = 0.2f;

    /// <summary>
    /// Plain see-through panes (no texture, barely opaque) only tint what is behind them: they are
    /// drawn in one flat colour, lit once per draw, which spares the per-pixel lighting over the half of the
    /// screen they cover and looks the same at that opacity.
    /// </summary>
    public static bool IsFaintGlass(Material mat, Mesh mesh) =>
        mat.Mode == BlendMode.Transparent && mat.Texture == null && mat.Color.A <= FaintOpacity
        // the flat shader always takes a mesh's vertex colours
        && (mat.UseVertexColors || mesh.Colors == null);

    /// <summary>A faint pane in its colour lit by the sun on a face turned to the camera, with its fog; returns the draw calls.</summary>
    public int DrawFaintGlass(GpuMesh gpu, Mesh mesh, Material mat, int materialIndex, Vector3 centre, in Matrix4x4 world)
    {
        var toCam = _viewPos - centre;
        var n = toCam.LengthSquared() > 1e-8f ? Vector3.Normalize(toCam) : Vector3.UnitY;
        var c = mat.Color;
        var baseRgb = new Vector3(c.R, c.G, c.B);
        var lit = mat.Unlit ? baseRgb
            : baseRgb * (_ambient * (0.82f + 0.18f * n.Y) + _lightColor * MathF.Max(0f, Vector3.Dot(n, -_lightDir)));
        lit += new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B);
        float d2 = toCam.LengthSquared() * _fog.W;
        lit = Vector3.Lerp(lit, new Vector3(_fog.X, _fog.Y, _fog.Z), d2 / (1f + d2));
        _tintMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(RlConvert.Byte(lit.X), RlConvert.Byte(lit.Y), RlConvert.Byte(lit.Z), RlConvert.Byte(c.A));
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var rlWorld = RlConvert.Matrix(world);
        int subCount = mesh.SubMeshes.Count;
        int calls = 0;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            if (materialIndex < subCount && gpu.SubMeshOf[p] != materialIndex && subCount > 1) continue;
            Raylib.DrawMesh(gpu.Parts[p], _tintMaterial, rlWorld);
            calls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        return calls;
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);
    void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        if (_tint.Id != 0 && _tint.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_tint);
        _shader = default;
        _tint = default;
    }
}
