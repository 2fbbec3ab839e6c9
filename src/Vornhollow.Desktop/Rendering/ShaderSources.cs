namespace Vornhollow.Desktop.Rendering;

/// <summary>The GLSL of the host's shaders (OpenGL 3.3).</summary>
internal static class ShaderSources
{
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

    // Lit surfaces are flat faces or smooth low-poly shapes, so the light and the fog are worked out per
    // vertex (fragTint, fragFog) and a pixel only multiplies in its texture; the other shaders read
    // the position and normal.
    public const string LitVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp; uniform mat4 matModel; uniform vec4 colDiffuse;
        out vec3 fragPos; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor;
        out vec4 fragTint; out vec3 fragFog;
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
            vec4 base = colDiffuse * vertexColor;
            float diffuse = max(dot(normalize(fragNormal), -sunDir), 0.0);
            float f = fogAmount(length(fragPos - viewPos));
            fragTint = vec4(base.rgb * (ambient + sunColor * diffuse) * (1.0 - f), base.a);
            fragFog = fogColor.rgb * f;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUv; in vec4 fragTint; in vec3 fragFog;
        uniform sampler2D texture0; uniform vec4 uvTransform;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragUv * uvTransform.zw + uvTransform.xy);
            finalColor = vec4(t.rgb * fragTint.rgb + fragFog, t.a * fragTint.a);
        }
        """;

    // Lit per pixel, for vertex stages that hand over only the position, normal and colour (decals).
    public const string PixelLitFragment = "#version 330\n" + LightAndFog + """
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

    // The ground: smooth normals over cells of a few metres, so the light and the fog are worked out
    // per vertex and the many pixels it covers only take their colour.
    public const string TerrainVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main() {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            vec4 base = colDiffuse * vertexColor;
            vec3 lit = base.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0));
            fragColor = vec4(mix(lit, fogColor.rgb, fogAmount(length(p - viewPos))), base.a);
        }
        """;

    public const string TerrainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // A tree far away: one quad per instance, turned to face the eye about the tree's middle, showing
    // the tree's baked picture. The quad's corners run x −0.5..0.5 and y 0..1. The light is worked out
    // per corner: a round crown seen from the side the sun shines on looks bright, from the far side dark.
    public const string BillboardVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 billboard; // width, height, bottom at scale 1; the picture's centre across, in widths
        out vec2 fragUv; out vec3 fragLight; out float fragFog;
        void main() {
            vec3 base = instanceTransform[3].xyz;
            float sx = length(instanceTransform[0].xyz), sy = length(instanceTransform[1].xyz);
            vec3 centre = base + vec3(0.0, (billboard.z + 0.5 * billboard.y) * sy, 0.0);
            vec3 front = viewPos - centre;
            front = length(front) > 0.001 ? normalize(front) : vec3(0.0, 0.0, 1.0);
            vec3 right = cross(vec3(0.0, 1.0, 0.0), front);
            right = length(right) > 0.001 ? normalize(right) : vec3(1.0, 0.0, 0.0);
            vec3 up = cross(front, right);
            vec3 p = centre + right * ((vertexPosition.x + billboard.w) * billboard.x * sx) + up * ((vertexPosition.y - 0.5) * billboard.y * sy);
            gl_Position = mvp * vec4(p, 1.0);
            // Seen from the sun's side a crown is mostly lit, from the far side mostly in its own shade.
            float diffuse = 0.9 * (0.5 + 0.5 * dot(front, -sunDir));
            fragLight = ambient + sunColor * diffuse;
            fragFog = fogAmount(length(p - viewPos));
            fragUv = vertexTexCoord;
        }
        """;

    public const string BillboardFragment = """
        #version 330
        in vec2 fragUv; in vec3 fragLight; in float fragFog;
        uniform sampler2D texture0; uniform vec4 colDiffuse; uniform vec4 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, fragUv);
            if (albedo.a < 0.5) discard;
            finalColor = vec4(mix(albedo.rgb * colDiffuse.rgb * fragLight, fogColor.rgb, fragFog), 1.0);
        }
        """;

    // Bakes a tree's picture for the far pictures: its colour with a little shape shading of its own
    // (lighter where it faces up and towards the baking camera, which looks down −z).
    public const string BakeFragment = """
        #version 330
        in vec3 fragPos; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float shape = clamp(0.92 + 0.32 * n.y + 0.16 * (n.z - 0.67), 0.6, 1.25);
            finalColor = vec4((colDiffuse * fragColor).rgb * shape, 1.0);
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

    // The glow in one pass from the full picture to a quarter of its size: the bright part of 4 × 4
    // filtered taps 4 pixels apart (each tap the mean of four pixels), weighted like a soft bell.
    public const string BrightBlurFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform float threshold; uniform vec2 step;
        out vec4 finalColor;
        vec3 bright(vec2 uv) {
            vec3 c = texture(texture0, uv).rgb;
            return c * smoothstep(threshold, 1.0, max(max(c.r, c.g), c.b));
        }
        void main() {
            const float o[4] = float[4](-6.0, -2.0, 2.0, 6.0);
            const float w[4] = float[4](0.55, 1.0, 1.0, 0.55);
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int j = 0; j < 4; j++)
                for (int i = 0; i < 4; i++) {
                    float k = w[i] * w[j];
                    sum += bright(fragTexCoord + vec2(o[i], o[j]) * step) * k;
                    total += k;
                }
            finalColor = vec4(sum / total, 1.0);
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
