/*
 * Pins down the weapon table: its order and ids, its lookups by id and name, its display names,
 * and the faults that Checked refuses. The lookups return null for anything unknown, while a
 * broken table throws.
 */
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class WeaponKindsTests
{
    [Fact]
    public void The_ids_follow_the_table_order_the_player_record_stores_skins_under()
    {
        // Reordering would hand every player's skins to another weapon.
        string[] order = ["M-16", "Ump-45", "M1911", "As Val", "AKM", "Vector", "SKS", "Kar98", "S1897"];
        Assert.Equal(order, WeaponKinds.All.Select(k => k.Name));
        for (int i = 0; i < WeaponKinds.All.Count; i++)
        {
            // A weapon's id is its index, and both lookups must return the table's own instance,
            // not an equal copy.
            Assert.Equal(i, WeaponKinds.All[i].Id);
            Assert.Same(WeaponKinds.All[i], WeaponKinds.FromId(i));
            Assert.Same(WeaponKinds.All[i], WeaponKinds.Find(order[i]));
        }
        Assert.Equal(WeaponKinds.All.Count, WeaponKinds.All.Select(k => k.Name).Distinct().Count());
        Assert.Equal(WeaponType.shotgun, WeaponKinds.S1897.Type);
    }

    /// <summary>
    /// Names match by exact case, so "m-16" finds nothing although "M-16" exists.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("m-16")]
    [InlineData("Chestplate")]
    public void An_unknown_name_finds_no_kind(string? name) => Assert.Null(WeaponKinds.Find(name));

    /// <summary>
    /// The nine weapons have ids 0 to 8, so these are the nearest values outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void An_id_outside_the_table_finds_no_kind(int id) => Assert.Null(WeaponKinds.FromId(id));

    /// <summary>
    /// An item that is not a weapon, such as the chestplate, gets its own name back.
    /// </summary>
    [Theory]
    [InlineData("M-16", "Mr-16")]
    [InlineData("Ump-45", "Pmu-45")]
    [InlineData("M1911", "1911")]
    [InlineData("As Val", "Sr Val")]
    [InlineData("Kar98", "Kar98")]
    [InlineData("Chestplate", "Chestplate")]
    public void Display_names_follow_the_table(string item, string shown) => Assert.Equal(shown, WeaponKinds.DisplayNameOf(item));

    /// <summary>
    /// In order: an id that differs from its index, a name used twice, a zero, an empty string, and
    /// a weapon type cast from 7.
    /// </summary>
    public static TheoryData<WeaponKind[]> BrokenTables => new()
    {
        { [new(1, "A", "A", WeaponType.automatic, 30, "x")] },
        { [new(0, "A", "A", WeaponType.automatic, 30, "x"), new(1, "A", "B", WeaponType.automatic, 30, "x")] },
        { [new(0, "A", "A", WeaponType.automatic, 0, "x")] },
        { [new(0, "A", "", WeaponType.automatic, 30, "x")] },
        { [new(0, "A", "A", (WeaponType)7, 30, "x")] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_when_it_loads(WeaponKind[] table) =>
        Assert.Throws<InvalidOperationException>(() => WeaponKinds.Checked(table));
}
