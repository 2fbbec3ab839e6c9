/*
 * Sets a line's text prefix and, in Logger, its console stream.
 */
namespace Vornhollow.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}
