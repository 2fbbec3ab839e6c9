namespace Vornhollow.Content.Items;

/// <summary>One loot item: its item name (the object's name) and its kind.</summary>
public sealed record LootItem(string Name, LootCategory Category)
{
    /// <summary>The name of the item's template: the item name and " Item", so it never clashes with a weapon's own template.</summary>
    public string TemplateName => Name + " Item";
}
