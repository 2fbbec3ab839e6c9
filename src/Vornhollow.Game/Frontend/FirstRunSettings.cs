using Vornhollow.Engine.Persistence;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The settings' first-run values, in one place. A match started before the menu ever wrote them (straight
/// into "Island" on a fresh data folder) reads these for absent keys instead of 0, which would mean the
/// slowest look, the lowest quality, a collapsed view, nothing drawn past the near plane and an invisible HUD.
/// </summary>
public static class FirstRunSettings
{
    public static readonly float GraphicsQuality = 3f;
    public static readonly float LookSensitivity = 50f;
    public static readonly float RenderingDistance = 1000f;
    public static readonly float FieldOfView = 60f;
    public static readonly float HudTransparency = 1f;

    /// <summary>The stored float under <paramref name="key"/>, or <paramref name="firstRun"/> when the key is absent.</summary>
    public static float Float(Preferences preferences, string key, float firstRun) =>
        preferences.HasKey(key) ? preferences.GetFloat(key) : firstRun;
}
