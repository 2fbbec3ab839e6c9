/*
 * Gathers keyed figures in a list and writes them as one JSON object. Add keeps keys unique, so
 * ToJson can emit the entries as they stand. Format renders numbers with the invariant culture, so
 * a decimal comma cannot break the JSON.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vornhollow.Engine.Diagnostics;

/// <summary>A one-line JSON report of figures, in the order they were added.</summary>
public sealed class SimulationReport
{
    private readonly List<(string Key, object? Value)> _entries = new();

    public void Add(string key, object? value)
    {
        int i = _entries.FindIndex(e => e.Key == key);
        // A repeated key keeps its first place and takes the new value.
        if (i >= 0) _entries[i] = (key, value);
        else _entries.Add((key, value));
    }

    /// <summary>
    /// A missing key gives null, from Find's default tuple; Contains tells it from a stored null.
    /// </summary>
    public object? this[string key] => _entries.Find(e => e.Key == key).Value;

    public bool Contains(string key) => _entries.Exists(e => e.Key == key);

    public string ToJson()
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(_entries[i].Key)).Append(':').Append(Format(_entries[i].Value));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// JSON has no NaN or infinity, so those become null; 1.23456 gives 1.2346 and 2.0 stays 2.0.
    /// </summary>
    private static string Format(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => float.IsFinite(f) ? Math.Round(f, 4).ToString("0.0###", CultureInfo.InvariantCulture) : "null",
        double d => double.IsFinite(d) ? Math.Round(d, 4).ToString("0.0###", CultureInfo.InvariantCulture) : "null",
        int or long or short or byte or uint or ulong => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        string s => JsonSerializer.Serialize(s),
        _ => JsonSerializer.Serialize(v),
    };
}
