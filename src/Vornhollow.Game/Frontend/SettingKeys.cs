/*
 * Holds the strings under which preferences are stored, shared by the code that writes them and
 * the code that reads them. Changing a string makes values already stored under the old one read
 * as absent.
 */
namespace Vornhollow.Game.Frontend;

/// <summary>The preference keys of the settings and of the menu's small pieces of state.</summary>
public static class SettingKeys
{
    public const string FirstPlay = "First Play";
    /// <summary>
    /// The guest's name; a signed-in player is shown under the profile's name instead.
    /// </summary>
    public const string Username = "Username";
    public const string GraphicsQuality = "Graphics Quality";
    public const string LookSensitivity = "Look Sensitivity";
    public const string RenderingDistance = "Rendering Distance";
    /// <summary>
    /// A percentage, which SettingRanges.ResolutionScale turns into a fraction: 50 gives 0.5.
    /// </summary>
    public const string ResolutionScale = "Resolution Scale";
    public const string DualRenderScopes = "Dual Render Scopes";
    public const string FieldOfView = "Field Of View";
    public const string AudioVolume = "Audio Volume";
    public const string HudTransparency = "HUD Transparency";
    public const string BatterySaverMode = "Battery Saver Mode";
    public const string BotCount = "Bot Count";
    public const string HardcoreMode = "Hardcore Mode";
    public const string Map = "Map";
    public const string ResolutionWidth = "Resolution Width";
    public const string ResolutionHeight = "Resolution Height";
    /// <summary>
    /// Counts menu starts; MenuManager uses its parity to space out ads.
    /// </summary>
    public const string Sessions = "Sessions";
    public const string NoAds = "NoAds";
    /// <summary>Drawn once per install (<see cref="InstallSeed"/>).</summary>
    public const string InstallSeed = "Install Seed";

    // Desktop settings.
    public const string WindowMode = "Window Mode";
    public const string VerticalSync = "Vertical Sync";
    /// <summary>
    /// Zero or less stands for no cap.
    /// </summary>
    public const string FrameRateCap = "Frame Rate Cap";
    public const string InvertY = "Invert Y";
    public const string TouchControls = "Touch Controls";
}
