using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The bottom-centre row: the health number, the health bar, and the medkits carried with the ring
/// that fills while one is used and, for keyboard players, the key that uses one.
/// </summary>
public static class VitalsBuilder
{
    public const float BarWidth = 400f, Side = 96f;

    /// <summary>Builds the row; returns the medkit's key cap, which only keyboard players see.</summary>
    public static GameObject Build(GameObject hud, GameManager gm, ControlManager cm)
    {
        GameObject row = Box(hud, "Vitals", Anchor.Bottom, 0, -8, BarWidth + 2f * Side, 30);
        // A dark band, so the number reads over snow-bright ground as well as over the sea.
        Panel(row, new Color(0.03f, 0.04f, 0.06f, 0.4f), 8, false);

        Text number = Label(row, "Health Number", 0, 1, Side - 12f, 28, "100", 20, TextAnchor.MiddleRight, true);
        row.AddComponent(new HealthNumber { manager = gm, label = number });

        GameObject barGo = Box(row, "Health Bar", Side, 7, BarWidth, 16);
        Panel(barGo, new Color(0f, 0f, 0f, 0.45f), 4, false);
        Slider bar = barGo.AddComponent<Slider>();
        Image fill = Panel(Box(barGo, "Fill", 0, 0, 0, 0), Color.White, 4, false);
        fill.RectTransform.Pivot = Vector2.Zero;
        bar.FillRect = fill.RectTransform;
        bar.MaxValue = 100;
        bar.SetValueWithoutNotify(100);
        bar.Interactable = false;
        gm.healthBar = bar;
        gm.healthBarFill = fill;

        GameObject medkits = Box(row, "Medkits", Side + BarWidth + 12f, 1, Side - 12f, 28);
        Panel(Box(medkits, "Back", 0, 2, 24, 24), new Color(0.03f, 0.04f, 0.06f, 0.5f), 12, false);
        Image ring = Panel(Box(medkits, "Progress", 0, 2, 24, 24), new Color(0.35f, 0.85f, 0.45f, 0.9f), blocks: false);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        cm.medkitProgress = ring;
        Panel(Box(medkits, "Cross V", 10, 7, 4, 14), Light, blocks: false);
        Panel(Box(medkits, "Cross H", 5, 12, 14, 4), Light, blocks: false);
        gm.medkitCountText = Label(medkits, "Count", 28, 0, 24, 28, "0", 18, TextAnchor.MiddleLeft, true);
        return KeyHints.Badge(medkits, "Key", 54, 3, "H");
    }
}
