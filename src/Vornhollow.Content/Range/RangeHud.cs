using Vornhollow.Content.Match;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Range;

/// <summary>
/// The range's own HUD piece: a button naming the weapon in hand that steps to the next setup, with its
/// key hint, in one group in the top-left corner. The range has no island to map and no gas, so the
/// match's minimap and gas line, which hold that corner in a match, are switched off.
/// </summary>
public static class RangeHud
{
    public const string GroupName = "Range", ButtonName = "Next Setup";

    public static Button Build(GameManager gm)
    {
        GameObject hud = gm.hud!;
        foreach (Transform child in hud.Transform.Children)
            if (child.GameObject.Name is MinimapBuilder.GroupName or MinimapBuilder.GasLineName) child.GameObject.SetActive(false);
        if (hud.GetComponent<GasReadout>() is GasReadout readout) readout.Enabled = false;

        GameObject group = Box(hud, GroupName, Anchor.TopLeft, 20, 20, 330, 70);
        Button next = Button(group, ButtonName, 0, 0, 330, 44, "", 17);
        Label(group, "Range Hint", 0, 48, 330, 20, "[ ]  change weapon", 13).Color = Dim;
        return next;
    }
}
