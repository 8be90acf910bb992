namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Every mesh is drawn instanced: the instance matrix arrives at attribute location 10
/// with the colour packed into its bottom row, which the vertex shader takes out and resets.
/// </summary>
internal static class LitShaderSource
{
    private const string InstanceHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;

        mat4 unpackModel(out vec4 color)
        {
            mat4 m = instanceTransform;
            color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }

        """;

    /// <summary>Vertex stage of the lit material.</summary>
    public const string LitVertex = InstanceHeader + """
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragVertexColor;
        out vec2 fragTexCoord;
        out vec4 fragLightPos;

        void main()
        {
            mat4 m = unpackModel(fragColor);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Inverse-transpose of rotation*scale without a matrix inverse: divide by the squared axis scales.
            mat3 b = mat3(m);
            vec3 inv = 1.0 / max(vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2])), vec3(1e-8));
            vec3 n = normalize(b * (vertexNormal * inv));
            fragNormal = n;
            fragPosition = world.xyz;
            fragVertexColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightPos = lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fragment stage of the lit material; SHADOWS selects the shadow-mapped variant.</summary>
    public const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragVertexColor;
        in vec2 fragTexCoord;
        in vec4 fragLightPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogStart;
        uniform float shadowStrength;
        uniform vec3 viewPos;
        // 0 opaque (alpha carries emission), 1 blended, 2 added light.
        uniform int materialKind;
        // 0 none, 1 the mesh's coordinates, 2 projected from the world every 1/textureScale units.
        uniform int textureMode;
        uniform float textureScale;
        uniform sampler2D texture0;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        uniform float shadowBias;
        out vec4 finalColor;

        float litFraction(float ndl)
        {
        #ifdef SHADOWS
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowBias * (1.0 + 3.0 * (1.0 - ndl));
        #ifdef HARDWARE_PCF
            // Four filtered lookups on a rotated grid, each a bilinear 2×2 comparison: a soft edge some four texels wide.
            float ref = p.z - bias;
            float lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-0.5, -1.3) * shadowTexel, ref))
                + texture(shadowMap, vec3(p.xy + vec2(1.3, -0.5) * shadowTexel, ref))
                + texture(shadowMap, vec3(p.xy + vec2(0.5, 1.3) * shadowTexel, ref))
                + texture(shadowMap, vec3(p.xy + vec2(-1.3, 0.5) * shadowTexel, ref)));
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 1.5).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            lit /= 9.0;
        #endif
            // Fade out towards the edge of the shadow square instead of ending in a hard line.
            vec2 edge = abs(p.xy * 2.0 - 1.0);
            return mix(lit, 1.0, smoothstep(0.8, 1.0, max(edge.x, edge.y)));
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            // The vertex colour's alpha says how much the instance colour tints it.
            vec3 base = fragVertexColor.rgb * mix(vec3(1.0), fragColor.rgb, fragVertexColor.a);
            float alpha = materialKind == 0 ? 1.0 : fragColor.a;
            if (textureMode != 0)
            {
                vec2 uv = fragTexCoord;
                if (textureMode == 2)
                {
                    vec3 an = abs(n);
                    uv = (an.y >= an.x && an.y >= an.z ? fragPosition.xz : an.x >= an.z ? fragPosition.zy : fragPosition.xy) * textureScale;
                }
                vec4 t = texture(texture0, uv);
                base *= t.rgb;
                alpha *= t.a;
            }

            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            float fd = fogDensity * max(dist - fogStart, 0.0);
            float fog = clamp(exp(-fd * fd), 0.0, 1.0);
            if (materialKind == 2)
            {
                // Added light fades with distance instead of turning into fog.
                finalColor = vec4(base * fog, alpha);
                return;
            }

            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float lit = ndl > 0.0 ? litFraction(ndl) : 1.0;
            // Shade in shadow never falls below what the ambient light and the strength leave.
            lit = mix(1.0 - shadowStrength, 1.0, lit);
            // Sky-to-ground ambient: upward faces get a little more than downward ones.
            vec3 ambient = ambientColor * mix(0.7, 1.15, 0.5 + 0.5 * n.y);
            vec3 h = normalize(l + toEye / max(dist, 1e-4));
            float spec = pow(max(dot(n, h), 0.0), 40.0) * 0.22 * lit * step(0.0001, ndl);
            vec3 color = base * (ambient + lightColor * ndl * lit) + lightColor * spec;
            // Soft knee above 0.8 instead of a hard clip, so sunlit white and pale surfaces keep their shading.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            if (materialKind == 0)
                color = mix(color, base, fragColor.a);
            finalColor = vec4(mix(fogColor, color, fog), alpha);
        }
        """;

    /// <summary>Vertex stage of the shadow pass.</summary>
    public const string DepthVertex = InstanceHeader + """
        void main()
        {
            vec4 color;
            mat4 m = unpackModel(color);
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>Fragment stage of the shadow pass (depth only).</summary>
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>The lit fragment stage with or without shadows, sampling with depth comparison in hardware or by hand.</summary>
    public static string LitFragment(bool shadows, bool hardwarePcf = false) =>
        "#version 330\n" + (shadows ? "#define SHADOWS 1\n" : string.Empty)
        + (shadows && hardwarePcf ? "#define HARDWARE_PCF 1\n" : string.Empty) + LitFragmentBody;
}
