using Vornhollow.Engine.Mathematics;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The names the map gives an island's towns: made from a seed out of the island's own stems and
/// endings, every town a different name; military towns are camps. The same seed gives the same names.
/// </summary>
public static class TownNames
{
    private static readonly string[] Stems =
    [
        "Ash", "Bram", "Cold", "Dun", "Elder", "Fen", "Gull", "Harrow", "Iron", "Kest", "Lark", "Mire",
        "North", "Oak", "Pike", "Raven", "Salt", "Thorn", "Vale", "Wold", "Brack", "Stone", "Marl", "Heron",
    ];

    private static readonly string[] Endings = ["by", "ford", "haven", "mere", "stead", "wick", "moor", "holt", "port", "ridge", "ley", "combe"];

    /// <summary>One name per site, in the sites' order.</summary>
    public static string[] For(int seed, IReadOnlyList<TownSite> sites)
    {
        var rng = new RandomSource(seed ^ 0x70A1);
        var names = new string[sites.Count];
        var used = new HashSet<string>(StringComparer.Ordinal);
        var usedStems = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < sites.Count; i++)
        {
            string name;
            do
            {
                string stem = Stems[rng.Range(0, Stems.Length)];
                if (usedStems.Count < Stems.Length && usedStems.Contains(stem)) continue;
                name = stem + Endings[rng.Range(0, Endings.Length)];
                if (used.Add(name))
                {
                    usedStems.Add(stem);
                    break;
                }
            } while (true);
            names[i] = sites[i].Type == TownType.Military ? "Camp " + name : name;
        }
        return names;
    }
}
