namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>GLSL 330 sources: the lit surface shader (per pixel, and per vertex for software renderers) and the shadow pass's.</summary>
static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        out vec3 fragView;
        uniform vec3 viewPos;
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragView = viewPos - world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec3 fragView;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        // x specular strength, y unlit, z textured, w vertex colours
        uniform vec4 surface;
        uniform vec3 emission;
        // rgb fog colour, a = 1 / (half-fog distance)^2
        uniform vec4 fog;
        // x shadow strength, y one texel, z depth bias
        uniform vec3 shadowInfo;
        out vec4 finalColor;

        float shadowAt(float slope)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowInfo.z * (1.0 + 3.0 * slope);
            float z = p.z - bias;
            // four filtered lookups: each compares and blends a 2x2 texel block, so 16 texels in all
            vec2 t = vec2(shadowInfo.y);
            float lit = texture(texture1, vec3(p.xy + vec2(-0.6, -0.6) * t, z))
                      + texture(texture1, vec3(p.xy + vec2(0.6, -0.6) * t, z))
                      + texture(texture1, vec3(p.xy + vec2(-0.6, 0.6) * t, z))
                      + texture(texture1, vec3(p.xy + vec2(0.6, 0.6) * t, z));
            return lit * 0.25;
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
                vec3 n = normalize(fragNormal);
                // our front faces wind clockwise on screen, which GL calls back faces: a face GL calls
                // front is our back side (seen only on double-sided surfaces), so it takes the flipped normal
                if (gl_FrontFacing) n = -n;
                float ndl = dot(n, -lightDir);
                vec3 direct = vec3(0.0);
                if (ndl > 0.0)
                {
                    float sh = shadowInfo.x > 0.0 ? mix(1.0, shadowAt(1.0 - ndl), shadowInfo.x) : 1.0;
                    vec3 h = normalize(normalize(fragView) - lightDir);
                    // x^48 by squaring, cheaper than pow on software GL
                    float s = max(dot(n, h), 0.0);
                    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
                    float highlight = surface.x * s16 * s16 * s16;
                    direct = lightColor * (sh * (base.rgb * ndl + highlight));
                }
                // a little more ambient from the sky than from the ground
                color = base.rgb * ambient * (0.82 + 0.18 * n.y) + direct + emission;
            }
            // fog: half strength at the fog distance, rising with the square of the distance
            float d2 = dot(fragView, fragView) * fog.w;
            color = mix(color, fog.rgb, d2 / (1.0 + d2));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The same surface lit per vertex: the light and highlight are worked out at the corners and blended across,
    /// and only the texture, the shadow and the fog are left per pixel. Flat-faced geometry looks the same; a
    /// software renderer draws it in about two thirds of the time.
    /// </summary>
    public const string VertexLitVertex = """
        #version 330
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
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 surface;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        out vec3 fragView;
        out vec3 fragAmbient;
        out vec3 fragDiffuse;
        out vec3 fragSpecular;
        out float fragNdl;
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragView = viewPos - world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float ndl = dot(n, -lightDir);
            fragNdl = ndl;
            fragAmbient = ambient * (0.82 + 0.18 * n.y);
            fragDiffuse = lightColor * max(ndl, 0.0);
            vec3 h = normalize(normalize(fragView) - lightDir);
            float sp = max(dot(n, h), 0.0);
            float s2 = sp * sp, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            fragSpecular = ndl > 0.0 ? lightColor * (surface.x * s16 * s16 * s16) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec3 fragView;
        in vec3 fragAmbient;
        in vec3 fragDiffuse;
        in vec3 fragSpecular;
        in float fragNdl;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec3 emission;
        uniform vec4 fog;
        uniform vec3 shadowInfo;
        out vec4 finalColor;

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
                float sh = 1.0;
                if (shadowInfo.x > 0.0 && fragNdl > 0.0)
                {
                    vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                    {
                        float z = p.z - shadowInfo.z * (1.0 + 3.0 * (1.0 - fragNdl));
                        vec2 t = vec2(shadowInfo.y);
                        // two filtered lookups, each a 2x2 comparison
                        float lit = texture(texture1, vec3(p.xy + vec2(-0.5, -0.5) * t, z))
                                  + texture(texture1, vec3(p.xy + vec2(0.5, 0.5) * t, z));
                        sh = mix(1.0, lit * 0.5, shadowInfo.x);
                    }
                }
                color = base.rgb * (fragAmbient + fragDiffuse * sh) + fragSpecular * sh + emission;
            }
            float d2 = dot(fragView, fragView) * fog.w;
            color = mix(color, fog.rgb, d2 / (1.0 + d2));
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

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
}
