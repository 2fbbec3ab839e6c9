using System.Numerics;
using Vornhollow.Content.Items;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Tests.Match;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Loot;

/// <summary>
/// A match with the real player, jumped and landed on a concrete floor (top at y = 0) at the origin,
/// facing +z; loot is put down from the match's own loot templates.
/// </summary>
internal sealed class LootMatch : IDisposable
{
    public LootMatch(Action<Engine.Persistence.Preferences>? settings = null)
    {
        Match = new MatchFixture(settings, realPlayer: true, configure: gm =>
        {
            GameObject floor = gm.GameObject.Scene!.CreateObject("Floor");
            floor.Tag = GameTags.Concrete;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        });
        Match.PlaceAirplane(0f);
        Match.Run(1.1f);
        Match.Manager.SpawnPlayer();
        PlayerObject.Transform.Position = new Vector3(0f, 1.05f, 0f);
        Assert.True(Match.RunUntil(() => PlayerObject.GetComponent<Parachute>()!.landed, 2f), "the player never landed");
        Match.Run(0.2f);
    }

    public MatchFixture Match { get; }
    public GameManager Manager => Match.Manager;
    public GameObject PlayerObject => Manager.localPlayer!;
    public Player Player => PlayerObject.GetComponent<Player>()!;
    public ItemManager Items => Manager.GetComponent<ItemManager>()!;
    public Pickup Ray => Player.playerCamera!.GetComponent<Pickup>()!;

    /// <summary>A loot item of that name lying at <paramref name="at"/>.</summary>
    public Item Put(string itemName, Vector3 at)
    {
        GameObject go = Match.Engine.Instantiate(LootItems.Find(itemName)!.TemplateName, at, Quaternion.Identity);
        return go.GetComponent<Item>()!;
    }

    /// <summary>Every active loot object of that name.</summary>
    public List<GameObject> Lying(string itemName)
    {
        var all = new List<GameObject>();
        Match.Engine.FindAllWithTag(GameTags.Item, all);
        return all.Where(o => o.GetComponent<Item>()?.itemName == itemName).ToList();
    }

    /// <summary>Puts a weapon in hand through a pickup, as the player would.</summary>
    public Weapon Hold(WeaponKind kind)
    {
        Assert.True(Player.PickupItem(Put(kind.Name, new Vector3(0f, 0f, 50f))));
        Match.Run(0.1f);
        return Player.currentWeapon!;
    }

    public void Dispose() => Match.Dispose();
}
