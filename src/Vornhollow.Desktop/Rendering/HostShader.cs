using System.Numerics;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>One loaded shader with the host's uniform locations looked up once.</summary>
internal sealed class HostShader
{
    /// <param name="contact">Upright faces darken near the ground (needs the terrain's heights bound as texture1).</param>
    /// <param name="shadow">The sun's light is taken away where the sun's depth picture says it is hidden.</param>
    public HostShader(string? vertex, string fragment, bool instanced = false, bool contact = false, bool shadow = false)
    {
        string defines = (instanced ? "\n#define INSTANCED" : "") + (contact ? "\n#define CONTACT" : "") + (shadow ? "\n#define SHADOW" : "");
        Shader = Raylib.LoadShaderFromMemory(defines.Length > 0 ? vertex!.Replace("#version 330", "#version 330" + defines) : vertex!,
            defines.Length > 0 ? fragment.Replace("#version 330", "#version 330" + defines) : fragment);
        unsafe
        {
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); Ambient = Loc("ambient"); ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor"); FogParams = Loc("fogParams"); UvTransform = Loc("uvTransform");
        Time = Loc("time"); Quality = Loc("quality"); OccluderOffset = Loc("occluderOffset");
        ReticleOffset = Loc("reticleOffset"); Overlays = Loc("overlays"); Threshold = Loc("threshold"); Step = Loc("step");
        Glow = Loc("glow"); Intensity = Loc("intensity"); Billboard = Loc("billboard"); DetailParams = Loc("detailParams"); GrassParams = Loc("grassParams"); ShoreRect = Loc("shoreRect"); ShoreOn = Loc("shoreOn");
        LightVp = Loc("lightVP"); ShadowParams = Loc("shadowParams");
        // A shadow sampler must never share a unit with the ordinary ones, even when it is not read.
        int shadowMap = Loc("shadowMap");
        if (shadowMap >= 0) Raylib.SetShaderValue(Shader, shadowMap, SunShadows.TextureSlot, ShaderUniformDataType.Int);
    }

    public Shader Shader;
    public readonly int SunDir, SunColor, Ambient, ViewPos, FogColor, FogParams, UvTransform, Time, Quality,
        OccluderOffset, ReticleOffset, Overlays, Threshold, Step, Glow, Intensity, Billboard, DetailParams, GrassParams, ShoreRect, ShoreOn,
        LightVp, ShadowParams;

    public bool IsValid => Shader.Id > 0;

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, m); }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Unload() => Raylib.UnloadShader(Shader);
}
