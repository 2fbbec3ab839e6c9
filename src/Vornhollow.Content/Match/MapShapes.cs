using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Match;

/// <summary>
/// The map's marker pictures, each pointing up (north, or ahead once turned) with a dark edge so it
/// reads on sea, grass and rock alike: the player's arrow and the airplane.
/// </summary>
public static class MapShapes
{
    public static Sprite Arrow() => TwoTone("Map Arrow", 48, (u, v) =>
    {
        // A dart: wide at the back with a notch, to a point at the top.
        float x = MathF.Abs(u - 0.5f);
        float body = 0.46f * (v - 0.06f) / 0.86f - x;
        float notch = (v - 0.72f) * 1.6f - x;
        return MathF.Min(MathF.Min(body, 0.92f - v), -notch);
    }, new Color(0.98f, 0.72f, 0.2f));

    public static Sprite Plane() => TwoTone("Map Airplane", 64, (u, v) =>
    {
        // Nose up: a slim body, wings swept back from a third of the way down, a small tail.
        float x = MathF.Abs(u - 0.5f);
        float body = MathF.Min(0.055f - x, MathF.Min(v - 0.05f, 0.93f - v));
        float sweep = v - 0.3f - x * 0.55f;
        float wings = MathF.Min(MathF.Min(sweep, 0.13f - sweep), 0.47f - x);
        float tailSweep = v - 0.76f - x * 0.5f;
        float tail = MathF.Min(MathF.Min(tailSweep, 0.08f - tailSweep), 0.19f - x);
        return MathF.Max(body, MathF.Max(wings, tail));
    }, new Color(0.95f, 0.96f, 0.98f));

    // inside(u, v) is a signed distance (in picture widths, positive inside); the shape gets its colour
    // and a dark rim of a few pixels around it.
    private static Sprite TwoTone(string name, int size, Func<float, float, float> inside, Color fill)
    {
        var tex = new Texture2D(size, size) { Name = name };
        var pixels = new Color32[size * size];
        float px = 1f / size;
        var edge = new Color(0.05f, 0.06f, 0.08f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = inside((x + 0.5f) / size, (y + 0.5f) / size);
                float body = Math.Clamp(d / px + 0.5f, 0f, 1f);
                float rim = Math.Clamp((d + 3f * px) / px + 0.5f, 0f, 1f);
                Color c = Color.Lerp(edge, fill, body);
                pixels[y * size + x] = new Color(c.R, c.G, c.B, rim).ToColor32();
            }
        tex.SetPixels(pixels);
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.Name = name;
        return s;
    }
}
