/*
 * Pairs a message with its level, which ToString renders as a prefix.
 */
namespace Vornhollow.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Error ? $"[error] {Message}" : $"[info] {Message}";
}
