using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Hud;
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
    private bool _wasBrowsing;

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

        bool ended = manager.HudSwitcher.Ended;
        if (input.GetKeyDown(Key.Escape) && !ended) Escape();

        bool playing = !manager.paused && !ended;
        bool inPlane = !GameManager.Exists(manager.localPlayer);
        // Holding Tab frees the cursor over the game, so the nearby list can be clicked and scrolled.
        bool browsing = playing && !inPlane && input.GetKey(Key.Tab);
        if (!playing || browsing) SetLocked(false);
        // Back from a panel or the list (its button, a key) takes the mouse again; so does a click on the game.
        else if (!_wasPlaying || _wasBrowsing || (!input.CursorLocked && input.GetButtonDown(PointerButton.Left) && !Engine.UI.IsOverUI(input.PointerPosition)))
            SetLocked(true);
        _wasPlaying = playing;
        _wasBrowsing = browsing;

        // Releases always pass, so nothing stays held across a pause.
        if (input.GetKeyUp(Key.Space)) control.JumpRelease();
        if (input.GetButtonUp(PointerButton.Left)) control.ActionRelease();

        bool acting = playing && input.CursorLocked;
        if (_movement != null) _movement.keyboardInput = acting || browsing ? Stick(input) : Vector2.Zero;
        if (browsing)
        {
            if (input.GetKeyDown(Key.F)) control.Pickup();
            return;
        }
        if (!acting)
        {
            // A panel's own key closes it again when it is the one on top.
            HudPanel? top = manager.HudSwitcher.Top;
            if (input.GetKeyDown(Key.M) && top == manager.MapPanel) manager.HideMap();
            if (input.GetKeyDown(Key.I) && top == manager.EquipmentPanel) manager.HideEquipment();
            if (input.GetKeyDown(Key.T) && top == manager.AttachmentsPanel) manager.HideAttachmentsMenu();
            return;
        }

        if (input.PointerDelta != Vector2.Zero) Turn(input.PointerDelta);
        // In the airplane the keys press the jump button, so they act only while it is shown.
        if (input.GetKeyDown(Key.Space))
        {
            if (!inPlane) control.JumpPress();
            else if (manager.PlaneDropShown) manager.SpawnPlayer();
        }
        if (input.GetButtonDown(PointerButton.Left) && !inPlane) control.ActionPress();
        if (input.GetButtonDown(PointerButton.Right)) control.Aim();
        if (input.GetKeyDown(Key.C)) control.Crouch();
        if (input.GetKeyDown(Key.R)) control.Reload();
        if (input.GetKeyDown(Key.F))
        {
            if (!inPlane) control.Pickup();
            else if (manager.PlaneDropShown) manager.SpawnPlayer();
        }
        if (input.GetKeyDown(Key.Q)) control.SwitchWeapons();
        if (input.GetKeyDown(Key.Digit1)) control.SelectWeapon(0);
        if (input.GetKeyDown(Key.Digit2)) control.SelectWeapon(1);
        // Each wheel step reaches for the other slot (a panel that is open has the wheel instead).
        if (input.WheelDelta != 0f) control.SwitchWeapons();
        if (input.GetKeyDown(Key.H)) control.Medkit();
        // The map also shows the airplane's route, so it opens aboard as well.
        if (input.GetKeyDown(Key.M)) manager.ShowMap();
        if (input.GetKeyDown(Key.I) && !inPlane) manager.ShowEquipment();
        // T presses the attachments button, so only while it is shown (a weapon that takes attachments in hand).
        if (input.GetKeyDown(Key.T) && manager.AttachmentsButtonShown) manager.ShowAttachmentsMenu();
    }

    // Esc closes the panel on top (the layout editor saves as it leaves); with none open it pauses.
    private void Escape()
    {
        if (!manager!.HudSwitcher.CloseTop()) manager.Pause();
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
