namespace Skytrack.Desktop.Ui;

/// <summary>Fragment shader of interface images with glow, horizontal smear and glitch.</summary>
internal static class UiEffectShader
{
    // Texture coordinates outside the sprite's region read as transparent, so the enlarged quad shows the halo.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float glow;
        uniform float blur;
        uniform float glitch;
        uniform float time;
        uniform vec4 region;

        vec4 tex(vec2 uv) {
            if (uv.x < region.x || uv.y < region.y || uv.x > region.z || uv.y > region.w) return vec4(0.0);
            return texture(texture0, uv);
        }

        float hash(float n) { return fract(sin(n) * 43758.5453); }

        vec4 sampleFx(vec2 uv, float g, vec2 split) {
            vec4 s = tex(uv);
            if (g > 0.0) {
                vec4 r = tex(uv + split);
                vec4 b = tex(uv - split);
                s = vec4(r.r, s.g, b.b, max(s.a, max(r.a, b.a)));
            }
            return s;
        }

        void main() {
            vec2 span = region.zw - region.xy;
            vec2 uv = fragTexCoord;
            float g = clamp(glitch / 10.0, 0.0, 1.0);
            float row = floor((uv.y - region.y) / span.y * 18.0);
            float tick = floor(time * 20.0);
            float jump = step(0.6, hash(row * 7.7 + tick * 3.3));
            uv.x += (hash(row * 13.1 + tick) - 0.5) * jump * g * 0.3 * span.x;
            vec2 split = vec2(g * 0.04 * span.x, 0.0);

            float reach = clamp(blur, 0.0, 4.0) * 0.12 * span.x;
            vec4 c = vec4(0.0);
            const int N = 11;
            float wsum = 0.0;
            for (int i = 0; i < N; i++) {
                float f = float(i) / float(N - 1) - 0.5;
                float w = 1.0 - abs(f);
                c += sampleFx(uv + vec2(f * reach, 0.0), g, split) * w;
                wsum += w;
            }
            c /= wsum;

            vec4 base = c * fragColor * colDiffuse;
            float gl = clamp(glow, 0.0, 4.0);
            if (gl > 0.0) {
                float a = 0.0;
                for (int k = 0; k < 16; k++) {
                    float ang = 6.2831853 * float(k) / 16.0;
                    vec2 d = vec2(cos(ang), sin(ang)) * span;
                    a += tex(uv + d * 0.05).a + tex(uv + d * 0.11).a * 0.6;
                }
                a /= 16.0 * 1.6;
                base.rgb = mix(base.rgb, vec3(1.0), clamp(gl * 0.16, 0.0, 0.6));
                vec3 haloColor = mix(fragColor.rgb, vec3(1.0), 0.45);
                float halo = clamp(a * gl * 0.55, 0.0, 1.0) * (1.0 - base.a) * fragColor.a;
                float outA = base.a + halo;
                vec3 rgb = outA > 0.0 ? (base.rgb * base.a + haloColor * halo) / outA : base.rgb;
                base = vec4(rgb, outA);
            }
            finalColor = base;
        }
        """;
}
