using System.Numerics;
using Raylib_cs;
using Vornhollow.Desktop.Hosting;
using Vornhollow.Engine;
using Vornhollow.Engine.Input;

namespace Vornhollow.Desktop.Input;

/// <summary>
/// Feeds the keyboard and the mouse into the engine's input model before each frame and applies
/// the game's cursor lock. Raylib loses a press and release that both fall between two polls, so
/// taps are recovered from its key and button press queues (the model spreads them over two
/// frames). The first frames and the frames where the lock changes move the pointer without a
/// delta, which hides raylib's jump to the window centre. Touch points that raylib reports are fed
/// as touch-screen fingers (ids from 1, apart from the mouse's touch 0); the desktop window reports
/// none, even with a button held, so the mouse is never counted twice. While an input script plays,
/// the devices are left alone so the run repeats exactly.
/// </summary>
public sealed class RaylibInputModule : IHostModule
{
    private const int SettleFrames = 3;
    private const int MaxTouchPoints = 10;

    private readonly bool[] _keys = new bool[KeyMap.ToRaylib.Length];
    private readonly bool[] _tapped = new bool[KeyMap.ToRaylib.Length];
    private readonly bool[] _buttons = new bool[3];
    private bool _locked;
    private int _warpFrames = SettleFrames;
    private Vector2 _lastPointer;
    private readonly int[] _fingers = new int[MaxTouchPoints];
    private readonly Vector2[] _fingerAt = new Vector2[MaxTouchPoints];
    private readonly int[] _nextFingers = new int[MaxTouchPoints];
    private readonly Vector2[] _nextFingerAt = new Vector2[MaxTouchPoints];
    private int _fingerCount;

    public void BeforeTick(GameEngine engine, float deltaTime)
    {
        InputSystem input = engine.Input;
        input.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        ApplyCursorLock(input);
        if (input.HasScript) return;
        PollKeys(input);
        PollPointer(input);
        PollTouches(input);
    }

    private void ApplyCursorLock(InputSystem input)
    {
        if (input.CursorLocked == _locked) return;
        _locked = input.CursorLocked;
        if (_locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _warpFrames = 2;
    }

    private void PollKeys(InputSystem input)
    {
        Array.Clear(_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            _tapped[(int)KeyMap.FromRaylib(code)] = true;
        for (int k = 1; k < _keys.Length; k++)
        {
            bool down = Raylib.IsKeyDown(KeyMap.Raylib((Key)k));
            if (down != _keys[k])
            {
                _keys[k] = down;
                input.FeedKey((Key)k, down);
            }
            else if (!down && _tapped[k])
            {
                input.FeedKey((Key)k, true);
                input.FeedKey((Key)k, false);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and < 0xD800 or > 0xDFFF and <= 0xFFFF) input.FeedCharacter((char)c);
    }

    private void PollPointer(InputSystem input)
    {
        Vector2 p = Raylib.GetMousePosition();
        if (_warpFrames > 0)
        {
            _warpFrames--;
            input.WarpPointer(p);
        }
        else if (p != _lastPointer) input.FeedPointer(p);
        _lastPointer = p;

        for (int b = 0; b < 3; b++)
        {
            var rb = (MouseButton)b; // raylib's left, right, middle are 0, 1, 2 like ours
            bool down = Raylib.IsMouseButtonDown(rb);
            if (down != _buttons[b])
            {
                _buttons[b] = down;
                input.FeedButton((PointerButton)b, down);
            }
            else if (!down && Raylib.IsMouseButtonPressed(rb))
            {
                input.FeedButton((PointerButton)b, true);
                input.FeedButton((PointerButton)b, false);
            }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedWheel(wheel);
    }

    private void PollTouches(InputSystem input)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        if (n == 0 && _fingerCount == 0) return;
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i) + 1;
            Vector2 p = Raylib.GetTouchPosition(i);
            int known = Array.IndexOf(_fingers, id, 0, _fingerCount);
            if (known < 0) input.FeedTouch(id, TouchPhase.Began, p);
            else if (_fingerAt[known] != p) input.FeedTouch(id, TouchPhase.Moved, p);
            _nextFingers[i] = id;
            _nextFingerAt[i] = p;
        }
        for (int i = 0; i < _fingerCount; i++)
            if (Array.IndexOf(_nextFingers, _fingers[i], 0, n) < 0) input.FeedTouch(_fingers[i], TouchPhase.Ended, _fingerAt[i]);
        Array.Copy(_nextFingers, _fingers, n);
        Array.Copy(_nextFingerAt, _fingerAt, n);
        _fingerCount = n;
    }

    public void Shutdown(GameEngine engine)
    {
        if (_locked) Raylib.EnableCursor();
    }
}
