using System.Numerics;

namespace Vornhollow.Engine.Input;

/// <summary>
/// One change of an input device. <see cref="Code"/> is the key, the button, the character or the
/// finger id depending on <see cref="Kind"/>; <see cref="Value"/> is a position or the wheel (in x).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Value)
{
    public static InputEvent Key(Key key, bool down) => new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key, default);
    public static InputEvent Character(char c) => new(InputEventKind.Character, c, default);
    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, 0, position);
    public static InputEvent PointerWarp(Vector2 position) => new(InputEventKind.PointerWarp, 0, position);
    public static InputEvent Button(PointerButton button, bool down) => new(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, (int)button, default);
    public static InputEvent Wheel(float amount) => new(InputEventKind.Wheel, 0, new Vector2(amount, 0f));
    public static InputEvent Touch(int fingerId, TouchPhase phase, Vector2 position) => new(phase switch
    {
        TouchPhase.Began => InputEventKind.TouchBegan,
        TouchPhase.Ended => InputEventKind.TouchEnded,
        TouchPhase.Canceled => InputEventKind.TouchCanceled,
        _ => InputEventKind.TouchMoved,
    }, fingerId, position);
}
