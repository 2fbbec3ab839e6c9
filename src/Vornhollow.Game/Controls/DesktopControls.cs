using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Keyboard and mouse for the desktop, driving the same handlers as the touch buttons: the keys
/// deflect the movement stick, the locked mouse turns the view (or the airplane camera), and Esc
/// pauses and frees the cursor. <see cref="DesktopBindings"/> lists the keys.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public GameManager? manager;
    public ControlManager? control;

    private Movement? _movement;
    private Look? _look;
    private GameObject? _seenPlayer;
    private bool _wasPlaying = true;

    protected override void Awake()
    {
        manager ??= GetComponent<GameManager>();
        control ??= GetComponent<ControlManager>();
    }

    protected override void Start() => SetLocked(true);

    protected override void OnDisable() => SetLocked(false);

    protected override void Update()
    {
        if (manager == null || control == null) return;
        InputSystem input = Engine.Input;
        FindPlayerParts();

        bool ended = manager.endMatch != null && manager.endMatch.ActiveSelf;
        if (input.GetKeyDown(Key.Escape) && !ended) TogglePause();

        bool playing = !manager.paused && !ended;
        if (!playing) SetLocked(false);
        // Back from a panel (its button or a key) takes the mouse again; so does a click on the game.
        else if (!_wasPlaying || (!input.CursorLocked && input.GetButtonDown(PointerButton.Left) && !Engine.UI.IsOverUI(input.PointerPosition)))
            SetLocked(true);
        _wasPlaying = playing;

        // Releases always pass, so nothing stays held across a pause.
        if (input.GetKeyUp(Key.Space)) control.JumpRelease();
        if (input.GetButtonUp(PointerButton.Left)) control.ActionRelease();

        bool acting = playing && input.CursorLocked;
        if (_movement != null) _movement.keyboardInput = acting ? Stick(input) : Vector2.Zero;
        if (!acting)
        {
            if (input.GetKeyDown(Key.M) && manager.map != null && manager.map.ActiveSelf) manager.HideMap();
            return;
        }

        if (input.PointerDelta != Vector2.Zero) Turn(input.PointerDelta);
        bool inPlane = !GameManager.Exists(manager.localPlayer);
        if (input.GetKeyDown(Key.Space))
        {
            if (inPlane) manager.SpawnPlayer();
            else control.JumpPress();
        }
        if (input.GetButtonDown(PointerButton.Left) && !inPlane) control.ActionPress();
        if (input.GetButtonDown(PointerButton.Right)) control.Aim();
        if (input.GetKeyDown(Key.C)) control.Crouch();
        if (input.GetKeyDown(Key.R)) control.Reload();
        if (input.GetKeyDown(Key.F))
        {
            if (inPlane) manager.SpawnPlayer();
            else control.Pickup();
        }
        if (input.GetKeyDown(Key.Q)) control.SwitchWeapons();
        if (input.GetKeyDown(Key.H)) control.Medkit();
        if (input.GetKeyDown(Key.M) && !inPlane) manager.ShowMap();
    }

    private void TogglePause()
    {
        if (manager!.map != null && manager.map.ActiveSelf) manager.HideMap();
        else if (manager.pause != null && manager.pause.ActiveSelf) manager.Resume();
        else if (!manager.paused) manager.Pause();
        SetLocked(!manager.paused);
    }

    private static Vector2 Stick(InputSystem input)
    {
        float x = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        float y = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        var v = new Vector2(x, y);
        if (v == Vector2.Zero) return v;
        // Half deflection walks at full speed; Shift pushes the stick all the way, which runs.
        float reach = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? 1f : 0.5f;
        return Vector2.Normalize(v) * reach;
    }

    private void Turn(Vector2 pixels)
    {
        if (_look != null)
        {
            _look.AddLookDelta(pixels);
            return;
        }
        Orbit? orbit = GameManager.Exists(manager!.plane) ? manager.plane!.orbitCamera?.GameObject.GetComponent<Orbit>() : null;
        orbit?.Drag(pixels);
    }

    private void FindPlayerParts()
    {
        GameObject? p = manager!.localPlayer;
        if (ReferenceEquals(p, _seenPlayer)) return;
        _seenPlayer = p;
        _movement = p?.GetComponent<Movement>();
        _look = p?.GetComponent<Look>();
    }

    private void SetLocked(bool locked)
    {
        InputSystem input = Engine.Input;
        input.CursorLocked = locked;
        // A locked mouse is the gun and the view; a free one clicks the panels as touch 0.
        input.MouseAsTouch = !locked;
    }
}
