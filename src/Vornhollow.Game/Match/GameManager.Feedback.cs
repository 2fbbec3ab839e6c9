using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Match;

// Combat feedback and the HUD's panels.
public sealed partial class GameManager
{
    public static readonly Color PainColor = new(0.25f, 0f, 0f, 1f);
    public static readonly Color HitColor = new(1f, 1f, 1f, 1f), HeadshotColor = new(1f, 0f, 0f, 1f);

    /// <summary>Fades the kill feed line in and out when a kill is shown (the feed's "Show" animation).</summary>
    public FeedFader? killFeedFader;

    private int _markerShows, _hudHidings;

    public void ShowHitMarker(Color color)
    {
        if (hardcoreMode) return;
        StartSequence(HitMarker(color));
    }

    // Each marker shows 0.2 s after its hit for 0.2 s; a later marker pushes the hiding back, so an
    // earlier one's hide step never cuts it short.
    private IEnumerator<Wait> HitMarker(Color color)
    {
        yield return Wait.Seconds(0.2f);
        if (hitMarker == null) yield break;
        int shown = ++_markerShows;
        hitMarker.SetActive(true);
        Image? image = hitMarker.GetComponent<Image>();
        if (image != null) image.Color = color;
        yield return Wait.Seconds(0.2f);
        if (shown == _markerShows) hitMarker.SetActive(false);
    }

    public void HitPlayerSound()
    {
        if (!hardcoreMode) StartSequence(PlayHudClip(hitPlayerSound));
    }

    public void HitPlayerHeadshotSound()
    {
        if (!hardcoreMode) StartSequence(PlayHudClip(hitPlayerHeadshotSound));
    }

    private IEnumerator<Wait> PlayHudClip(Engine.Audio.AudioClip? clip)
    {
        yield return Wait.Seconds(0.2f);
        if (_audio == null) yield break;
        _audio.Clip = clip;
        _audio.Play();
    }

    public void PlayerKilled(string username)
    {
        playersKilled++;
        ShowKillFeed(username);
    }

    public void ShowKillFeed(string username)
    {
        string kills = playersKilled.ToString(CultureInfo.InvariantCulture);
        if (killFeed != null) killFeed.Content = "KILLED " + username;
        if (playersKilledFeedCount != null) playersKilledFeedCount.Content = kills + " KILLS";
        if (playersKilledCount != null) playersKilledCount.Content = kills;
        killFeedAnimator?.SetTrigger("Show");
        killFeedFader?.Show();
    }

    public void Headshot(Vector3 position)
    {
        headshots++;
        if (!Exists(localPlayer)) return;
        float d = Vector3.Distance(localPlayer!.Transform.Position, position);
        if (d > longestHeadshot) longestHeadshot = d;
    }

    public void ShowDamageIndicator(Vector3 direction)
    {
        if (hardcoreMode || damageIndicator == null || !Exists(localPlayer)) return;
        Vector3 local = localPlayer!.Transform.InverseTransformDirection(direction);
        // The arrow points up at 0° and the UI turns clockwise on screen: an attacker to the right turns it
        // a quarter clockwise, so it points right.
        damageIndicator.RotationDegrees = MathF.Atan2(local.X, local.Z) * 57.29578f;
        if (_indicatorGroup != null) _indicatorGroup.Alpha = 1f;
    }

    public void DamagePain()
    {
        if (painImage != null) painImage.Color = PainColor;
        float u = Engine.Random.Value;
        int f = Engine.Random.RangeInclusive(-1, 0);
        Kick(f, u <= 0.5f ? 1 : 0);
        PainSound();
    }

    public void PainSound()
    {
        if (_audio == null) return;
        _audio.Clip = painSound;
        _audio.Pitch = Engine.Random.Range(0.8f, 1f);
        _audio.Play();
    }

