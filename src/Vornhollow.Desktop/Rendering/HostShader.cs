using System.Numerics;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>One loaded shader with the host's uniform locations looked up once.</summary>
internal sealed class HostShader
{
    public HostShader(string? vertex, string fragment, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? vertex!.Replace("#version 330", "#version 330\n#define INSTANCED") : vertex!, fragment);
        unsafe
        {
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); Ambient = Loc("ambient"); ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor"); FogParams = Loc("fogParams"); UvTransform = Loc("uvTransform");
        Time = Loc("time"); Quality = Loc("quality"); OccluderOffset = Loc("occluderOffset");
        ReticleOffset = Loc("reticleOffset"); Overlays = Loc("overlays"); Threshold = Loc("threshold"); Step = Loc("step");
        Glow = Loc("glow"); Intensity = Loc("intensity"); Billboard = Loc("billboard");
    }

    public Shader Shader;
    public readonly int SunDir, SunColor, Ambient, ViewPos, FogColor, FogParams, UvTransform, Time, Quality,
        OccluderOffset, ReticleOffset, Overlays, Threshold, Step, Glow, Intensity, Billboard;

    public bool IsValid => Shader.Id > 0;

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Unload() => Raylib.UnloadShader(Shader);
}
