namespace Vornhollow.Engine.Services;

/// <summary>How the host sets up the local platform services.</summary>
public sealed class ServiceConfiguration
{
    /// <summary>Where profiles, saved games and leaderboards live; null: the services are unavailable.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seconds each request takes before its completion is handed back.</summary>
    public float Latency { get; init; }

    /// <summary>Failures to inject.</summary>
    public ServiceFaults Faults { get; init; } = new();

    /// <summary>No connection: sign-in, leaderboards and ads fail and reachability reports false.</summary>
    public bool Offline { get; init; }

    /// <summary>How long a house ad runs before it counts as watched.</summary>
    public float AdSeconds { get; init; } = 5f;
}
