/*
 * Rounds the health bar's value each frame to an index into prepared strings, so the label is
 * written only on a change and no text is built during play.
 */
using System.Globalization;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Hud;

/// <summary>Writes the health bar's value as a whole number beside it.</summary>
public sealed class HealthNumber : Behaviour
{
    public GameManager? manager;
    public Text? label;

    private static readonly string[] Numbers = MakeNumbers();
    /// <summary>
    /// Outside 0 to 100, so the first value read is written.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (manager?.healthBar == null || label == null) return;
        // Rounding up shows 0.3 as 1, leaving 0 for an empty bar; the clamp keeps the index within
        // the table.
        int value = Math.Clamp((int)MathF.Ceiling(manager.healthBar.Value), 0, 100);
        if (value == _shown) return;
        _shown = value;
        label.Content = Numbers[value];
    }

    private static string[] MakeNumbers()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }
}
