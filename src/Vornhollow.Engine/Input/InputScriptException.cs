namespace Vornhollow.Engine.Input;

/// <summary>A line of an input script could not be read.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string source, int lineNumber, string reason)
        : base($"{source}, line {lineNumber}: {reason}")
    {
        LineNumber = lineNumber;
        Reason = reason;
    }

    public int LineNumber { get; }
    public string Reason { get; }
}
