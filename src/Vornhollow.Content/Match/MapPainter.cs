using Vornhollow.Content.Maps;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.UI;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Match;

/// <summary>
/// Paints the island's map picture once the terrain's preparation has flattened the towns and painted
/// the ground (its first frame), and gives it to the full map and the minimap.
/// </summary>
public sealed class MapPainter : Behaviour
{
    public Terrain? terrain;
    public IslandPlan? plan;
    public float waterHeight;
    public int size = 1024;
    public Image[] targets = Array.Empty<Image>();

    /// <summary>The picture, once painted.</summary>
    public Sprite? Picture { get; private set; }

    protected override void Update()
    {
        if (Picture != null || terrain == null) return;
        TerrainGeneration? preparation = terrain.GameObject.GetComponent<TerrainGeneration>();
        if (preparation is { Done: false }) return;
        Picture = MapPicture.Make(terrain, waterHeight, plan, size);
        foreach (Image image in targets)
        {
            image.Sprite = Picture;
            image.Color = Color.White;
        }
        Enabled = false;
    }
}
