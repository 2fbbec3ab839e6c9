using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Loot;

/// <summary>A loot item lying in the world, named as the thing it gives; taking it switches its object off.</summary>
public sealed class Item : Behaviour
{
    public ItemType itemType;
    public string itemName = "";

    public void PickupInteract() => GameObject.SetActive(false);
}
