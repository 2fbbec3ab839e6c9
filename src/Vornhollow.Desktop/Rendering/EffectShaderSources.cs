namespace Vornhollow.Desktop.Rendering;

/// <summary>The GLSL of the effect shaders (OpenGL 3.3).</summary>
internal static class EffectShaderSources
{
    /// <summary>
    /// The lit vertex stage with every vertex pulled a little toward the eye in view space, so a decal lying on
    /// a surface stays in front of it at any distance (a fixed lift fails far away, where depth is coarse).
    /// </summary>
    public const string DecalVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 matModel; uniform mat4 matView; uniform mat4 matProjection;
        out vec3 fragPos; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 view = matView * world;
            view.xyz *= 0.9985;
            gl_Position = matProjection * view;
            fragPos = world.xyz;
            fragNormal = mat3(matModel) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;
}
