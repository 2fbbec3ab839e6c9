namespace Vornhollow.Engine.Input;

/// <summary>What made a touch: a finger on a touch screen, or the mouse standing in as touch 0.</summary>
public enum TouchSource
{
    Touchscreen,
    Mouse,
}
