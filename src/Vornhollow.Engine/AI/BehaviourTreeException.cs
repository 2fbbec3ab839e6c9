namespace Vornhollow.Engine.AI;

/// <summary>A tree script that does not read or whose tasks do not bind; the message names the script and the line.</summary>
public sealed class BehaviourTreeException : Exception
{
    public BehaviourTreeException(string scriptName, int line, string message)
        : base($"{scriptName} line {line}: {message}")
    {
        ScriptName = scriptName;
        Line = line;
    }

    public string ScriptName { get; }

    /// <summary>The 1-based line of the script at fault.</summary>
    public int Line { get; }
}
