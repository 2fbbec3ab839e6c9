using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Loot;

/// <summary>
/// The pickup ray on the player's camera: each frame it looks along the view for a loot item, shows
/// the pickup prompt with the item's name while it sees one, and takes that item when the pickup
/// button (or F) is pressed.
/// </summary>
public sealed class Pickup : Behaviour
{
    /// <summary>Ray length in metres.</summary>
    public float range = 3f;
    /// <summary>What the ray can hit: loot and everything that stands in front of it, not the player's own body.</summary>
    public int layer = ~((1 << GameLayers.Player) | (1 << GameLayers.Weapon) | (1 << GameLayers.PlayerPassThrough) | (1 << LayerMask.IgnoreRaycastLayer));
    /// <summary>What the last ray hit, or null.</summary>
    public Transform? hit;
    public GameManager? manager;
    public Player? player;

    protected override void OnEnable()
    {
        manager ??= Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        player ??= Transform.Root.GameObject.GetComponent<Player>();
    }

    /// <summary>The item the last ray met: only an active object tagged "Item" that carries an <see cref="Item"/>.</summary>
    public Item? LookedAt
    {
        get
        {
            if (hit == null || hit.GameObject.IsDestroyed || !hit.GameObject.ActiveInHierarchy || !hit.GameObject.CompareTag(GameTags.Item)) return null;
            return hit.GameObject.GetComponent<Item>();
        }
    }

    protected override void Update()
    {
        hit = Engine.Physics.Raycast(Transform.Position, Transform.Forward, out RaycastHit h, range, layer, QueryTriggerInteraction.Collide)
            ? h.Transform
            : null;
        if (manager == null) return;
        if (LookedAt is Item item) manager.ShowPickupButton(item.itemName);
        else manager.HidePickupButton();
    }

    /// <summary>Takes the item the ray sees (nothing when it sees none) and lists what is near again.</summary>
    public void PickupItem()
    {
        // The nearby list shows what is near now, not the item just taken.
        if (LookedAt is Item item && player != null && player.PickupItem(item)) manager?.GetComponent<ItemManager>()?.DetectNearbyItems();
    }
}
