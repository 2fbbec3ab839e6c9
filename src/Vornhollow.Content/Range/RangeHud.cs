using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Range;

/// <summary>The range's own HUD piece: a button at the top left naming the weapon in hand that steps to the next setup.</summary>
public static class RangeHud
{
    public const string ButtonName = "Next Setup";

    public static Button Build(GameManager gm)
    {
        Button next = Button(gm.hud!, ButtonName, 24, 20, 330, 44, "", 17);
        Label(gm.hud!, "Range Hint", 24, 66, 330, 20, "[ ]  change weapon", 13).Color = Dim;
        return next;
    }
}
