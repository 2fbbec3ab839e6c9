using Vornhollow.Game.Controls;
using Vornhollow.Game.Players;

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

    // The six attachments go to the weapon in hand; the weapons are not in the game yet, so with
    // no weapon in hand they change nothing.
    public void EquipAcogSight() { }

    public void EquipRedDot() { }

    public void EquipScope() { }

    public void EquipHolographic() { }

    public void EquipSilencer() { }

    public void EquipVerticalGrip() { }
}
