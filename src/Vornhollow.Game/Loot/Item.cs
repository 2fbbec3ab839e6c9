using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Loot;

/// <summary>
/// A loot item lying in the world, named as the thing it gives; taking it switches its object off. A dropped
/// item handed out by the engine's pool goes back to it when taken, so the next drop of its kind reuses it.
/// </summary>
public sealed class Item : Behaviour, IPoolable
{
    public ItemType itemType;
    public string itemName = "";

    /// <summary>How many times this object was taken: one who chose it earlier can tell it was taken meanwhile, even if it lies somewhere again.</summary>
    public int timesTaken;

    public void PickupInteract()
    {
        timesTaken++;
        if (Engine.Pool.IsPooled(GameObject)) Engine.Pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }

    // A reused item looks as a new one would: shown, not outlined (the player's item view changes both).
    void IPoolable.OnSpawned()
    {
        if (Transform.ChildCount == 0) return;
        GameObject model = Transform.GetChild(0).GameObject;
        if (model.GetComponent<MeshRenderer>() is MeshRenderer renderer) renderer.Enabled = true;
        if (model.GetComponent<OutlineHighlight>() is OutlineHighlight outline)
        {
            outline.Highlighted = false;
            outline.Enabled = true;
        }
    }

    void IPoolable.OnDespawned() { }
}
