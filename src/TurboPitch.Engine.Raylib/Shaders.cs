/*
 * Holds the GLSL text that the renderer compiles and puts the lit surface program together from
 * pieces. Lit joins a version line, the chosen defines, the shared block and one body per stage;
 * the depth, cutout and tint pairs are complete sources with their own version line. ShadowPass
 * compiles the depth and cutout pairs, falling back from cutout to depth and from depth to the
 * shader it is handed. Uniform and attribute names are the contract with the C# side: ShadowPass
 * looks up uvTransform by its string, and raylib binds names such as vertexPosition, mvp, texture0
 * and colDiffuse itself, so a rename must be made on both sides.
 */
namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>GLSL 330 sources: the lit surface shader (one source, per pixel or per vertex) and the shadow pass's.</summary>
static class Shaders
{
    /// <summary>Per-vertex lighting: the light and highlight are worked out at the corners and blended across.</summary>
    public const string VertexLightingVariant = "VERTEX_LIGHTING";

    /// <summary>
    /// The lit surface shader's vertex and fragment stages, per pixel, or per vertex with
    /// <see cref="VertexLightingVariant"/>: then only the texture, the shadow and the fog are left per pixel. Flat-faced
    /// geometry looks the same either way; a software renderer draws the per-vertex one in about two thirds of the time.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(params string[] variants)
    {
        // With no variants this stays empty, so the #ifdef blocks below take their #else branch
        // and lighting is per pixel.
        var defines = "";
        // A preprocessor directive ends at its line break, so each name needs its own "\n":
        // VertexLightingVariant gives "#define VERTEX_LIGHTING" on a line by itself.
        foreach (var v in variants) defines += "#define " + v + "\n";
        // GLSL wants #version ahead of everything but comments and blanks, so the defines follow
        // it. Both stages get the same defines because the variant changes which values pass
        // between them; with different sets the outs and ins would not match at link time.
        // LitCommon precedes the bodies, which use its uniforms and highlight().
        return ("#version 330\n" + defines + LitCommon + LitVertexBody, "#version 330\n" + defines + LitCommon + LitFragmentBody);
    }

    /// <summary>What both stages share: the light's uniforms and the highlight.</summary>
    const string LitCommon = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        // x specular strength, y unlit, z textured, w vertex colours
        uniform vec4 surface;

