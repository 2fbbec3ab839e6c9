using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>An outline around the meshes drawn by its object's renderers, shown while enabled and <see cref="Highlighted"/>.</summary>
public sealed class OutlineHighlight : Behaviour
{
    public bool Highlighted { get; set; }
    public Color Color { get; set; } = new(1f, 0.85f, 0.2f);
    /// <summary>Thickness as a fraction of the mesh's size.</summary>
    public float Width { get; set; } = 0.08f;

    public bool IsShown => IsActiveAndEnabled && Highlighted;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
