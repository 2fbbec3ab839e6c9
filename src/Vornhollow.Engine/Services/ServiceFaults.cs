using System.Globalization;

namespace Vornhollow.Engine.Services;

/// <summary>
/// Failures injected into the local services: an operation fails always, or for its next N calls.
/// Written from configuration or tests, read by the services' worker; safe from any thread.
/// </summary>
public sealed class ServiceFaults
{
    private const int Always = -1;
    private readonly Dictionary<ServiceOperation, int> _remaining = new();
    private readonly object _gate = new();

    /// <summary>Makes <paramref name="operation"/> fail: <paramref name="times"/> more calls, or always when null.</summary>
    public void Fail(ServiceOperation operation, int? times = null)
    {
        lock (_gate) _remaining[operation] = times is int n ? Math.Max(0, n) : Always;
    }

    public void Clear(ServiceOperation operation)
    {
        lock (_gate) _remaining.Remove(operation);
    }

    /// <summary>True when this call of <paramref name="operation"/> is to fail (and counts it).</summary>
    public bool ShouldFail(ServiceOperation operation)
    {
        lock (_gate)
        {
            if (!_remaining.TryGetValue(operation, out int n) || n == 0) return false;
            if (n > 0) _remaining[operation] = n - 1;
            return true;
        }
    }

    /// <summary>Reads "open,read:1,commit:2": operation names, each optionally with how many calls fail.</summary>
    public static bool TryParse(string? text, out ServiceFaults faults, out string? error)
    {
        faults = new ServiceFaults();
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (string raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(':');
            if (parts.Length > 2 || !Enum.TryParse(parts[0], ignoreCase: true, out ServiceOperation op) || !Enum.IsDefined(op))
            {
                error = $"'{raw}' is not a service operation ({string.Join(", ", Enum.GetNames<ServiceOperation>()).ToLowerInvariant()})";
                return false;
            }
            int? times = null;
            if (parts.Length == 2)
            {
                if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    error = $"'{raw}': the count after ':' must be a whole number above 0";
                    return false;
                }
                times = n;
            }
            faults.Fail(op, times);
        }
        return true;
    }
}
