using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// How its object's terrain is coloured: one colour per alpha-map layer, blended by the layer weights.
/// Call <see cref="MarkChanged"/> after editing the list.
/// </summary>
public sealed class TerrainAppearance : Component
{
    public List<Color> LayerColors { get; } = new();

    /// <summary>The colour of layers without an entry in <see cref="LayerColors"/>.</summary>
    public Color DefaultColor { get; set; } = new(0.45f, 0.55f, 0.3f);

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color LayerColor(int layer) => (uint)layer < (uint)LayerColors.Count ? LayerColors[layer] : DefaultColor;
}
