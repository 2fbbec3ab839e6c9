/*
 * Keeps one sorted map per kind of value; JsonText writes the property names as they stand, so
 * renaming one loses its stored values.
 */
namespace Vornhollow.Engine.Persistence;

/// <summary>The stored form of the preferences file.</summary>
internal sealed class PreferenceValues
{
    public int version { get; set; } = 1;
    public SortedDictionary<string, int> ints { get; set; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, float> floats { get; set; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, string> strings { get; set; } = new(StringComparer.Ordinal);
}
