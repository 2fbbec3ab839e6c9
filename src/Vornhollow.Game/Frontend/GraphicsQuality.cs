using Vornhollow.Engine.Persistence;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// "Graphics Quality" as the match reads it, and what each level switches on. A fresh install that
/// starts a match before the menu has stored anything gets the first-run level, not the lowest.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>
    /// From this level on the sun casts shadows near the player: on the software renderer they cost
    /// about half as much again as a town frame without them, so they come with the very high look.
    /// </summary>
    public const float ShadowsFrom = 4f;
    /// <summary>From this level on the grass detail is drawn.</summary>
    public const float DetailFrom = 3f;
    /// <summary>From this level on the cameras glow and the sea moves and glints.</summary>
    public const float VeryHighFrom = 4f;
    /// <summary>The grass detail's density where it is drawn.</summary>
    public const float DetailDensity = 0.6f;

    public static float Read(Preferences preferences) =>
        SettingDefaults.Float(preferences, SettingKeys.GraphicsQuality, SettingDefaults.GraphicsQuality);

    /// <summary>The terrain's detail-object density at <paramref name="quality"/>: none below <see cref="DetailFrom"/>.</summary>
    public static float DetailDensityAt(float quality) => quality >= DetailFrom ? DetailDensity : 0f;
}
