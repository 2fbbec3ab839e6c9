namespace Vornhollow.Desktop.Rendering;

/// <summary>The GLSL of the host's shaders (OpenGL 3.3).</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp; uniform mat4 matModel;
        out vec3 fragPos; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor;
        void main() {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = (model * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    // Shared by lit, transparent and water: sun, ambient and distance fog.
    private const string LightAndFog = """
        uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 viewPos;
        uniform vec4 fogColor; uniform vec4 fogParams;
        float fogAmount(float d) {
            if (fogParams.w < 0.5) return 0.0;
            if (fogParams.w < 1.5) return clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return 1.0 - exp(-fogParams.z * d);
        }
        """;

    public const string LitFragment = "#version 330\n" + LightAndFog + """
        in vec3 fragPos; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec4 colDiffuse; uniform vec4 uvTransform;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv * uvTransform.zw + uvTransform.xy) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            float f = fogAmount(length(fragPos - viewPos));
            finalColor = vec4(mix(lit, fogColor.rgb, f), base.a);
        }
        """;

    public const string WaterFragment = "#version 330\n" + LightAndFog + """
        in vec3 fragPos; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse; uniform float time; uniform float quality;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            if (quality > 0.5) {
                vec2 p = fragPos.xz;
                n = normalize(n + vec3(0.06 * sin(p.x * 0.35 + time * 1.3) + 0.04 * sin((p.x + p.y) * 0.8 + time * 2.1),
                                       0.0,
                                       0.06 * cos(p.y * 0.3 + time * 1.1) + 0.04 * cos((p.x - p.y) * 0.7 + time * 1.7)));
            }
            vec3 toEye = normalize(viewPos - fragPos);
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 lit = colDiffuse.rgb * fragColor.rgb * (ambient + sunColor * diffuse);
            float glint = quality > 0.5 ? pow(max(dot(reflect(sunDir, n), toEye), 0.0), 64.0) : 0.0;
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 c = mix(lit, vec3(0.75, 0.85, 0.95), fresnel * 0.5) + sunColor * glint;
            float a = clamp(colDiffuse.a + fresnel * 0.35, 0.0, 1.0);
            float f = fogAmount(length(fragPos - viewPos));
            finalColor = vec4(mix(c, fogColor.rgb, f), mix(a, 1.0, f));
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPos; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor;
        uniform sampler2D texture0; uniform sampler2D texture1; uniform sampler2D texture2;
        uniform vec4 colDiffuse; uniform vec4 uvTransform;
        uniform vec2 occluderOffset; uniform vec2 reticleOffset; uniform vec2 overlays;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragUv * uvTransform.zw + uvTransform.xy) * fragColor;
            if (overlays.x > 0.5) { vec4 o = texture(texture1, fragUv + occluderOffset); c.rgb = mix(c.rgb, o.rgb, o.a); }
            // A lens: its colour dims the whole picture (dark until aimed through) and the reticle is drawn in black on it.
            if (overlays.y > 0.5) { c.rgb *= colDiffuse.rgb; vec4 r = texture(texture2, fragUv + reticleOffset); c.rgb = mix(c.rgb, vec3(0.02), r.a); }
            else c *= colDiffuse;
            finalColor = c;
        }
        """;

    public const string SolidFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform float threshold;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(max(c.r, c.g), c.b);
            finalColor = vec4(c * smoothstep(threshold, 1.0, b), 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 step;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += (texture(texture0, fragTexCoord + step * 1.38).rgb + texture(texture0, fragTexCoord - step * 1.38).rgb) * 0.316;
            c += (texture(texture0, fragTexCoord + step * 3.23).rgb + texture(texture0, fragTexCoord - step * 3.23).rgb) * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform sampler2D glow; uniform float intensity;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb + texture(glow, fragTexCoord).rgb * intensity, 1.0);
        }
        """;
}
