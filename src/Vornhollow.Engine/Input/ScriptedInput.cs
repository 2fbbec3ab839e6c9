namespace Vornhollow.Engine.Input;

/// <summary>An input event and the game time (seconds since the script started) it is due.</summary>
public readonly record struct ScriptedInput(double Time, InputEvent Event, int Line);
