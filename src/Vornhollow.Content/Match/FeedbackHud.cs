using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The combat feedback on the match canvas: the pain vignette and the gas pulse under everything, the hit marker and the
/// damage arrow at the centre, and the kill feed line under the top edge.
/// </summary>
public static class FeedbackHud
{
    /// <summary>Where the vignette starts to darken and where it is at its thickest, as a fraction of the way from the centre to an edge.</summary>
    public const float VignetteInner = 0.55f, VignetteOuter = 1.2f;

    /// <summary>
    /// The pain overlay: a picture over the whole screen that is clear in the middle and thickens toward
    /// the edges, so a hit reddens the rim of the view and never the target.
    /// </summary>
    public static void BuildPain(GameObject canvas, GameManager gm)
    {
        Image pain = Panel(Fill(canvas, "Pain"), new Color(0f, 0f, 0f, 0f), blocks: false);
        pain.Sprite = Shape("Pain Vignette", 256, 144, Vignette);
        gm.painImage = pain;
        Image gas = Panel(Fill(canvas, "Gas Pulse"), new Color(0f, 0f, 0f, 0f), blocks: false);
        gas.Sprite = pain.Sprite;
        gm.gasImage = gas;
    }

    /// <summary>Opacity of the vignette at (u, v), both 0..1 across the screen.</summary>
    public static float Vignette(float u, float v)
    {
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float t = Math.Clamp((r - VignetteInner) / (VignetteOuter - VignetteInner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The hit marker and the damage arrow, in the HUD's centre group.</summary>
    public static void BuildCentre(GameObject centre, GameManager gm)
    {
        GameObject marker = Box(centre, "Hit Marker", Anchor.Center, 0, 0, 36, 36);
        Image markerImage = Panel(marker, Color.White, blocks: false);
        markerImage.Sprite = Shape("Hit Marker", 36, 36, (u, v) =>
        {
            float d1 = MathF.Abs(u - v), d2 = MathF.Abs(u + v - 1f), r = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
            return (MathF.Min(d1, d2) < 0.06f && r > 0.22f) ? 1f : 0f;
        });
        marker.SetActive(false);
        gm.hitMarker = marker;

        // Turns about its centre, the screen's centre; the arrowhead at the top end points to the attacker.
        GameObject indicator = Box(centre, "Damage Indicator", Anchor.Center, 0, 0, 36, 340);
        Image arrow = Panel(indicator, new Color(0.9f, 0.12f, 0.1f, 0.9f), blocks: false);
        arrow.Sprite = Shape("Damage Arrow", 36, 340, (u, v) => v < 0.1f && MathF.Abs(u - 0.5f) < v * 5f ? 1f : 0f);
        indicator.AddComponent<CanvasGroup>().Alpha = 0f;
        gm.damageIndicator = RectTransform.Of(indicator);
    }

    /// <summary>The kill feed under the top edge: the last kill and the count, shown for a few seconds after each kill.</summary>
    public static void BuildKillFeed(GameObject hud, GameManager gm)
    {
        GameObject feed = Box(hud, "Kill Feed", Anchor.Top, 0, 90, 500, 54);
        gm.killFeed = Label(feed, "Kill Feed", 0, 0, 500, 30, "", 22, bold: true);
        gm.playersKilledFeedCount = Label(feed, "Kill Feed Count", 0, 30, 500, 24, "", 18);
        gm.playersKilledFeedCount.Color = Accent;
        gm.killFeedFader = feed.AddComponent(new FeedFader { hold = 3f, fade = 1f });
    }
}