    /// <summary>Fire held with an automatic weapon in hand that has cartridges in its magazine.</summary>
    public bool PlayerShooting()
    {
        if (control == null || !control.actionPressed || !Exists(localPlayer)) return false;
        Weapon? w = localPlayer!.GetComponent<Players.Player>()?.currentWeapon;
        return w != null && w.currentMagazine > 0 && w.type == WeaponType.automatic;
    }

    public void ShowPickupButton(string itemName)
    {
        pickUp?.SetActive(true);
        if (pickUpText != null) pickUpText.Content = WeaponKinds.DisplayNameOf(itemName);
    }

    public void HidePickupButton() => pickUp?.SetActive(false);

    public void ShowCrosshair()
    {
        if (!hardcoreMode) crosshair?.SetActive(true);
    }

    public void HideCrosshair() => crosshair?.SetActive(false);

    /// <summary>True while the button that opens the attachments menu is on the HUD.</summary>
    public bool AttachmentsButtonShown => attachments != null && !attachments.IsDestroyed && attachments.ActiveInHierarchy;

    public void ShowAttachmentsButton() => attachments?.SetActive(true);

    public void HideAttachmentsButton() => attachments?.SetActive(false);

    public void ShowAttachmentsMenu() => HudSwitcher.Open(AttachmentsPanel);

    public void HideAttachmentsMenu() => HudSwitcher.Close(AttachmentsPanel);

    public void ShowEquipment() => HudSwitcher.Open(EquipmentPanel);

    public void HideEquipment() => HudSwitcher.Close(EquipmentPanel);

    public void AddAttachment(string attachmentName)
    {
        foreach (var button in attachmentsButtons)
        {
            if (button == null || button.Name != attachmentName) continue;
            button.SetActive(true);
            return;
        }
    }

    /// <summary>
    /// The layout editor takes the pause panel's place, over the HUD it edits. The buttons' new places
    /// go into the preferences store as they are dragged; the file is written once, as the editor closes.
    /// </summary>
    public void CustomizeHUD()
    {
        HudSwitcher.Close(PausePanel);
        saveHudButton?.SetActive(true);
        resetHudButton?.SetActive(true);
        customizationHint?.SetActive(true);
        SetButtonsInteractable(false);
        hudCustomization = true;
        _layoutEdits ??= Engine.Preferences.HoldWrites();
        HudSwitcher.Open(EditorPanel);
    }

    public void SaveHUD()
    {
        saveHudButton?.SetActive(false);
        resetHudButton?.SetActive(false);
        customizationHint?.SetActive(false);
        SetButtonsInteractable(true);
        hudCustomization = false;
        WriteLayout();
        HudSwitcher.Close(EditorPanel);
    }

    /// <summary>Puts every movable HUD button back in its built-in place.</summary>
    public void ResetHUD()
    {
        foreach (GameObject go in customizableHudButtons)
            go?.GetComponent<CustomizableButton>()?.ResetPosition();
    }

    // Lets the held layout edits reach the file (at the end of this frame).
    private void WriteLayout()
    {
        _layoutEdits?.Dispose();
        _layoutEdits = null;
    }

    private void SetButtonsInteractable(bool value)
    {
        foreach (var go in customizableHudButtons)
        {
            if (go == null) continue;
            Button? b = go.GetComponent<Button>();
            if (b != null) b.Interactable = value;
            go.GetComponent<CustomizableButton>()?.SetEditing(!value);
        }
    }

    public void HideHUD()
    {
        HudSwitcher.SetHudHidden(true);
        StartSequence(ShowHUD());
    }

    // The HUD comes back 6 s after the last hiding, and only where it belongs: the switcher keeps it
    // away while a panel is open or the match has ended.
    public IEnumerator<Wait> ShowHUD()
    {
        int hiding = ++_hudHidings;
        yield return Wait.Seconds(6f);
        if (hiding == _hudHidings) HudSwitcher.SetHudHidden(false);
    }
}
