namespace Skytrack.Desktop.Rendering;

/// <summary>GLSL 330 programs of the 3D renderer. Lighting runs in the engine's world space.</summary>
internal static class ShaderSources
{
    // Software GL runs both sides of a branch on a uniform, so each switch is compiled in: a program per
    // combination of FOG_MODE (0 off, 1 linear, 2 exponential, 3 exponential squared), FOG_PER_VERTEX,
    // UNLIT, TEXTURED and POINT_LIGHTS. Each variant computes what the general program computed.
    const string FogFunction = """
        uniform vec3 fogParams;   // start, end, density
        float fogAmount(float d) {
        #if FOG_MODE == 1
            return clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        #elif FOG_MODE == 2
            return 1.0 - exp(-fogParams.z * d);
        #elif FOG_MODE == 3
            float k = fogParams.z * d; return 1.0 - exp(-k * k);
        #else
            return 0.0;
        #endif
        }
        """;

    /// <summary>The lit vertex program with its switches set.</summary>
    public static string LitVertex(int fogMode, bool fogPerVertex)
        => Header(fogMode, fogPerVertex, unlit: false, textured: false, pointLights: false) + LitVertexBody;

    /// <summary>The lit fragment program with its switches set.</summary>
    public static string LitFragment(int fogMode, bool fogPerVertex, bool unlit, bool textured, bool pointLights)
        => Header(fogMode, fogPerVertex, unlit, textured, pointLights) + LitFragmentBody;

    static string Header(int fogMode, bool fogPerVertex, bool unlit, bool textured, bool pointLights)
        => $"#version 330\n#define FOG_MODE {fogMode}\n#define FOG_PER_VERTEX {B(fogPerVertex)}\n#define UNLIT {B(unlit)}\n#define TEXTURED {B(textured)}\n#define POINT_LIGHTS {B(pointLights)}\n";

    static int B(bool b) => b ? 1 : 0;

    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float vertexFog;
        """ + FogFunction + """

        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
        #if FOG_PER_VERTEX
            vertexFog = fogAmount(distance(world.xyz, viewPos));
        #else
            vertexFog = 0.0;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragmentBody = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float vertexFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + FogFunction + """

        void main() {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            // The untextured draw samples a white texel: a factor of exactly one.
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #if !UNLIT
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
        #if POINT_LIGHTS
            for (int i = 0; i < lightCount; i++) {
                vec3 toLight = lightPos[i] - fragPos;
                float d = length(toLight);
                float fade = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                light += lightColor[i] * (fade * fade) * max(dot(n, toLight / max(d, 0.0001)), 0.0);
            }
        #endif
            color *= light;
        #endif
            color += emission;
        #if FOG_MODE == 0
            finalColor = vec4(color, base.a);
        #else
        #if FOG_PER_VERTEX
            float fog = vertexFog;
        #else
            float fog = fogAmount(distance(fragPos, viewPos));
        #endif
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        #endif
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main() {
            direction = vertexPosition;
            // Depth 1: behind everything already drawn.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>The sky program: an equirectangular texture or the three-colour gradient.</summary>
    public static string SkyFragment(bool textured) => $"#version 330\n#define TEXTURED {B(textured)}\n" + SkyFragmentBody;

    const string SkyFragmentBody = """
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(direction);
        #if TEXTURED
            vec2 uv = vec2(atan(d.z, d.x) / 6.2831853 + 0.5, 0.5 - asin(clamp(d.y, -1.0, 1.0)) / 3.1415927);
            finalColor = texture(texture0, uv * uvTransform.xy + uvTransform.zw) * colDiffuse;
        #else
            vec3 c = d.y >= 0.0 ? mix(horizonColor, topColor, pow(d.y, 0.55)) : mix(horizonColor, bottomColor, pow(-d.y, 0.45));
            finalColor = vec4(c, 1.0);
        #endif
        }
        """;
}
