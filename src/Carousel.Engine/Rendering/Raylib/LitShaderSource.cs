namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Every mesh is drawn instanced: the instance matrix arrives at attribute location 10
/// with the colour packed into its bottom row, which the vertex shader takes out and resets. The lit material is
/// compiled in variants (<see cref="LitVariant"/>): a plain primitive pays for no vertex colours, pictures or
/// blending it does not use, which matters under software GL, where every instruction runs per pixel.
/// </summary>
internal static class LitShaderSource
{
    private const string InstanceHeader = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;

        mat4 unpackModel(out vec4 color)
        {
            // The instance arrives as stored on the CPU, row by row; transposing it costs nothing per vertex.
            mat4 m = transpose(instanceTransform);
            color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }

        """;

    // The highlight's falloff, c to the 40th, by squaring: the same as pow(c, 40.0) without its log and exp, which
    // under software GL cost a dozen instructions each for every pixel.
    private const string Highlight = """
        float highlight(float c)
        {
            float c2 = c * c;
            float c4 = c2 * c2;
            float c8 = c4 * c4;
            float c16 = c8 * c8;
            return c16 * c16 * c8;
        }

        """;

    // The soft knee above 0.8 instead of a hard clip, so sunlit white and pale surfaces keep their shading; and the
    // exp² fog by distance from the eye.
    private const string Finish = """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogStart;

