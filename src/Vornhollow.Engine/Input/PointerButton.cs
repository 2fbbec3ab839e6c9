namespace Vornhollow.Engine.Input;

/// <summary>The buttons of a mouse-like pointer.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
