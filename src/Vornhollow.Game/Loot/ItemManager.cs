using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Loot;

/// <summary>
/// The loot of a match, on the manager object. It scatters items over the towns' spawn points (one
/// list for civil towns, one for military towns) and, once a second, shows the items near the player,
/// highlights the closer ones and lists those within reach in the nearby-items panel.
/// </summary>
public sealed class ItemManager : Behaviour
{
    public const string ContainerName = "Items";
    /// <summary>A drawn number at or under this leaves a spawn point empty.</summary>
    public const float EmptyChance = 0.2f;
    /// <summary>How far an item may lie from its spawn point along world x and along world z.</summary>
    public const float Scatter = 0.5f;

    /// <summary>Loot list for civil towns.</summary>
    public Template[] items = [];
    /// <summary>Loot list for military towns.</summary>
    public Template[] militaryGradeItems = [];
    /// <summary>One list-entry template per item name, each carrying an <see cref="ItemUI"/>.</summary>
    public Template[] uiItems = [];
    public float visibleItemDistance = 60f;
    public float highlightItemDistance = 4.5f;
    public float pickupItemDistance = 3f;
    /// <summary>The nearby-items panel.</summary>
    public GameObject? nearbyItems;
    /// <summary>Parent of the panel's entries.</summary>
    public Transform? nearbyItemsContainer;
    public Town? currentTown;
    public List<GameObject> currentItems = new(1024);
    public GameManager? manager;

    private readonly List<GameObject> _points = new(1024);
    private readonly List<Collider> _covering = new(8), _probed = new(8);
    private readonly List<Item> _listed = new(32);
    private bool _generated, _opened;

