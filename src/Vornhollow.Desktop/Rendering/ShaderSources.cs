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
        // Where a point falls in the sun's depth picture: moved a little along its normal first, so a
        // lit face does not shade itself; w is 1 where the picture covers it (0 when shadows are off).
        vec4 shadowCoord(mat4 lightVP, vec3 p, vec3 n, vec4 params) {
            vec4 c = lightVP * vec4(p + n * params.y, 1.0);
            return vec4(c.xyz * 0.5 + 0.5 - vec3(0.0, 0.0, params.z), params.x);
        }
        """;

    // The sun's share at a pixel: one filtered look-up of the sun's depth picture (four depths compared
    // and blended, so edges are soft), faded out towards the picture's rim so its end never shows.
    private const string ShadowLookup = """
        #ifndef SHADOW
        float sunShare(vec4 s) { return 1.0; }
        #else
        uniform sampler2DShadow shadowMap;
        float sunShare(vec4 s) {
            if (s.w <= 0.0) return 1.0;
            vec2 rim = min(s.xy, 1.0 - s.xy);
            float keep = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0) * s.w;
            if (keep <= 0.0) return 1.0;
            return 1.0 - keep * (1.0 - texture(shadowMap, s.xyz));
        }
        #endif
        """;

    // Lit surfaces are flat faces or smooth low-poly shapes, so the light and the fog are worked out per
    // vertex (fragTint, fragFog) and a pixel only multiplies in its texture; the other shaders read
    // the position and normal.
    public const string LitVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #endif
        #ifdef CONTACT
        uniform sampler2D texture1; uniform vec4 shoreRect; uniform float shoreOn;
        #endif
        #ifdef SHADOW
        uniform mat4 lightVP; uniform vec4 shadowParams;
        #endif
        uniform mat4 mvp; uniform mat4 matModel; uniform vec4 colDiffuse;
        out vec3 fragPos; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor;
        out vec4 fragTint; out vec3 fragFog; out vec2 fragContact; out vec3 fragSun; out vec4 fragShadow;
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
        #ifdef SHADOW
            // The sun's share is kept apart so a pixel can take it away where the sun is hidden.
            fragTint = vec4(base.rgb * ambient * (1.0 - f), base.a);
            fragSun = base.rgb * sunColor * diffuse * (1.0 - f);
            fragShadow = shadowCoord(lightVP, fragPos, normalize(fragNormal), shadowParams);
        #else
            fragTint = vec4(base.rgb * (ambient + sunColor * diffuse) * (1.0 - f), base.a);
            fragSun = vec3(0.0);
            fragShadow = vec4(0.0);
        #endif
            fragFog = fogColor.rgb * f;
            // Walls and other upright faces darken over the last metre above the ground (texture1 holds
            // the terrain's heights): the height is linear up a face, so it is read per vertex and the
            // band comes out sharp per pixel.
            fragContact = vec2(10.0, 0.0);
        #ifdef CONTACT
            float upright = 1.0 - smoothstep(0.35, 0.7, abs(normalize(fragNormal).y));
            if (shoreOn > 0.5 && upright > 0.0)
                fragContact = vec2(fragPos.y - textureLod(texture1, (vec2(fragPos.x, -fragPos.z) - shoreRect.xy) * shoreRect.zw, 0.0).r, upright);
        #endif
        }
        """;

    public const string LitFragment = "#version 330\n" + ShadowLookup + "\n" + """
        in vec2 fragUv; in vec4 fragTint; in vec3 fragFog; in vec2 fragContact; in vec3 fragSun; in vec4 fragShadow;
        uniform sampler2D texture0; uniform vec4 uvTransform;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragUv * uvTransform.zw + uvTransform.xy);
            float contact = 1.0 - 0.45 * fragContact.y * (1.0 - smoothstep(0.0, 0.9, fragContact.x));
        #ifdef SHADOW
            finalColor = vec4(t.rgb * (fragTint.rgb + fragSun * sunShare(fragShadow)) * contact + fragFog, t.a * fragTint.a);
        #else
            finalColor = vec4(t.rgb * fragTint.rgb * contact + fragFog, t.a * fragTint.a);
        #endif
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
    // per vertex; a pixel adds the close-up detail, whose mix of patterns comes with the vertex (in the
    // tangent slot) from the layers painted there.
    public const string TerrainVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; in vec4 vertexTangent;
        uniform mat4 mvp; uniform mat4 matModel; uniform vec4 colDiffuse;
        uniform vec4 detailParams; // 1 / metres per repeat, strength
        uniform mat4 lightVP; uniform vec4 shadowParams;
        out vec3 fragLit; out vec3 fragSun; out vec4 fragShadow; out vec3 fragFog; out vec4 fragDetail; out vec2 fragUv;
        void main() {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            vec4 base = colDiffuse * vertexColor;
            float f = fogAmount(length(p - viewPos));
            // Broad mottling from sample to sample, so the detail's repeat does not show over a field.
            float mottle = fract(sin(dot(floor(p.xz * 0.5 + 0.5), vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
            float strength = detailParams.y * length(vertexTangent);
            base.rgb *= 1.0 + 0.16 * mottle * min(strength, 1.0);
        #ifdef SHADOW
            fragLit = base.rgb * ambient * (1.0 - f);
            fragSun = base.rgb * sunColor * max(dot(n, -sunDir), 0.0) * (1.0 - f);
            fragShadow = shadowCoord(lightVP, p, n, shadowParams);
        #else
            fragLit = base.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0)) * (1.0 - f);
            fragSun = vec3(0.0);
            fragShadow = vec4(0.0);
        #endif
            fragFog = fogColor.rgb * f;
            fragDetail = vertexTangent * detailParams.y;
            fragUv = p.xz * detailParams.x;
        }
        """;

    // One read of the detail a pixel: on llvmpipe every read of the ground's many pixels counts.
    public const string TerrainFragment = "#version 330\n" + ShadowLookup + "\n" + """
        in vec3 fragLit; in vec3 fragSun; in vec4 fragShadow; in vec3 fragFog; in vec4 fragDetail; in vec2 fragUv;
        uniform sampler2D texture1;
        out vec4 finalColor;
        void main() {
            float v = dot(texture(texture1, fragUv) - 0.5, fragDetail);
        #ifdef SHADOW
            finalColor = vec4((fragLit + fragSun * sunShare(fragShadow)) * (1.0 + v) + fragFog, 1.0);
        #else
            finalColor = vec4(fragLit * (1.0 + v) + fragFog, 1.0);
        #endif
        }
        """;

    // What casts the sun's shadows: only depth is written, from the sun's side.
    public const string ShadowCasterVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string ShadowCasterFragment = """
        #version 330
        void main() { }
        """;

    // A tuft of the grass detail: one triangle per blade, lit as the ground under it is, its tips moved
    // by the wind, and shrunk into the ground towards the edge of reach so tufts grow in rather than pop.
    public const string GrassVertex = "#version 330\n" + LightAndFog + """
        in vec3 vertexPosition; in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp; uniform float time;
        uniform vec4 grassParams; // reach, width of the band over which tufts shrink, distance of full density
        out vec3 fragColour;
        void main() {
            mat4 model = instanceTransform;
            // The tuft's rank in its block rides in a spare slot: those ranked past the share that
            // stands at this distance shrink away, so the grass thins smoothly with distance.
            float rank = model[0].w;
            model[0].w = 0.0;
            vec3 foot = model[3].xyz;
            float dist = length(foot - viewPos);
            float share = min(1.0, grassParams.z / max(dist, 0.01));
            float grow = clamp((grassParams.x - dist) / grassParams.y, 0.0, 1.0) * clamp((share - rank) * 8.0, 0.0, 1.0);
            float tip = vertexPosition.y;
            vec3 p = (model * vec4(vertexPosition.x, vertexPosition.y * grow, vertexPosition.z, 1.0)).xyz;
            float wind = sin(time * 1.9 + foot.x * 0.31 + foot.z * 0.23) + 0.5 * sin(time * 3.3 + foot.x * 0.73 - foot.z * 0.41);
            p.xz += vec2(0.06, 0.035) * wind * tip * grow;
            gl_Position = mvp * vec4(p, 1.0);
            float diffuse = max(-sunDir.y, 0.0);
            fragColour = mix(vertexColor.rgb * (ambient + sunColor * diffuse), fogColor.rgb, fogAmount(dist));
        }
        """;

    public const string GrassFragment = """
        #version 330
        in vec3 fragColour;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColour, 1.0); }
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

    // The sea. Its depth at a pixel comes from the terrain's heights (texture1, in world metres): the
    // shallows are clear and pale, the deep water dark and opaque, so the sea floor and where it ends
    // never show; foam lies along the shore and breaks in bands that run in towards it. "quality" 1
    // is the rich look (choppy waves, the sun's glints, clearer shallows), 0 the plain one (a slow
    // swell, foam at the edge, more opaque).
    public const string WaterFragment = "#version 330\n" + LightAndFog + """
        in vec3 fragPos; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse; uniform float time; uniform float quality;
        uniform sampler2D texture1; uniform vec4 shoreRect; uniform float shoreOn;
        out vec4 finalColor;
        void main() {
            vec2 p = vec2(fragPos.x, -fragPos.z);
            float depth = 6.0;
            if (shoreOn > 0.5) depth = fragPos.y - texture(texture1, (p - shoreRect.xy) * shoreRect.zw).r;
            float deep = smoothstep(0.0, 4.5, depth);
            vec3 n = vec3(0.0, 1.0, 0.0);
            float t = time;
            if (quality > 0.5) {
                n.x += 0.07 * sin(p.x * 0.35 + t * 1.3) + 0.05 * sin((p.x + p.y) * 0.8 + t * 2.1) + 0.025 * sin(p.x * 2.3 - p.y * 1.7 + t * 3.4);
                n.z += 0.07 * cos(p.y * 0.3 + t * 1.1) + 0.05 * cos((p.x - p.y) * 0.7 + t * 1.7) + 0.025 * cos(p.y * 2.1 + p.x * 1.3 - t * 3.1);
            } else {
                n.x += 0.035 * sin(p.x * 0.12 + p.y * 0.05 + t * 0.55);
                n.z += 0.035 * cos(p.y * 0.11 - p.x * 0.04 + t * 0.45);
            }
            n = normalize(n);
            vec3 toEye = normalize(viewPos - fragPos);
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 shallow = vec3(0.3, 0.62, 0.6);
            vec3 body = mix(shallow, colDiffuse.rgb * fragColor.rgb, deep);
            vec3 lit = body * (ambient + sunColor * diffuse);
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 c = mix(lit, vec3(0.75, 0.85, 0.95), fresnel * 0.5);
            if (quality > 0.5) c += sunColor * pow(max(dot(reflect(sunDir, n), toEye), 0.0), 64.0);
            // Foam: a line where the water thins out at the shore, and bands breaking in towards it.
            float wobble = sin(p.x * 0.09 + p.y * 0.07 + t * 0.3) * 2.0 + sin(p.x * 0.31 - p.y * 0.23) * 0.8;
            float edge = 1.0 - smoothstep(0.05, 0.35 + 0.1 * sin(t * 0.9 + wobble), depth);
            float bands = smoothstep(0.55, 0.95, sin(depth * 7.0 - t * (quality > 0.5 ? 1.7 : 1.1) + wobble)) * (1.0 - smoothstep(0.3, 1.5, depth));
            float grain = 0.65 + 0.35 * sin(p.x * 2.7 + t * 0.8) * sin(p.y * 3.1 - t * 0.6);
            float foam = clamp((edge * 0.85 + bands * (quality > 0.5 ? 0.5 : 0.35)) * grain, 0.0, 1.0) * step(0.0, depth);
            c = mix(c, vec3(0.93, 0.96, 0.97) * (ambient + sunColor * 0.8), foam);
            float clear = quality > 0.5 ? 0.35 : 0.55;
            float a = mix(clear, max(colDiffuse.a, 0.96), deep);
            a = clamp(max(a + fresnel * 0.3, foam), 0.0, 1.0);
            float f = fogAmount(length(fragPos - viewPos));
            finalColor = vec4(mix(c, fogColor.rgb, f), mix(a, 1.0, f));
        }
        """;

    // The gas wall. Swirls drift through it (a few crossed sines of the world position and time: cheap
    // on the software renderer), it is thicker where the eye looks along it, and it thins out over the
    // last metres above the ground (texture1 holds the terrain's heights, as for the sea), so there is
    // no hard line where it meets the terrain. Its colour is darkened rather than lightened by the sun,
    // so what lies behind is tinted, not bleached.
    public const string GasFragment = "#version 330\n" + LightAndFog + """
        in vec3 fragPos; in vec3 fragNormal;
        uniform vec4 colDiffuse; uniform float time;
        uniform sampler2D texture1; uniform vec4 shoreRect; uniform float shoreOn;
        out vec4 finalColor;
        void main() {
            vec3 p = fragPos;
            float t = time;
            float swirl = sin(p.x * 0.041 + t * 0.23 + 2.0 * sin(p.y * 0.052 - t * 0.11))
                        * sin(p.z * 0.047 - t * 0.19 + 1.5 * sin(p.x * 0.029 + t * 0.07));
            float fine = sin((p.x + p.z) * 0.13 + p.y * 0.17 - t * 0.6) * sin((p.x - p.z) * 0.11 - p.y * 0.07 + t * 0.45);
            float n = 0.5 + 0.35 * swirl + 0.15 * fine;
            float above = 30.0;
            if (shoreOn > 0.5) above = p.y - texture(texture1, (vec2(p.x, -p.z) - shoreRect.xy) * shoreRect.zw).r;
            float foot = smoothstep(-0.5, 3.5, above + 2.0 * (n - 0.5));
            vec3 toEye = normalize(viewPos - p);
            float edgeOn = 1.0 - abs(dot(normalize(fragNormal), toEye));
            vec3 deep = colDiffuse.rgb * 0.55, light = mix(colDiffuse.rgb, vec3(0.8, 0.85, 0.95), 0.25);
            vec3 c = mix(deep, light, n) * (0.55 + 0.45 * (ambient + sunColor * 0.5));
            float a = colDiffuse.a * (0.6 + 0.8 * n) * (0.8 + 0.7 * edgeOn * edgeOn) * foot;
            float f = fogAmount(length(p - viewPos));
            finalColor = vec4(mix(c, fogColor.rgb, f * 0.6), clamp(a, 0.0, 0.92));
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
            // Only what is brighter than the threshold glows, and the share grows with the square of
            // the excess: a sunlit white wall keeps its edges, a flash or a glint blooms.
            vec3 c = texture(texture0, uv).rgb;
            float k = max(dot(c, vec3(0.2126, 0.7152, 0.0722)) - threshold, 0.0) / max(1.0 - threshold, 0.001);
            return c * k * k;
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
