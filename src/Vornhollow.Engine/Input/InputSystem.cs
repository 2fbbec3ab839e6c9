using System.Numerics;

namespace Vornhollow.Engine.Input;

/// <summary>
/// The input model (<c>engine.Input</c>): keys, typed characters, a pointer with buttons and wheel,
/// and touches. Hosts and tests feed events at any time; the frame's start applies them in order.
/// A key, button or finger changes at most once per frame: a later event for the same one waits for
/// the next frame (and so does what follows it on that key, finger or pointer), so a press and a
/// release fed together still read as a down and then an up.
/// Positions are screen pixels, origin top-left, y down. With <see cref="MouseAsTouch"/> on, the left
/// button and the pointer drive touch 0, so every touch control also works with a mouse; such a touch
/// says so in its <see cref="Touch.Source"/>, while fed touches (<see cref="FeedTouch"/>) come from a
/// touch screen.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private const int MaxTouches = 10;
    private const int MaxTyped = 64;
    public const int MouseFingerId = 0;

    /// <summary>
    /// The most a pointer or a finger moves in one frame, in pixels along each axis: a wild jump (a
    /// scripted far position, a device glitch) must not turn the view by an infinite angle.
    /// </summary>
    public const float MaxDeltaPerFrame = 16384f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly GameEngine _engine;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _keyChanged = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _prevButtons = new bool[3];
    private readonly bool[] _buttonChanged = new bool[3];
    private readonly char[] _typed = new char[MaxTyped];
    private int _typedCount;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Vector2[] _touchFrameStart = new Vector2[MaxTouches];
    private readonly bool[] _touchLocked = new bool[MaxTouches];
    private int _touchCount;
    private readonly List<InputEvent> _pending = new(64);
    private InputScript? _script;
    private int _scriptIndex;
    private double _scriptStart;

    public InputSystem(GameEngine engine) => _engine = engine;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The game asks for a hidden, locked cursor (mouse look); the host honours it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The left button and the pointer act as touch 0 (finger id <see cref="MouseFingerId"/>).</summary>
    public bool MouseAsTouch { get; set; } = true;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement this frame in pixels (a warp, such as the first position or a lock change, moves without a delta).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True once a host has reported a pointer position.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Wheel steps this frame; positive is away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public int TouchCount => _touchCount;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>Events fed but not applied yet.</summary>
    public int PendingEvents => _pending.Count;

    /// <summary>True while a script still has events to hand out.</summary>
    public bool IsScriptPlaying => _script != null && _scriptIndex < _script.Events.Count;

    /// <summary>True when a script was played (hosts then leave the devices alone, so runs repeat exactly).</summary>
    public bool HasScript => _script != null;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches.");
        return _touches[index];
    }

    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        int i = IndexOf(fingerId);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetButton(PointerButton b) => _buttons[(int)b];
    public bool GetButtonDown(PointerButton b) => _buttons[(int)b] && !_prevButtons[(int)b];
    public bool GetButtonUp(PointerButton b) => !_buttons[(int)b] && _prevButtons[(int)b];

    // ---------- feeding ----------

    public void SetScreenSize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A screen needs a positive size, not {width} × {height}.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Feed(InputEvent e) => _pending.Add(e);
    public void FeedKey(Key key, bool down) => Feed(InputEvent.Key(key, down));
    public void FeedCharacter(char c) => Feed(InputEvent.Character(c));
    public void FeedPointer(Vector2 position) => Feed(InputEvent.PointerMove(position));
    public void WarpPointer(Vector2 position) => Feed(InputEvent.PointerWarp(position));
    public void FeedButton(PointerButton button, bool down) => Feed(InputEvent.Button(button, down));
    public void FeedWheel(float steps) => Feed(InputEvent.Wheel(steps));
    public void FeedTouch(int fingerId, TouchPhase phase, Vector2 position) => Feed(InputEvent.Touch(fingerId, phase, position));

    /// <summary>Replays <paramref name="script"/> against game time, counted from now.</summary>
    public void Play(InputScript script)
    {
        _script = script;
        _scriptIndex = 0;
        _scriptStart = _engine.Time.Now;
    }

    // ---------- the frame ----------

    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, KeyCount);
        Array.Copy(_buttons, _prevButtons, 3);
        Array.Clear(_keyChanged);
        Array.Clear(_buttonChanged);
        _typedCount = 0;
        WheelDelta = 0f;
        AnyKeyDown = false;
        PointerDelta = Vector2.Zero;
        AdvanceTouches();

        if (_script != null)
        {
            double t = _engine.Time.Now - _scriptStart + 1e-6;
            IReadOnlyList<ScriptedInput> events = _script.Events;
            while (_scriptIndex < events.Count && events[_scriptIndex].Time <= t) _pending.Add(events[_scriptIndex++].Event);
        }

        // Events that must wait keep their order; so does everything after them on the same key,
        // finger or pointer, while unrelated events go ahead.
        bool pointerBlocked = false, charsBlocked = false;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            InputEvent e = _pending[i];
            bool pointer = e.Kind is InputEventKind.PointerMove or InputEventKind.PointerWarp or InputEventKind.ButtonDown or InputEventKind.ButtonUp or InputEventKind.Wheel;
            bool wait = pointer ? pointerBlocked : e.Kind == InputEventKind.Character && charsBlocked;
            if (!wait && TryApply(e)) continue;
            if (pointer) pointerBlocked = true;
            if (e.Kind == InputEventKind.Character) charsBlocked = true;
            _pending[kept++] = e;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void AdvanceTouches()
    {
        int n = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            Touch t = _touches[i];
            if (!t.IsDown) continue;
            _touches[n] = t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
            _touchFrameStart[n] = t.Position;
            _touchLocked[n] = false;
            n++;
        }
        _touchCount = n;
    }

    /// <summary>Applies one event, or returns false when it must wait for the next frame.</summary>
    private bool TryApply(InputEvent e)
    {
        if (!float.IsFinite(e.Value.X) || !float.IsFinite(e.Value.Y)) return true; // a position that is not a number is dropped
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
            {
                int k = e.Code;
                if ((uint)k >= (uint)KeyCount || k == 0) return true;
                if (_keyChanged[k]) return false;
                bool down = e.Kind == InputEventKind.KeyDown;
                if (_keys[k] != down) { _keys[k] = down; _keyChanged[k] = true; AnyKeyDown |= down; }
                return true;
            }
            case InputEventKind.Character:
                if (_typedCount == MaxTyped) return false;
                _typed[_typedCount++] = (char)e.Code;
                return true;
            case InputEventKind.PointerWarp:
                PointerPosition = e.Value;
                HasPointer = true;
                return true;
            case InputEventKind.PointerMove:
                if (MouseAsTouch && _buttons[(int)PointerButton.Left])
                {
                    int i = IndexOf(MouseFingerId);
                    if (i >= 0 && _touchLocked[i]) return false;
                    if (i >= 0) MoveTouch(i, e.Value);
                }
                if (HasPointer) PointerDelta = Bounded(PointerDelta + Bounded(e.Value - PointerPosition));
                PointerPosition = e.Value;
                HasPointer = true;
                return true;
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
            {
                int b = e.Code;
                if ((uint)b >= 3u) return true;
                if (_buttonChanged[b]) return false;
                bool down = e.Kind == InputEventKind.ButtonDown;
                if (_buttons[b] == down) return true;
                if (MouseAsTouch && b == (int)PointerButton.Left)
                {
                    int i = IndexOf(MouseFingerId);
                    if (i >= 0 && _touchLocked[i]) return false;
                    if (down) BeginTouch(MouseFingerId, PointerPosition, TouchSource.Mouse);
                    else if (i >= 0) EndTouch(i, PointerPosition, TouchPhase.Ended);
                }
                _buttons[b] = down;
                _buttonChanged[b] = true;
                return true;
            }
            case InputEventKind.Wheel:
                WheelDelta += e.Value.X;
                return true;
            case InputEventKind.TouchBegan:
            {
                int i = IndexOf(e.Code);
                if (i >= 0 && _touchLocked[i]) return false;
                if (i >= 0) MoveTouch(i, e.Value); // a finger that is already down just moves
                else BeginTouch(e.Code, e.Value, TouchSource.Touchscreen);
                return true;
            }
            case InputEventKind.TouchMoved:
            {
                int i = IndexOf(e.Code);
                if (i < 0) return true;
                if (_touchLocked[i]) return false;
                MoveTouch(i, e.Value);
                return true;
            }
            case InputEventKind.TouchEnded:
            case InputEventKind.TouchCanceled:
            {
                int i = IndexOf(e.Code);
                if (i < 0) return true;
                if (_touchLocked[i]) return false;
                EndTouch(i, e.Kind == InputEventKind.TouchCanceled ? _touches[i].Position : e.Value,
                    e.Kind == InputEventKind.TouchEnded ? TouchPhase.Ended : TouchPhase.Canceled);
                return true;
            }
        }
        return true;
    }

    private void BeginTouch(int fingerId, Vector2 position, TouchSource source)
    {
        if (_touchCount == MaxTouches) return;
        _touches[_touchCount] = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began, source);
        _touchFrameStart[_touchCount] = position;
        _touchLocked[_touchCount] = true;
        _touchCount++;
    }

    private static Vector2 Bounded(Vector2 delta) =>
        Vector2.Clamp(delta, new Vector2(-MaxDeltaPerFrame), new Vector2(MaxDeltaPerFrame));

    private void MoveTouch(int i, Vector2 position)
    {
        Vector2 delta = Bounded(position - _touchFrameStart[i]);
        TouchPhase phase = _touches[i].Phase == TouchPhase.Began ? TouchPhase.Began
            : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches[i] = _touches[i] with { Position = position, DeltaPosition = delta, Phase = phase };
    }

    private void EndTouch(int i, Vector2 position, TouchPhase phase)
    {
        _touches[i] = _touches[i] with { Position = position, DeltaPosition = Bounded(position - _touchFrameStart[i]), Phase = phase };
        _touchLocked[i] = true;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