    /// <summary>The container of the generated loot; null before the loot is scattered.</summary>
    public GameObject? Container { get; private set; }

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        manager = GetComponent<GameManager>() ?? Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        InvokeRepeating(DetectNearbyItems, 1f, 1f);
    }

    // The scatter waits for the start step: by then the island's first frame has laid the ground under
    // the towns, so each item can be put down on the floor or the plate it lands on.
    protected override void Start() => Generate();

    /// <summary>Scatters the loot over every spawn point (once; a second call does nothing).</summary>
    public void Generate()
    {
        if (_generated) return;
        _generated = true;
        Container = Engine.CreateObject(ContainerName);
        _points.Clear();
        Engine.FindAllWithTag(GameTags.ItemSpawnPoint, _points);
        foreach (GameObject point in _points)
        {
            if (Engine.Random.Value <= EmptyChance) continue;
            currentTown = TownOf(point.Transform);
            if (currentTown == null) continue;
            Template[] list = currentTown.type == TownType.Military ? militaryGradeItems : items;
            if (list.Length == 0) continue;
            CreateItem(point.Transform, list);
            if (Engine.Random.RangeInclusive(1, 2) == 2) CreateItem(point.Transform, list);
        }
        _points.Clear();
    }

    private static Town? TownOf(Transform point)
    {
        for (Transform? t = point; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Town>() is Town town) return town;
        return null;
    }

    private void CreateItem(Transform point, Template[] list)
    {
        Template template = list[Engine.Random.Range(0, list.Length)];
        float dx = Engine.Random.Range(-Scatter, Scatter);
        float dz = Engine.Random.Range(-Scatter, Scatter);
        // Scattered into a prop, the item goes back to its point; a point under a crate or in a wall has
        // it beside the prop, or leaves it out.
        Vector3 want = point.Position + new Vector3(dx, 0f, dz);
        if (ItemPlacement.InsideSolid(Engine.Physics, want, _covering)) want = point.Position;
        if (!ItemPlacement.FindClearPlace(Engine.Physics, want, _covering, _probed, out Vector3 at)) return;
        GameObject item = Engine.Instantiate(template, at, point.Rotation);
        item.Transform.Rotate(new Vector3(0f, Engine.Random.RangeInclusive(-180, 179), 0f));
        item.Transform.SetParent(Container!.Transform, true);
        ShowModel(item, false, false);
        ItemPlacement.Settle(item);
    }

    /// <summary>
    /// Once a second: shows the models within the visible distance, highlights those within the highlight
    /// distance (never in hardcore mode) and lists those also within reach; the panel shows when one was listed.
    /// </summary>
    public void DetectNearbyItems()
    {
        GameObject? player = manager?.localPlayer;
        if (!GameManager.Exists(player))
        {
            nearbyItems?.SetActive(false);
            return;
        }
        currentItems.Clear();
        Engine.FindAllWithTag(GameTags.Item, currentItems);
        _listed.Clear();
        Vector3 from = player!.Transform.Position;
        bool hardcore = manager!.hardcoreMode;
        foreach (GameObject go in currentItems)
        {
            float d = Vector3.Distance(from, go.Transform.Position);
            if (d > visibleItemDistance)
            {
                ShowModel(go, false, false);
                continue;
            }
            if (d <= highlightItemDistance)
            {
                ShowModel(go, true, !hardcore);
                if (d <= pickupItemDistance && go.GetComponent<Item>() is Item item) _listed.Add(item);
            }
            else ShowModel(go, true, false);
        }
        // The list is made afresh, unless it would come out as it stands: a row under the pointer
        // then stays the same row, so a click that spans a pass is not lost.
        if (!ListShows(_listed))
        {
            EraseNearbyItems();
            foreach (Item item in _listed) AddNearbyItem(item);
        }
        nearbyItems?.SetActive(_listed.Count > 0);
    }

    private bool ListShows(List<Item> wanted)
    {
        if (nearbyItemsContainer == null) return true;
        int n = 0;
        for (int i = 0; i < nearbyItemsContainer.ChildCount; i++)
        {
            GameObject entry = nearbyItemsContainer.GetChild(i).GameObject;
            if (!entry.ActiveSelf) continue;
            if (n >= wanted.Count || entry.GetComponent<ItemUI>()?.item != wanted[n]) return false;
            n++;
        }
        return n == wanted.Count;
    }

    /// <summary>Removes every entry of the nearby-items panel.</summary>
    public void EraseNearbyItems()
    {
        if (nearbyItemsContainer == null) return;
        for (int i = nearbyItemsContainer.ChildCount - 1; i >= 0; i--)
        {
            GameObject entry = nearbyItemsContainer.GetChild(i).GameObject;
            // Gone from the list at once, though it is destroyed only at the end of the frame.
            entry.SetActive(false);
            Engine.Destroy(entry);
        }
    }

    /// <summary>Lists <paramref name="item"/> in the panel through the entry template of its name; without one it is not listed.</summary>
    public void AddNearbyItem(Item item)
    {
        if (nearbyItemsContainer == null) return;
        foreach (Template t in uiItems)
        {
            if (t == null || t.GetConfigured<ItemUI>()?.itemName != item.itemName) continue;
            GameObject entry = Engine.Instantiate(t, nearbyItemsContainer.Position, Quaternion.Identity, nearbyItemsContainer);
            entry.Transform.LocalScale = Vector3.One;
            if (entry.GetComponent<ItemUI>() is ItemUI ui) ui.item = item;
            return;
        }
    }

    /// <summary>Switches off the model of every item lying in the world.</summary>
    public void HideItems()
    {
        currentItems.Clear();
        Engine.FindAllWithTag(GameTags.Item, currentItems);
        foreach (GameObject go in currentItems) ShowModel(go, false, false);
    }

    // The model is the item's first child: its renderer and its outline.
    private static void ShowModel(GameObject item, bool shown, bool highlighted)
    {
        if (item.Transform.ChildCount == 0) return;
        GameObject model = item.Transform.GetChild(0).GameObject;
        if (model.GetComponent<MeshRenderer>() is MeshRenderer renderer) renderer.Enabled = shown;
        if (model.GetComponent<OutlineHighlight>() is OutlineHighlight outline)
        {
            outline.Highlighted = highlighted;
            outline.Enabled = highlighted;
        }
    }
}
