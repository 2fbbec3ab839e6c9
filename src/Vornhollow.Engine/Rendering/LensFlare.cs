using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>A glow drawn over the picture where its object's position is seen (a light on a tower).</summary>
public sealed class LensFlare : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.3f, 0.2f);
    /// <summary>0 hides the glow; 1 is its normal size and strength.</summary>
    public float Brightness { get; set; } = 1f;
    /// <summary>Radius in pixels at brightness 1 on a 720-pixel-high screen.</summary>
    public float Size { get; set; } = 40f;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
