using Vornhollow.Game.Controls;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Match;

// What the match does to the player's own components.
public sealed partial class GameManager
{
    private void Kick(float factor, int axis)
    {
        if (Exists(localPlayer)) localPlayer!.GetComponent<Look>()?.Recoil(factor, axis);
    }

    private void DisablePlayer()
    {
        if (Exists(localPlayer)) localPlayer!.GetComponent<Player>()?.Unable();
    }

    // The six attachments go to the weapon in hand; with no weapon in hand they change nothing.
    public void EquipAcogSight() => Attach(Weapon.Acog);

    public void EquipRedDot() => Attach(Weapon.RedDot);

    public void EquipScope() => Attach(Weapon.Scope);

    public void EquipHolographic() => Attach(Weapon.Holographic);

    public void EquipSilencer() => Attach(Weapon.Silencer);

    public void EquipVerticalGrip() => Attach(Weapon.VerticalGrip);

    private void Attach(string attachmentName)
    {
        if (Exists(localPlayer)) localPlayer!.GetComponent<Player>()?.currentWeapon?.Attachment(attachmentName);
    }
}
