/*
 * Keeps which attachments are mounted in the active flags of their objects, which the aiming,
 * recoil and muzzle code reads back through IsOn, so a toggle here takes effect the next time that
 * code runs.
 */
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Weapons;

// Mounting and removing attachments: each name toggles its part.
public sealed partial class Weapon
{
    public const string Acog = "Acog";
    public const string Scope = "Scope";
    public const string RedDot = "Red Dot";
    public const string Holographic = "Holographic";
    public const string Silencer = "Silencer";
    public const string VerticalGrip = "Vertical Grip";

    /// <summary>Toggles the named part: a sight (only one at a time, with the rail), the silencer or the grip.</summary>
    public void Attachment(string attachmentName)
    {
        // Matching is exact and case-sensitive; an unknown name such as "red dot" changes nothing.
        switch (attachmentName)
        {
            case Acog: ToggleSight(acogSight); break;
            case Scope: ToggleSight(scopeSight); break;
            case RedDot: ToggleSight(redDotSight); break;
            case Holographic: ToggleSight(holographicSight); break;
            case Silencer:
                silencer?.SetActive(!silencer.ActiveSelf);
                break;
            case VerticalGrip:
                if (verticalGrip == null) break;
                bool on = !verticalGrip.ActiveSelf;
                verticalGrip.SetActive(on);
                // The arm is the grip's inverse: mounting the grip hides it, removing the grip
                // shows it again.
                arm?.SetActive(!on);
                break;
        }
    }

    private void ToggleSight(GameObject? sight)
    {
        if (sight == null) return;
        if (sight.ActiveSelf)
        {
            sight.SetActive(false);
            attachmentsRail?.SetActive(false);
            return;
        }
        // MagnifyingSight takes the ACOG first, so mounting the scope without clearing the ACOG
        // would still select the ACOG's optic.
        foreach (GameObject? other in (ReadOnlySpan<GameObject?>)[acogSight, scopeSight, redDotSight, holographicSight])
            if (other != null && !ReferenceEquals(other, sight)) other.SetActive(false);
        sight.SetActive(true);
        attachmentsRail?.SetActive(true);
    }
}
