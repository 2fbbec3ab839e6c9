using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Loot;

/// <summary>
/// One entry of the nearby-items panel: the template stands for an item name, the entry for one item
/// lying in the world. Its button takes that item and rebuilds the list.
/// </summary>
public sealed class ItemUI : Behaviour
{
    /// <summary>The item name this entry template stands for.</summary>
    public string itemName = "";
    /// <summary>The world item this entry stands for.</summary>
    public Item? item;
    public GameManager? manager;
    public Player? player;

    protected override void OnEnable() => Find();

    private void Find()
    {
        manager ??= Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        if (player == null && GameManager.Exists(manager?.localPlayer)) player = manager!.localPlayer!.GetComponent<Player>();
    }

    /// <summary>The entry's button: takes the item (one taken meanwhile, by a bot, is not given again) and lists what is near now.</summary>
    public void PickupItem()
    {
        Find();
        if (item != null) player?.PickupItem(item);
        manager?.GetComponent<ItemManager>()?.DetectNearbyItems();
        if (!GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
            Engine.Destroy(GameObject);
        }
    }
}
