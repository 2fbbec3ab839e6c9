using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Controls;

/// <summary>
/// The hub of the on-screen controls, next to the <see cref="GameManager"/>: the HUD buttons call its
/// handlers, which keep the input flags that movement, look and the weapon read every frame.
/// </summary>
public sealed class ControlManager : Behaviour
{
    public bool actionPressed;
    public bool runPressed;
    public bool jumpPressed;
    public bool crouching;
    public bool aiming;
    public bool paused;
    public RectTransform? joystick;
    public Image? medkitProgress;
    public Vector2 input;
    public bool dualRenderScopes;
    public GameManager? manager;
    public Player? player;
    public bool healing;

    protected override void Awake()
    {
        dualRenderScopes = Engine.Preferences.GetInt("Dual Render Scopes") == 1;
        manager = GetComponent<GameManager>() ?? manager;
        manager?.HideCrosshair();
        healing = false;
    }

    protected override void Update()
    {
        if (manager == null) return;
        if (player == null && GameManager.Exists(manager.localPlayer)) player = manager.localPlayer!.GetComponent<Player>();
        paused = manager.paused;
        // Reloading lowers the weapon from the eye; the reload shows the crosshair again when it ends.
        if (HeldWeapon is { reloading: true }) aiming = false;
    }

    private bool Customizing => manager != null && manager.hudCustomization;

    /// <summary>The local player's weapon in hand, or null.</summary>
    public Weapon? HeldWeapon => GameManager.Exists(player) ? player!.currentWeapon : null;

    private bool HoldsWeapon => HeldWeapon != null;

    public void ActionPress()
    {
        if (Customizing) return;
        if (HoldsWeapon) runPressed = false;
        actionPressed = true;
    }

    public void ActionRelease() => actionPressed = false;

    public void RunPress()
    {
        if (aiming || actionPressed || crouching) return;
        runPressed = true;
    }

    public void RunRelease() => runPressed = false;

    public void JumpPress()
    {
        if (!Customizing) jumpPressed = true;
    }

    public void JumpRelease() => jumpPressed = false;

    public void Aim()
    {
        if (!HoldsWeapon) return;
        if (aiming)
        {
            aiming = false;
            manager?.ShowCrosshair();
        }
        else
        {
            aiming = true;
            runPressed = false;
            manager?.HideCrosshair();
        }
    }

    public void Crouch() => crouching = !crouching;

    public void Reload()
    {
        Weapon? w = HeldWeapon;
        if (w == null) return;
        if (w.currentMagazine < w.magazineSize && w.totalBullets > 0 && !w.reloading && !w.shooting) w.Reload();
    }

    /// <summary>Takes the item the player looks at (the pickup ray on the camera).</summary>
    public void Pickup()
    {
        if (Customizing || !GameManager.Exists(player)) return;
        player!.playerCamera?.GetComponent<Loot.Pickup>()?.PickupItem();
    }

    public void SwitchWeapons() => Inventory?.SwitchWeapons();

    /// <summary>Slot 1 (0) or slot 2 (1), with the same refusals as switching.</summary>
    public void SelectWeapon(int slot) => Inventory?.SelectSlot(slot);

    // The weapon inventory sits on the first child of the player's camera.
    private WeaponsManager? Inventory
    {
        get
        {
            Transform? cam = GameManager.Exists(player) ? player!.playerCamera?.Transform : null;
            return cam != null && cam.ChildCount > 0 ? cam.GetChild(0).GameObject.GetComponent<WeaponsManager>() : null;
        }
    }

    public void Medkit()
    {
        if (player == null || player.medkitCount <= 0 || player.health >= 100 || healing) return;
        StartSequence(useMedkit());
    }

    public IEnumerator<Wait> useMedkit()
    {
        healing = true;
        float t = 0f;
        while (true)
        {
            if (medkitProgress != null) medkitProgress.FillAmount = t;
            t += Time.DeltaTime * 0.5f;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        healing = false;
        if (medkitProgress != null) medkitProgress.FillAmount = 0f;
        player?.Medkit(20);
    }

    public void Reset()
    {
        jumpPressed = false;
        actionPressed = false;
        runPressed = false;
        aiming = false;
    }
}
