using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Items;

/// <summary>
/// Builds a loot object: the root is named as the item and tagged "Item" and carries a trigger box
/// around the model (the pickup ray reports triggers; players walk through loot); its first child
/// "Model" carries the mesh renderer and an outline highlight, switched off. The root carries the item's
/// <see cref="Item"/> (and a weapon its cartridges, <see cref="WeaponItem"/>).
/// </summary>
public sealed class LootBuilder
{
    public const string ModelName = "Model";

    private readonly ModelKit _kit;

    public LootBuilder(ModelKit kit) => _kit = kit;

    public void Build(GameObject root, LootItem item)
    {
        root.Name = item.Name;
        root.Tag = GameTags.Item;
        Mesh mesh = _kit.GetMesh($"Loot {item.Name}", () => LootMeshes.Make(item));
        GameObject model = root.CreateChild(ModelName);
        model.AddComponent(new MeshRenderer { Mesh = mesh, Material = _kit.VertexLit });
        model.AddComponent(new OutlineHighlight { Highlighted = false });
        Vector3 size = mesh.Bounds.Max - mesh.Bounds.Min;
        root.AddComponent(new BoxCollider
        {
            Center = (mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f,
            Size = Vector3.Max(size, new Vector3(0.05f)),
            IsTrigger = true,
        });
        root.AddComponent(new Item { itemType = TypeOf(item.Category), itemName = item.Name });
        // A weapon on the ground comes with a full magazine and two more in reserve.
        if (item.Category == LootCategory.Weapon && WeaponKinds.Find(item.Name) is WeaponKind kind)
            root.AddComponent(new WeaponItem { currentMagazine = kind.MagazineSize, totalBullets = kind.MagazineSize * 2 });
    }

    public static ItemType TypeOf(LootCategory category) => category switch
    {
        LootCategory.Weapon => ItemType.Weapon,
        LootCategory.Ammo => ItemType.Ammo,
        LootCategory.Attachment => ItemType.Attachment,
        LootCategory.Gear => ItemType.Gear,
        _ => ItemType.Heal,
    };

    public static void Register(GameEngine engine, ModelKit kit)
    {
        var loot = new LootBuilder(kit);
        foreach (LootItem item in LootItems.All)
            engine.Templates.Register(item.TemplateName, root => loot.Build(root, item));
    }
}
