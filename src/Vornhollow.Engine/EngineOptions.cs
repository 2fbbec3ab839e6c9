namespace Vornhollow.Engine;

/// <summary>How an engine instance is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder of preferences, saves and the log; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True when no window exists (tests, --headless, benchmarks).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Send info log lines to standard error (so standard output can carry a report).</summary>
    public bool InfoLogToStandardError { get; init; }

    /// <summary>The most fixed steps one frame may run; the rest of a long frame's backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>The local platform services; null puts their data in "services" under <see cref="DataDirectory"/>, with no latency or faults.</summary>
    public Services.ServiceConfiguration? Services { get; init; }
}
