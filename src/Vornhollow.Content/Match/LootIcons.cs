/*
 * Paints loot silhouettes from simple geometry and picks their tints. For reduces an item to a
 * silhouette key, and on the first request Painter supplies the function that HudKit.Shape samples
 * into a 64 × 64 sprite; later requests return the stored one. The store belongs to the instance,
 * so callers share sprites only by sharing a LootIcons.
 */
using Vornhollow.Content.Items;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.Loot;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// Flat white silhouettes of the loot, tinted where they are used: a rifle, a sight, a silencer, a grip,
/// a helmet (the heavy one with a visor band), a vest (the heavy one with plates), a medkit and a box
/// of cartridges. Each is painted once and shared.
/// </summary>
public sealed class LootIcons
{
    public static readonly Color WeaponTint = new(0.95f, 0.78f, 0.45f);
    public static readonly Color AttachmentTint = new(0.6f, 0.85f, 1f);
    public static readonly Color GearTint = new(0.75f, 0.9f, 0.6f);
    public static readonly Color HealTint = new(1f, 0.45f, 0.42f);
    public static readonly Color AmmoTint = new(0.9f, 0.85f, 0.6f);

    /// <summary>
    /// Keyed by silhouette, not by item, so a second weapon finds the "Rifle" sprite already there.
    /// </summary>
    private readonly Dictionary<string, Sprite> _byName = new();

    /// <summary>
    /// Gear uses its own name as the key, so a new gear name also needs an arm in Painter or it is
    /// drawn as cartridges. Attachments other than the silencer and the grip become "Sight".
    /// </summary>
    public Sprite For(string itemName, LootCategory category)
    {
        string key = category switch
        {
            LootCategory.Weapon => "Rifle",
            LootCategory.Ammo => "Ammo",
            LootCategory.Heal => "Medkit",
            LootCategory.Gear => itemName,
            _ => itemName is "Silencer" or "Vertical Grip" ? itemName : "Sight",
        };
        if (_byName.TryGetValue(key, out Sprite? s)) return s;
        s = Shape("Icon " + key, 64, 64, Painter(key));
        _byName[key] = s;
        return s;
    }

    /// <summary>
    /// Heavy gear gets the same tint as normal gear here; the HUD slots choose their own colour for
    /// it.
    /// </summary>
    public static Color TintOf(LootCategory category) => category switch
    {
        LootCategory.Weapon => WeaponTint,
        LootCategory.Attachment => AttachmentTint,
        LootCategory.Gear => GearTint,
        LootCategory.Heal => HealTint,
        _ => AmmoTint,
    };

    /// <summary>
    /// Edges count as inside, with u to the right and v downwards. A detail shows only where it
    /// covers a pixel's centre: the silencer's slit from 0.18 to 0.2 catches just column 12, at
    /// 12.5 / 64 = 0.195.
    /// </summary>
    private static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    /// <summary>
    /// "Ammo" has no arm of its own and takes the last one, as does any unknown key.
    /// </summary>
    private static Func<float, float, float> Painter(string key) => key switch
    {
        "Rifle" => (u, v) =>
            Box(u, v, 0.04f, 0.42f, 0.2f, 0.62f) || Box(u, v, 0.2f, 0.4f, 0.66f, 0.54f) || Box(u, v, 0.66f, 0.45f, 0.97f, 0.5f)
            || Box(u, v, 0.42f, 0.54f, 0.5f, 0.74f) || Box(u, v, 0.26f, 0.54f, 0.32f, 0.66f) || Box(u, v, 0.3f, 0.34f, 0.5f, 0.4f) ? 1f : 0f,
        "Sight" => (u, v) =>
        {
            // The ring's lowest point is 0.46 + 0.3 = 0.76, below the base's top at 0.74, so the
            // two join.
            float dx = u - 0.5f, dy = v - 0.46f, r = MathF.Sqrt(dx * dx + dy * dy);
            return (r < 0.3f && r > 0.2f) || Box(u, v, 0.2f, 0.74f, 0.8f, 0.82f) || Box(u, v, 0.46f, 0.42f, 0.54f, 0.5f) ? 1f : 0f;
        },
        "Silencer" => (u, v) => Box(u, v, 0.08f, 0.4f, 0.92f, 0.6f) && !Box(u, v, 0.18f, 0.46f, 0.2f, 0.54f) ? 1f : 0f,
        "Vertical Grip" => (u, v) => Box(u, v, 0.2f, 0.2f, 0.8f, 0.3f) || Box(u, v, 0.4f, 0.3f, 0.6f, 0.85f) ? 1f : 0f,
        GearPieces.Helmet or GearPieces.HeavyHelmet => (u, v) =>
        {
            // The ellipse would reach from 0.18 to 1.18; the cut at 0.7 keeps its upper part, and
            // the rim overlaps that cut.
            float dx = (u - 0.5f) / 0.4f, dy = (v - 0.68f) / 0.5f;
            bool dome = dx * dx + dy * dy < 1f && v < 0.7f;
            bool rim = Box(u, v, 0.06f, 0.66f, 0.94f, 0.74f);
            // At v = 0.52 the dome spans about 0.12 to 0.88, so the band leaves a thin strip at
            // each side that holds the top to the rim.
            bool band = key == GearPieces.HeavyHelmet && Box(u, v, 0.14f, 0.48f, 0.86f, 0.56f);
            return (dome || rim) && !band ? 1f : 0f;
        },
        GearPieces.Chestplate or GearPieces.HeavyChestplate => (u, v) =>
        {
            bool body = Box(u, v, 0.2f, 0.2f, 0.8f, 0.9f) && !(v < 0.42f && u > 0.36f && u < 0.64f);
            bool straps = Box(u, v, 0.22f, 0.08f, 0.34f, 0.2f) || Box(u, v, 0.66f, 0.08f, 0.78f, 0.2f);
            // The upright seam starts where the neck opening ends, at 0.42, and crosses the level
            // one, parting the vest into four plates.
            bool seams = key == GearPieces.HeavyChestplate && (Box(u, v, 0.2f, 0.58f, 0.8f, 0.62f) || Box(u, v, 0.48f, 0.42f, 0.52f, 0.9f));
            return (body || straps) && !seams ? 1f : 0f;
        },
        "Medkit" => (u, v) =>
            Box(u, v, 0.1f, 0.25f, 0.9f, 0.85f) && !Box(u, v, 0.44f, 0.35f, 0.56f, 0.75f) && !Box(u, v, 0.3f, 0.49f, 0.7f, 0.61f)
            || Box(u, v, 0.36f, 0.15f, 0.64f, 0.25f) && !Box(u, v, 0.42f, 0.19f, 0.58f, 0.25f) ? 1f : 0f,
        _ => (u, v) =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Centres fall at 0.25, 0.5 and 0.75. The middle cartridge covers 0.43 to 0.57,
                // and its rounded tip rises 0.15 above the case, to v = 0.2.
                float x = 0.25f + i * 0.25f;
                if (Box(u, v, x - 0.07f, 0.35f, x + 0.07f, 0.85f)) return 1f;
                float dx = (u - x) / 0.07f, dy = (v - 0.35f) / 0.15f;
                if (dx * dx + dy * dy < 1f) return 1f;
            }
            return 0f;
        },
    };
}
