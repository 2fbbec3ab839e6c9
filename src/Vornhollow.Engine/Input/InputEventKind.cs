namespace Vornhollow.Engine.Input;

/// <summary>What one fed or scripted input event does.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Character,
    PointerMove,
    PointerWarp,
    ButtonDown,
    ButtonUp,
    Wheel,
    TouchBegan,
    TouchMoved,
    TouchEnded,
    TouchCanceled,
}
