using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Match;

/// <summary>A top view of the island drawn from its height map: sea, beach, lowland, hills and rock.</summary>
public static class MapPicture
{
    public static Sprite Make(Terrain terrain, float waterHeight, int size)
    {
        var tex = new Texture2D(size, size);
        var data = terrain.Data;
        var corner = terrain.Position;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the map's top, the island's far (+z) edge.
                var world = new System.Numerics.Vector3(corner.X + (x + 0.5f) / size * data.Size.X, 0f,
                    corner.Z + (1f - (y + 0.5f) / size) * data.Size.Z);
                float h = terrain.SampleWorldHeight(world);
                tex.SetPixel(x, y, ColourOf(h, waterHeight).ToColor32());
            }
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.Name = "Island Map";
        return s;
    }

    private static Color ColourOf(float h, float water)
    {
        if (h < water) return Color.Lerp(new Color(0.1f, 0.25f, 0.4f), new Color(0.2f, 0.45f, 0.6f), (h - water + 6f) / 6f);
        if (h < water + 3f) return new Color(0.82f, 0.76f, 0.56f);
        if (h < 60f) return Color.Lerp(new Color(0.38f, 0.55f, 0.27f), new Color(0.3f, 0.44f, 0.22f), (h - water) / 60f);
        return Color.Lerp(new Color(0.42f, 0.42f, 0.36f), new Color(0.75f, 0.74f, 0.7f), (h - 60f) / 120f);
    }
}
