using System.Globalization;

namespace Vornhollow.Bench;

/// <summary>Reads "--name value" pairs of a benchmark's arguments.</summary>
public sealed class BenchArgs(string[] args)
{
    public int Int(string name, int fallback)
    {
        int i = Array.IndexOf(args, "--" + name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    public double Double(string name, double fallback)
    {
        int i = Array.IndexOf(args, "--" + name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }

    /// <summary>True when "--name" is given (a switch without a value).</summary>
    public bool Flag(string name) => Array.IndexOf(args, "--" + name) >= 0;
}
