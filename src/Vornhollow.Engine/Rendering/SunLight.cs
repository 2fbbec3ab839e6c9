using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's forward. The last one enabled lights the scene.</summary>
public sealed class SunLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.47f, 0.55f);

    /// <summary>The direction the light travels, unit length.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Rendering.Sun = this;

    protected internal override void OnDisable()
    {
        if (Engine.Rendering.Sun == this) Engine.Rendering.Sun = null;
    }
}
