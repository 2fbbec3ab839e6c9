using System.Numerics;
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

    /// <summary>
    /// A tiling picture of close-up ground detail laid over the colours: each of its four channels is
    /// one pattern, grey on average, that lightens and darkens the ground. None draws plain colour.
    /// </summary>
    public Texture2D? DetailTexture { get; set; }

    /// <summary>Metres of ground one repeat of <see cref="DetailTexture"/> covers.</summary>
    public float DetailTiling { get; set; } = 4f;

    /// <summary>Per layer, how strongly it shows each channel of the detail picture (x red, y green, z blue, w alpha); layers without an entry show none.</summary>
    public List<Vector4> LayerDetail { get; } = new();

    /// <summary>
    /// Per detail layer of the terrain, the model standing in its cells (a tuft of grass); layers
    /// without one are not drawn. How many stand in a cell: its detail value × the terrain's
    /// <see cref="Terrain.Terrain.DetailObjectDensity"/> × <see cref="DetailInstancesPerUnit"/>.
    /// </summary>
    public List<Mesh> DetailMeshes { get; } = new();

    public float DetailInstancesPerUnit { get; set; } = 1f;

    /// <summary>Detail models are drawn out to this many metres from the eye, shrinking into the ground near it.</summary>
    public float DetailDistance { get; set; } = 40f;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color LayerColor(int layer) => (uint)layer < (uint)LayerColors.Count ? LayerColors[layer] : DefaultColor;

    public Vector4 LayerDetailOf(int layer) => (uint)layer < (uint)LayerDetail.Count ? LayerDetail[layer] : Vector4.Zero;
}
