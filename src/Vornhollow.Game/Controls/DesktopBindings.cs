/*
 * Holds plain text for display: DesktopControls tests the keys in its own code and reads nothing
 * from here, so a changed binding has to be edited in both places.
 */
namespace Vornhollow.Game.Controls;

/// <summary>The desktop keys and buttons, as the pause panel and the README list them.</summary>
public static class DesktopBindings
{
    /// <summary>
    /// One row may stand for several checks in DesktopControls: "1, 2" covers Digit1 and Digit2,
    /// which pass slots 0 and 1 to SelectWeapon.
    /// </summary>
    public static readonly (string Keys, string Action)[] All =
    [
        ("W A S D", "move"),
        ("Shift + W", "run"),
        ("Mouse", "look"),
        ("Left button", "fire (hold)"),
        ("Right button", "aim (toggle)"),
        ("Space", "jump; jump out of the airplane"),
        ("C", "crouch"),
        ("R", "reload"),
        ("F", "pick up what you look at; jump out of the airplane"),
        ("Tab (hold)", "free the mouse: click the nearby list, wheel scrolls it"),
        ("Q, wheel", "switch weapons"),
        ("1, 2", "weapon in slot 1, slot 2"),
        ("H", "medkit"),
        ("M", "map (wheel zooms); also in the airplane"),
        ("I", "equipment"),
        ("T", "attachments (with a weapon that takes them)"),
        ("Esc", "close a panel, or pause (frees the mouse)"),
    ];
}