        vec3 knee(vec3 color)
        {
            vec3 over = max(color - 0.8, 0.0);
            return min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        float fogAt(vec3 world)
        {
            float fd = fogDensity * max(length(viewPos - world) - fogStart, 0.0);
            return exp(-fd * fd);
        }

        """;

    /// <summary>Vertex stage of the lit material.</summary>
    public const string LitVertexBody = InstanceHeader + Highlight + Finish + """
        #ifdef VERTEX_COLOR
        in vec4 vertexColor;
        #endif
        #if defined(TEXTURE) && !defined(TEXTURE_WORLD)
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragLightPos;
        #endif
        #ifdef VERTEX_LIGHTING
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        #endif
        #ifdef VERTEX_SHADE
        // The whole colour is worked out at the corners: nothing but it is blended across the face.
        out vec3 fragShaded;
        #ifndef OPAQUE
        flat out float fragAlpha;
        #endif
        #else
        #ifdef VERTEX_COLOR
        out vec4 fragVertexColor;
        #endif
        // The instance's colour is the same at every corner: flat, it is neither set up per triangle nor
        // interpolated per pixel.
        flat out vec4 fragColor;
        #ifdef VERTEX_LIGHTING
        out vec3 fragLight;
        out vec3 fragSpecular;
        #endif
        #endif
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD)
        out vec3 fragNormal;
        #endif
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD) || !defined(VERTEX_FOG)
        out vec3 fragPosition;
        #endif
        #if defined(VERTEX_FOG) && !defined(VERTEX_SHADE)
        out float fragFog;
        #endif

        void main()
        {
            vec4 instance;
            mat4 m = unpackModel(instance);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Inverse-transpose of rotation*scale without a matrix inverse: divide by the squared axis scales.
            mat3 b = mat3(m);
            vec3 inv = 1.0 / max(vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2])), vec3(1e-8));
            vec3 n = normalize(b * (vertexNormal * inv));
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD)
            fragNormal = n;
        #endif
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD) || !defined(VERTEX_FOG)
            fragPosition = world.xyz;
        #endif
        #if defined(TEXTURE) && !defined(TEXTURE_WORLD)
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef SHADOWS
            // The light's view is orthographic and lightVP ends in the map's texture space: no divide needed.
            fragLightPos = (lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz;
        #endif
        #ifdef VERTEX_LIGHTING
            // The light of the corners, blended across the face: exact for diffuse light on flat faces, and the
            // highlight only shows where it falls near a corner.
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            vec3 h = normalize(l + normalize(viewPos - world.xyz));
            vec3 light = ambientColor * mix(0.7, 1.15, 0.5 + 0.5 * n.y) + lightColor * ndl;
            vec3 specular = lightColor * (highlight(max(dot(n, h), 0.0)) * 0.22 * step(0.0001, ndl));
        #endif
        #ifdef VERTEX_SHADE
            // Without a picture the colour is the same everywhere on a flat face of one colour, so the knee and the
            // glow give the same at the corners as at every pixel.
        #ifdef VERTEX_COLOR
            vec3 base = vertexColor.rgb * mix(vec3(1.0), instance.rgb, vertexColor.a);
        #else
            vec3 base = instance.rgb;
        #endif
            vec3 color = knee(base * light + specular);
        #ifdef OPAQUE
            color = mix(color, base, instance.a);
        #else
            fragAlpha = instance.a;
        #endif
        #ifdef VERTEX_FOG
            // Only on instances small enough that the fog cannot curve visibly along an edge.
            color = mix(fogColor, color, fogAt(world.xyz));
        #endif
            fragShaded = color;
        #else
            fragColor = instance;
        #ifdef VERTEX_COLOR
            fragVertexColor = vertexColor;
        #endif
        #ifdef VERTEX_LIGHTING
            fragLight = light;
            fragSpecular = specular;
        #endif
        #ifdef VERTEX_FOG
            fragFog = fogAt(world.xyz);
        #endif
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fragment stage of the lit material, shaped by the variant's defines.</summary>
    public const string LitFragmentBody = Highlight + Finish + """
        out vec4 finalColor;
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD)
        in vec3 fragNormal;
        #endif
        #if !defined(VERTEX_LIGHTING) || defined(TEXTURE_WORLD) || !defined(VERTEX_FOG)
        in vec3 fragPosition;
        #endif
        #ifdef VERTEX_SHADE
        in vec3 fragShaded;
        #ifndef OPAQUE
        flat in float fragAlpha;
        #endif

        void main()
        {
        #ifdef VERTEX_FOG
            vec3 color = fragShaded;
        #else
            vec3 color = mix(fogColor, fragShaded, fogAt(fragPosition));
        #endif
        #ifdef OPAQUE
            finalColor = vec4(color, 1.0);
        #else
            finalColor = vec4(color, fragAlpha);
        #endif
        }
        #else
        flat in vec4 fragColor;
        #ifdef VERTEX_COLOR
        in vec4 fragVertexColor;
        #endif
        #if defined(TEXTURE) && !defined(TEXTURE_WORLD)
        in vec2 fragTexCoord;
        #endif
        #ifdef SHADOWS
        in vec3 fragLightPos;
        #endif
        #ifdef VERTEX_LIGHTING
        in vec3 fragLight;
        in vec3 fragSpecular;
        #endif
        #ifdef VERTEX_FOG
        in float fragFog;
        #endif
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float shadowStrength;
        uniform float textureScale;
        uniform sampler2D texture0;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform vec2 shadowFade;

        float litFraction(float ndl, float dist)
        {
        #ifdef SHADOWS
            vec3 p = fragLightPos;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowBias * (1.0 + 3.0 * (1.0 - ndl));
        #ifdef HARDWARE_PCF
            // One filtered lookup, a bilinear 2×2 comparison: an edge a texel wide, soft at the fitted map's fine
            // texels (a second lookup cost a tenth of the frame's CPU under software GL for an edge one texel wider).
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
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
            // Fade out towards the end of the shadows' reach instead of ending in a hard line.
            return mix(lit, 1.0, smoothstep(shadowFade.x, shadowFade.y, dist));
        #else
            return 1.0;
        #endif
        }

        void main()
        {
        #if !defined(VERTEX_LIGHTING)
            vec3 n = normalize(fragNormal);
        #elif defined(TEXTURE_WORLD)
            vec3 n = fragNormal;
        #endif
        #ifdef VERTEX_COLOR
            // The vertex colour's alpha says how much the instance colour tints it.
            vec3 base = fragVertexColor.rgb * mix(vec3(1.0), fragColor.rgb, fragVertexColor.a);
        #else
            vec3 base = fragColor.rgb;
        #endif
        #ifdef OPAQUE
            float alpha = 1.0;
        #else
            float alpha = fragColor.a;
        #endif
        #ifdef TEXTURE
        #ifdef TEXTURE_WORLD
            vec3 an = abs(n);
            vec2 uv = (an.y >= an.x && an.y >= an.z ? fragPosition.xz : an.x >= an.z ? fragPosition.zy : fragPosition.xy) * textureScale;
        #else
            vec2 uv = fragTexCoord;
        #endif
            vec4 t = texture(texture0, uv);
            base *= t.rgb;
            alpha *= t.a;
        #endif

        #ifdef VERTEX_FOG
            float fog = fragFog;
        #else
            float fog = fogAt(fragPosition);
        #endif
        #if defined(UNLIT_ADD)
            // Added light fades with distance instead of turning into fog.
            finalColor = vec4(base * fog, alpha);
        #elif defined(UNLIT_MUL)
            // Multiplied into what is behind (dst × rgb + dst × (1 − a)): dst × mix(1, base, a).
            float a = alpha * fog;
            finalColor = vec4(base * a, a);
        #else
        #ifdef VERTEX_LIGHTING
            vec3 color = base * fragLight + fragSpecular;
        #else
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float lit = ndl > 0.0 ? litFraction(ndl, dist) : 1.0;
            // Shade in shadow never falls below what the ambient light and the strength leave.
            lit = mix(1.0 - shadowStrength, 1.0, lit);
            // Sky-to-ground ambient: upward faces get a little more than downward ones.
            vec3 ambient = ambientColor * mix(0.7, 1.15, 0.5 + 0.5 * n.y);
            vec3 h = normalize(l + toEye / max(dist, 1e-4));
            float spec = highlight(max(dot(n, h), 0.0)) * 0.22 * lit * step(0.0001, ndl);
            vec3 color = base * (ambient + lightColor * ndl * lit) + lightColor * spec;
        #endif
            color = knee(color);
        #ifdef OPAQUE
            // An opaque instance's spare channel is its glow: its own colour whatever the light.
            color = mix(color, base, fragColor.a);
        #endif
            finalColor = vec4(mix(fogColor, color, fog), alpha);
        #endif
        }
        #endif
        """;

    /// <summary>Vertex stage of the shadow pass.</summary>
    public const string DepthVertex = "#version 330\n" + InstanceHeader + """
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

    /// <summary>The vertex stage of a variant.</summary>
    public static string LitVertex(LitVariant variant) => "#version 330\n" + Defines(variant) + LitVertexBody;

    /// <summary>The fragment stage of a variant.</summary>
    public static string LitFragment(LitVariant variant) => "#version 330\n" + Defines(variant) + LitFragmentBody;

    private static string Defines(LitVariant v)
    {
        var s = new System.Text.StringBuilder();
        void Define(LitVariant flag, string name)
        {
            if ((v & flag) != 0)
                s.Append("#define ").Append(name).Append(" 1\n");
        }

        Define(LitVariant.Shadows, "SHADOWS");
        Define(LitVariant.HardwarePcf, "HARDWARE_PCF");
        Define(LitVariant.VertexColor, "VERTEX_COLOR");
        Define(LitVariant.Texture, "TEXTURE");
        Define(LitVariant.TextureWorld, "TEXTURE_WORLD");
        Define(LitVariant.Opaque, "OPAQUE");
        Define(LitVariant.UnlitAdd, "UNLIT_ADD");
        Define(LitVariant.UnlitMultiply, "UNLIT_MUL");
        Define(LitVariant.VertexLighting, "VERTEX_LIGHTING");
        Define(LitVariant.VertexShade, "VERTEX_SHADE");
        Define(LitVariant.VertexFog, "VERTEX_FOG");
        return s.ToString();
    }
}

/// <summary>What a variant of the lit material does (its shader defines).</summary>
[Flags]
internal enum LitVariant
{
    /// <summary>Lit, blended, plain colour, no shadow lookups.</summary>
    None = 0,

    /// <summary>Looks up the shadow map.</summary>
    Shadows = 1,

    /// <summary>The shadow map compares in hardware (with <see cref="Shadows"/>).</summary>
    HardwarePcf = 2,

    /// <summary>The mesh has vertex colours with tint masks.</summary>
    VertexColor = 4,

    /// <summary>A picture on the surface, by the mesh's coordinates.</summary>
    Texture = 8,

    /// <summary>The picture is projected from the world (with <see cref="Texture"/>).</summary>
    TextureWorld = 16,

    /// <summary>Opaque: the spare colour channel is emission, not alpha.</summary>
    Opaque = 32,

    /// <summary>Unlit light added to what is behind.</summary>
    UnlitAdd = 64,

    /// <summary>Unlit shade multiplied into what is behind.</summary>
    UnlitMultiply = 128,

    /// <summary>Light and highlight worked out at the corners and blended across faces (low quality, no shadows).</summary>
    VertexLighting = 256,

    /// <summary>
    /// The whole colour (light, knee, glow) worked out at the corners, for surfaces without a picture (with
    /// <see cref="VertexLighting"/>).
    /// </summary>
    VertexShade = 512,

    /// <summary>Fog worked out at the corners: for instances small enough that it stays straight along an edge.</summary>
    VertexFog = 1024,
}