        // a sharp highlight, x^48 by squaring, cheaper than pow on software GL
        float highlight(vec3 n, vec3 view)
        {
            vec3 h = normalize(normalize(view) - lightDir);
            float s = max(dot(n, h), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            return surface.x * s16 * s16 * s16;
        }

        """;

    /// <summary>
    /// The normal goes in with w = 0 so that translation cannot move it. lightDir points away from
    /// the sun, hence the minus in ndl. Ambient runs with n.y: 1.0 facing up, 0.82 sideways, 0.64
    /// facing down. fragView is left unnormalised because the fragment stage takes the fog distance
    /// from its length.
    /// </summary>
    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        out vec3 fragView;
        #ifdef VERTEX_LIGHTING
        out vec3 fragAmbient;
        out vec3 fragDiffuse;
        out vec3 fragSpecular;
        out float fragNdl;
        #else
        out vec3 fragNormal;
        #endif
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragView = viewPos - world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #ifdef VERTEX_LIGHTING
            float ndl = dot(n, -lightDir);
            fragNdl = ndl;
            fragAmbient = ambient * (0.82 + 0.18 * n.y);
            fragDiffuse = lightColor * max(ndl, 0.0);
            fragSpecular = ndl > 0.0 ? lightColor * highlight(n, fragView) : vec3(0.0);
        #else
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as fully sunlit. The bias grows from 1x at ndl = 1 to 4x
    /// at ndl = 0; a radius of 36 on a 2048 map gives a base of about 0.00023. The sampler2DShadow
    /// lookups depend on the compare mode ShadowPass sets on the texture. Strength 0 skips them, so
    /// a frame without a map needs no other shader. Unlit surfaces skip the light but still take
    /// fog: d2 = 1 gives half fog, and twice that distance (d2 = 4) gives 0.8. Fog leaves alpha
    /// alone.
    /// </summary>
    const string LitFragmentBody = """
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec3 fragView;
        #ifdef VERTEX_LIGHTING
        in vec3 fragAmbient;
        in vec3 fragDiffuse;
        in vec3 fragSpecular;
        in float fragNdl;
        #else
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        // rgb fog colour, a = 1 / (half-fog distance)^2
        uniform vec4 fog;
        // x shadow strength, y one texel, z depth bias
        uniform vec3 shadowInfo;
        out vec4 finalColor;

        // how much sun reaches this pixel, 0 to 1, with the strength applied; steeper faces take more bias
        float sunlight(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowInfo.z * (1.0 + 3.0 * (1.0 - ndl));
            vec2 t = vec2(shadowInfo.y);
        #ifdef VERTEX_LIGHTING
            // two filtered lookups, each a 2x2 comparison
            float lit = (texture(texture1, vec3(p.xy + vec2(-0.5, -0.5) * t, z))
                       + texture(texture1, vec3(p.xy + vec2(0.5, 0.5) * t, z))) * 0.5;
        #else
            // four filtered lookups: each compares and blends a 2x2 texel block, so 16 texels in all
            float lit = (texture(texture1, vec3(p.xy + vec2(-0.6, -0.6) * t, z))
                       + texture(texture1, vec3(p.xy + vec2(0.6, -0.6) * t, z))
                       + texture(texture1, vec3(p.xy + vec2(-0.6, 0.6) * t, z))
                       + texture(texture1, vec3(p.xy + vec2(0.6, 0.6) * t, z))) * 0.25;
        #endif
            return mix(1.0, lit, shadowInfo.x);
        }

        void main()
        {
            vec4 base = colDiffuse;
            if (surface.z > 0.5) base *= texture(texture0, fragUv);
            if (surface.w > 0.5) base *= fragColor;
            vec3 color;
            if (surface.y > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
        #ifdef VERTEX_LIGHTING
                float sh = shadowInfo.x > 0.0 && fragNdl > 0.0 ? sunlight(fragNdl) : 1.0;
                color = base.rgb * (fragAmbient + fragDiffuse * sh) + fragSpecular * sh + emission;
        #else
                vec3 n = normalize(fragNormal);
                // our front faces wind clockwise on screen, which GL calls back faces: a face GL calls
                // front is our back side (seen only on double-sided surfaces), so it takes the flipped normal
                if (gl_FrontFacing) n = -n;
                float ndl = dot(n, -lightDir);
                vec3 direct = vec3(0.0);
                if (ndl > 0.0)
                {
                    float sh = shadowInfo.x > 0.0 ? sunlight(ndl) : 1.0;
                    direct = lightColor * (sh * (base.rgb * ndl + highlight(n, fragView)));
                }
                // a little more ambient from the sky than from the ground
                color = base.rgb * ambient * (0.82 + 0.18 * n.y) + direct + emission;
        #endif
            }
            // fog: half strength at the fog distance, rising with the square of the distance
            float d2 = dot(fragView, fragView) * fog.w;
            color = mix(color, fog.rgb, d2 / (1.0 + d2));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// No light uniform is needed: ShadowPass sets the light's view and projection as the library's
    /// current matrices, and DrawMesh builds mvp from them and the caster's world matrix.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The shadow framebuffer has only a depth attachment, so this colour lands nowhere; the map is
    /// filled by the depth written from gl_Position.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Shadow casting for see-through textured surfaces (nets, fences): the holes let light through.</summary>
    public const string CutoutVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Discarding also stops the depth write, which is what opens the hole. Texture and material
    /// alpha multiply: at material alpha 0.8 a texel of 0.6 gives 0.48 and is dropped, while 0.7
    /// gives 0.56 and casts. A material alpha below 0.5 could pass no texel, and DrawCasters leaves
    /// such surfaces out beforehand.
    /// </summary>
    public const string CutoutFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (texture(texture0, fragUv).a * colDiffuse.a < 0.5) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>A colour lit once per draw, times the vertex colours, with no texture or fog: faint glass that only
    /// tints what is behind it.</summary>
    public const string TintVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// There are no light uniforms here, so colDiffuse must arrive with the light already worked
    /// in. Its alpha times the vertex alpha goes on to blending: 0.4 with a vertex alpha of 0.5
    /// gives 0.2.
    /// </summary>
    public const string TintFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse * fragColor; }
        """;
}
