using Vornhollow.Engine.Persistence;

namespace Vornhollow.Game.Frontend;

/// <summary>The values the settings take on the first run (and that readers fall back to while a key is absent).</summary>
public static class SettingDefaults
{
    public const float GraphicsQuality = 3f;
    public const float LookSensitivity = 50f;
    public const float RenderingDistance = 1000f;
    public const float ResolutionScale = 100f;
    public const float FieldOfView = 60f;
    public const float AudioVolume = 1f;
    public const float HudTransparency = 1f;
    public const int BotCount = 29;
    public const string Map = "Island";
    public const string GuestPrefix = "Guest";
    /// <summary>Guest numbers are drawn from 0 to this, both included.</summary>
    public const int GuestNumberMax = 998;

    public const int WindowMode = 0;
    public const int VerticalSync = 0;
    public const int FrameRateCap = 60;
    public const int InvertY = 0;
    public const int TouchControls = 0;

    /// <summary>
    /// The stored float under <paramref name="key"/>, or <paramref name="firstRun"/> while the key is absent: a match
    /// started before the menu wrote the settings must not read 0 (the slowest look, nothing drawn, an invisible HUD).
    /// </summary>
    public static float Float(Preferences preferences, string key, float firstRun) =>
        preferences.HasKey(key) ? preferences.GetFloat(key) : firstRun;
}
