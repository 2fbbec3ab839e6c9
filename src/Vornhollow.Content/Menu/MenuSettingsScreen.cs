/*
 * Lays out the settings screen and stores its controls in the MenuManager, without reading or
 * writing a setting itself. Build makes the frame and four tabs, then fills one page per tab; the
 * pages come from Page and occupy the same rectangle. A tab click calls the manager, which also
 * holds the page roots it needs to switch between them. Sliders, toggles and value texts get their
 * contents from the manager when it starts, so Build has to run before the manager is attached.
 */
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Frontend;
using static Vornhollow.Content.Match.HudKit;
using static Vornhollow.Content.Menu.MenuKit;

namespace Vornhollow.Content.Menu;

/// <summary>The settings screen: four tabs of rows, each control bound by <see cref="MenuManager"/> when it starts.</summary>
internal static class MenuSettingsScreen
{
    /// <summary>
    /// Top is where the pages begin inside the screen, and Step is the distance between rows: row n
    /// sits at n times 54 within its page. The eighth graphics row starts at 378 in a page 440
    /// high, so a ninth, at 432, would not fit.
    /// </summary>
    private const float Top = 140f, Step = 54f;

    public static void Build(GameObject menu, MenuManager m)
    {
        GameObject s = Box(menu, "Settings", 0, 72, 1280, 648);
        Panel(s, ScreenColor);
        s.SetActive(false);
        m.settings = s;
        Label(s, "Title", 40, 16, 600, 50, "SETTINGS", 36, TextAnchor.MiddleLeft, bold: true);
        // The method passed to each tab runs on click. No tab is opened here, so the screen shows
        // no page until one of these methods, or the manager itself, activates one.
        m.gameToggle = Tab(s, "Game Tab", 40, 76, "GAME", m.Game);
        m.controlsToggle = Tab(s, "Controls Tab", 230, 76, "CONTROLS", m.Controls);
        m.graphicsToggle = Tab(s, "Graphics Tab", 420, 76, "GRAPHICS", m.Graphics);
        m.accountToggle = Tab(s, "Account Tab", 610, 76, "ACCOUNT", m.Account);
        Wide(s, "Back", 40, 590, 180, 48, "BACK").OnClick += m.OpenMainMenu;
        Label(s, "Hint", 240, 590, 800, 48, "Changes are kept at once; a match reads them when it starts.", 17, TextAnchor.MiddleLeft).Color = Dim;

        GameObject game = Page(s, "Game", m);
        m.game = game;
        GameObject nameRow = RowBox(game, "Name", 0);
        Caption(nameRow, "Player name");
        // Uses the name row directly because it needs a text field, which the slider, toggle and
        // choice helpers do not provide.
        m.usernameField = TextField(nameRow, "Name Field", 320, 4, 300, 40, "Your name");
        (m.botCountSlider, m.botCountValue) = SliderRow(game, "Bot Count", Step, "Bots", SettingRanges.BotCountMin, SettingRanges.BotCountMax, whole: true);
        // Slider limits come from SettingRanges, so a range is changed there and not in this
        // layout. The whole argument separates counted settings, such as bots, from continuous
        // ones, such as volume.
        m.hardcoreModeToggle = ToggleRow(game, "Hardcore Mode", 2 * Step, "Hardcore mode");
        (m.hudTransparencySlider, m.hudTransparencyValue) = SliderRow(game, "HUD Transparency", 3 * Step, "HUD opacity", SettingRanges.HudTransparencyMin, SettingRanges.HudTransparencyMax, whole: false);
        (m.audioVolumeSlider, m.audioVolumeValue) = SliderRow(game, "Audio Volume", 4 * Step, "Volume", SettingRanges.AudioVolumeMin, SettingRanges.AudioVolumeMax, whole: false);
        // Stands to the right of the hardcore row: that row is at y 108 and the box starts 40
        // higher, at 68. If the row moves, the 2 in this expression must change with it.
        GameObject info = Box(game, "Hardcore Info", 790, 2 * Step - 40, 420, 150);
        Panel(info, new Color(0.45f, 0.1f, 0.08f, 0.95f), 10f, blocks: false);
        Label(info, "Heading", 16, 8, 390, 36, "HARDCORE", 24, TextAnchor.MiddleLeft, bold: true);
        Label(info, "Text", 16, 44, 390, 100, "Every hit does double damage. No crosshair, no hit markers, no damage indicators.", 18, TextAnchor.UpperLeft);
        info.SetActive(false);
        m.hardcoreModeInfo = info;

        GameObject controls = Page(s, "Controls", m);
        m.controls = controls;
        (m.lookSensitivitySlider, m.lookSensitivityValue) = SliderRow(controls, "Look Sensitivity", 0, "Look sensitivity", SettingRanges.LookSensitivityMin, SettingRanges.LookSensitivityMax, whole: true);
        m.invertYToggle = ToggleRow(controls, "Invert Y", Step, "Invert mouse Y");
        (m.fieldOfViewSlider, m.fieldOfViewValue) = SliderRow(controls, "Field Of View", 2 * Step, "Field of view", SettingRanges.FieldOfViewMin, SettingRanges.FieldOfViewMax, whole: true);
        m.dualRenderScopesToggle = ToggleRow(controls, "Dual Render Scopes", 3 * Step, "Dual render scopes");
        // A choice row knows nothing of its options. It returns the text that shows the current
        // one, and each click calls the manager's cycle method, which has to pick the next value
        // and update that text.
        m.touchControlsValue = ChoiceRow(controls, "Touch Controls", 4 * Step, "Touch buttons", m.CycleTouchControls);

        GameObject graphics = Page(s, "Graphics", m);
        m.graphics = graphics;
        (m.graphicsQualitySlider, m.graphicsQualityValue) = SliderRow(graphics, "Graphics Quality", 0, "Quality", SettingRanges.QualityMin, SettingRanges.QualityMax, whole: true);
        (m.renderingDistanceSlider, m.renderingDistanceValue) = SliderRow(graphics, "Rendering Distance", Step, "Rendering distance", SettingRanges.RenderingDistanceMin, SettingRanges.RenderingDistanceMax, whole: true);
        (m.resolutionScaleSlider, m.resolutionScaleValue) = SliderRow(graphics, "Resolution Scale", 2 * Step, "Resolution scale", SettingRanges.ResolutionScaleMin, SettingRanges.ResolutionScaleMax, whole: true);
        m.windowModeValue = ChoiceRow(graphics, "Window Mode", 3 * Step, "Window mode", m.CycleWindowMode);
        m.resolutionValue = ChoiceRow(graphics, "Resolution", 4 * Step, "Resolution", m.CycleResolution);
        m.verticalSyncToggle = ToggleRow(graphics, "Vertical Sync", 5 * Step, "Vertical sync");
        m.frameRateCapValue = ChoiceRow(graphics, "Frame Rate Cap", 6 * Step, "Frame rate cap", m.CycleFrameRateCap);
        m.batterySaverModeToggle = ToggleRow(graphics, "Battery Saver Mode", 7 * Step, "Battery saver (30 FPS in a match)");

        GameObject account = Page(s, "Account", m);
        m.account = account;
        Label(account, "Text", 0, 0, 760, 60, "Signed in, your record is kept in your profile's saved game and your best scores go to the leaderboards. As a guest it stays on this computer.", 19, TextAnchor.UpperLeft).Color = Dim;
        // Sign In and Sign Out occupy the same rectangle, so only one may be visible at a time.
        // The manager gets their game objects rather than the Button components, which is what it
        // needs to show or hide them; the handler is then bound by fetching the Button that Wide
        // has just created.
        m.settingsSignInButton = Wide(account, "Sign In", 0, 80, 300, 52, "SIGN IN", 22, accent: true).GameObject;
        m.settingsSignInButton.GetComponent<Button>()!.OnClick += m.SignIn;
        m.settingsSignOutButton = Wide(account, "Sign Out", 0, 80, 300, 52, "SIGN OUT", 22).GameObject;
        m.settingsSignOutButton.GetComponent<Button>()!.OnClick += m.SignOut;
        Button social = Wide(account, "Social", 0, 150, 300, 52, "MAKER'S PAGE", 20);
        social.OnClick += m.OpenTwitterPage;
        // Joins the main menu's link button in the same list, so a change to the group reaches
        // both.
        m.socialButtons.Add(social.GameObject);
    }

    /// <summary>
    /// Each page starts inactive at 40, 140 and ends at y 580, just above the Back button and hint
    /// at 590. Because the pages overlap exactly, showing one means hiding the other three.
    /// </summary>
    private static GameObject Page(GameObject settings, string name, MenuManager m)
    {
        GameObject tab = Box(settings, name, 40, Top, 1200, 440);
        tab.SetActive(false);
        return tab;
    }
}
