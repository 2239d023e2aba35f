namespace Skytrack.Desktop.Rendering;

/// <summary>GLSL 330 programs of the 3D renderer. Lighting runs in the engine's world space.</summary>
internal static class ShaderSources
{
    const string FogFunction = """
        uniform int fogMode;      // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogParams;   // start, end, density
        float fogAmount(float d) {
            if (fogMode == 1) return clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            if (fogMode == 2) return 1.0 - exp(-fogParams.z * d);
            if (fogMode == 3) { float k = fogParams.z * d; return 1.0 - exp(-k * k); }
            return 0.0;
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        uniform int fogPerVertex;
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
            vertexFog = fogPerVertex == 1 ? fogAmount(distance(world.xyz, viewPos)) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float vertexFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform int fogPerVertex;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + FogFunction + """

        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < lightCount; i++) {
                    vec3 toLight = lightPos[i] - fragPos;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                    light += lightColor[i] * (fade * fade) * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
                color *= light;
            }
            color += emission;
            float fog = fogPerVertex == 1 ? vertexFog : fogAmount(distance(fragPos, viewPos));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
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

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int useTexture;
        uniform vec4 uvTransform;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(direction);
            if (useTexture == 1) {
                vec2 uv = vec2(atan(d.z, d.x) / 6.2831853 + 0.5, 0.5 - asin(clamp(d.y, -1.0, 1.0)) / 3.1415927);
                finalColor = texture(texture0, uv * uvTransform.xy + uvTransform.zw) * colDiffuse;
            } else {
                vec3 c = d.y >= 0.0 ? mix(horizonColor, topColor, pow(d.y, 0.55)) : mix(horizonColor, bottomColor, pow(-d.y, 0.45));
                finalColor = vec4(c, 1.0);
            }
        }
        """;
}
