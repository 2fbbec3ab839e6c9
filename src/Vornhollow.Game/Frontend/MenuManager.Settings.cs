using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

// The settings screen: every control stores its key at once and writes its label; the first run
// writes the first-run values. The screen and frame-rate step runs when the menu is created.
public sealed partial class MenuManager
{
    public InputField? usernameField;
    public Slider? graphicsQualitySlider, lookSensitivitySlider, renderingDistanceSlider, resolutionScaleSlider;
    public Slider? fieldOfViewSlider, audioVolumeSlider, hudTransparencySlider, botCountSlider;
    public Toggle? dualRenderScopesToggle, hardcoreModeToggle, batterySaverModeToggle, verticalSyncToggle, invertYToggle;
    public Text? graphicsQualityValue, lookSensitivityValue, renderingDistanceValue, resolutionScaleValue;
    public Text? fieldOfViewValue, audioVolumeValue, hudTransparencyValue, botCountValue;
    public Text? windowModeValue, resolutionValue, frameRateCapValue, touchControlsValue;

    private Preferences Prefs => Engine.Preferences;
    private DisplaySettings Display => Engine.Rendering.Display;

    private void WireSettings()
    {
        if (usernameField != null)
        {
            usernameField.CharacterLimit = ProfileNames.MaxLength;
            usernameField.OnEndEdit += _ => ChangeUsername();
        }
        Wire(graphicsQualitySlider, ChangeQuality);
        Wire(lookSensitivitySlider, ChangeLookSensitivity);
        Wire(renderingDistanceSlider, ChangeRenderingDistance);
        Wire(resolutionScaleSlider, ChangeResolutionScale);
        Wire(fieldOfViewSlider, ChangeFieldOfView);
        Wire(audioVolumeSlider, ChangeAudioVolume);
        Wire(hudTransparencySlider, ChangeHudTransparency);
        Wire(botCountSlider, ChangeBotCount);
        Wire(dualRenderScopesToggle, ChangeDualRenderScopes);
        Wire(hardcoreModeToggle, ChangeHardcoreMode);
        Wire(batterySaverModeToggle, ChangeBatterySaverMode);
        Wire(verticalSyncToggle, ChangeVerticalSync);
        Wire(invertYToggle, ChangeInvertY);
    }

    private static void Wire(Slider? s, Action handler)
    {
        if (s != null) s.OnValueChanged += _ => handler();
    }

    private static void Wire(Toggle? t, Action handler)
    {
        if (t != null) t.OnValueChanged += _ => handler();
    }

    /// <summary>Fills the controls from the store, or writes the first-run values.</summary>
    public void LoadSettings()
    {
        if (Prefs.HasKey(SettingKeys.FirstPlay))
        {
            usernameField?.SetTextWithoutNotify(Prefs.GetString(SettingKeys.Username));
            Set(graphicsQualitySlider, Prefs.GetFloat(SettingKeys.GraphicsQuality));
            Set(lookSensitivitySlider, Prefs.GetFloat(SettingKeys.LookSensitivity));
            Set(renderingDistanceSlider, Prefs.GetFloat(SettingKeys.RenderingDistance));
            Set(resolutionScaleSlider, Prefs.GetFloat(SettingKeys.ResolutionScale));
            Set(fieldOfViewSlider, Prefs.GetFloat(SettingKeys.FieldOfView));
            Set(audioVolumeSlider, Prefs.GetFloat(SettingKeys.AudioVolume));
            Set(hudTransparencySlider, Prefs.GetFloat(SettingKeys.HudTransparency));
            Set(botCountSlider, Prefs.GetInt(SettingKeys.BotCount));
            Set(dualRenderScopesToggle, Prefs.GetInt(SettingKeys.DualRenderScopes) == 1);
            Set(batterySaverModeToggle, Prefs.GetInt(SettingKeys.BatterySaverMode) == 1);
            Set(hardcoreModeToggle, Prefs.GetInt(SettingKeys.HardcoreMode) == 1);
        }
        else
        {
            string guest = InstallSeed.GuestName(InstallSeed.Get(Prefs));
            usernameField?.SetTextWithoutNotify(guest);
            if (usernameField == null) Prefs.SetString(SettingKeys.Username, guest);
            Set(graphicsQualitySlider, SettingDefaults.GraphicsQuality);
            Set(lookSensitivitySlider, SettingDefaults.LookSensitivity);
            Set(renderingDistanceSlider, SettingDefaults.RenderingDistance);
            Set(resolutionScaleSlider, SettingDefaults.ResolutionScale);
            Set(fieldOfViewSlider, SettingDefaults.FieldOfView);
            Set(audioVolumeSlider, SettingDefaults.AudioVolume);
            Set(hudTransparencySlider, SettingDefaults.HudTransparency);
            Set(botCountSlider, SettingDefaults.BotCount);
            Set(dualRenderScopesToggle, false);
            Set(batterySaverModeToggle, false);
            Set(hardcoreModeToggle, false);
            Prefs.SetString(SettingKeys.Map, SettingDefaults.Map);
            Prefs.SetString(SettingKeys.FirstPlay, "no");
        }
        Set(verticalSyncToggle, Prefs.GetInt(SettingKeys.VerticalSync, SettingDefaults.VerticalSync) == 1);
        Set(invertYToggle, Prefs.GetInt(SettingKeys.InvertY, SettingDefaults.InvertY) == 1);
    }

    private static void Set(Slider? s, float v)
    {
        if (s != null) s.Value = v;
    }

    private static void Set(Toggle? t, bool on)
    {
        if (t != null) t.IsOn = on;
    }

    /// <summary>Every handler once, so every key is stored and every label written even where no control changed.</summary>
    private void ApplyAllSettings()
    {
        ChangeUsername();
        ChangeQuality();
        ChangeLookSensitivity();
        ChangeRenderingDistance();
        ChangeResolutionScale();
        ChangeDualRenderScopes();
        ChangeFieldOfView();
        ChangeAudioVolume();
        ChangeHudTransparency();
        ChangeBotCount();
        ChangeHardcoreMode();
        RefreshDesktopLabels();
    }

    public void ChangeUsername()
    {
        if (usernameField is not { Interactable: true } || Accounts.IsSignedIn) return;
        string name = ProfileNames.Clean(usernameField.Text);
        if (name.Length == 0) name = Prefs.GetString(SettingKeys.Username);
        usernameField.SetTextWithoutNotify(name);
        if (userNameText != null) userNameText.Content = name;
        Prefs.SetString(SettingKeys.Username, name);
    }

    public void ChangeQuality()
    {
        if (graphicsQualitySlider == null) return;
        float v = graphicsQualitySlider.Value;
        Prefs.SetFloat(SettingKeys.GraphicsQuality, v);
        if (graphicsQualityValue != null && SettingLabels.Quality(v) is string label) graphicsQualityValue.Content = label;
        Display.QualityLevel = (int)v;
    }

    public void ChangeLookSensitivity() => Store(lookSensitivitySlider, SettingKeys.LookSensitivity, lookSensitivityValue, SettingLabels.Plain);

    public void ChangeRenderingDistance() => Store(renderingDistanceSlider, SettingKeys.RenderingDistance, renderingDistanceValue, SettingLabels.Metres);

    public void ChangeResolutionScale() => Store(resolutionScaleSlider, SettingKeys.ResolutionScale, resolutionScaleValue, SettingLabels.Percent);

    public void ChangeFieldOfView() => Store(fieldOfViewSlider, SettingKeys.FieldOfView, fieldOfViewValue, SettingLabels.Degrees);

    public void ChangeAudioVolume()
    {
        Store(audioVolumeSlider, SettingKeys.AudioVolume, audioVolumeValue, SettingLabels.Audio);
        if (audioVolumeSlider != null) Engine.Audio.MasterVolume = audioVolumeSlider.Value;
    }

    public void ChangeHudTransparency() => Store(hudTransparencySlider, SettingKeys.HudTransparency, hudTransparencyValue, SettingLabels.Hud);

    public void ChangeBotCount()
    {
        if (botCountSlider == null) return;
        int n = (int)botCountSlider.Value;
        if (botCountValue != null) botCountValue.Content = SettingLabels.Plain(n);
        Prefs.SetInt(SettingKeys.BotCount, n);
    }

    public void ChangeDualRenderScopes() => Store(dualRenderScopesToggle, SettingKeys.DualRenderScopes);

    public void ChangeHardcoreMode()
    {
        if (hardcoreModeToggle == null) return;
        hardcoreModeInfo?.SetActive(hardcoreModeToggle.IsOn);
        Store(hardcoreModeToggle, SettingKeys.HardcoreMode);
    }

    public void ChangeBatterySaverMode() => Store(batterySaverModeToggle, SettingKeys.BatterySaverMode);

    public void ChangeVerticalSync()
    {
        Store(verticalSyncToggle, SettingKeys.VerticalSync);
        Display.VSync = verticalSyncToggle?.IsOn ?? false;
    }

    public void ChangeInvertY() => Store(invertYToggle, SettingKeys.InvertY);

    private void Store(Slider? s, string key, Text? label, Func<float, string> format)
    {
        if (s == null) return;
        if (label != null) label.Content = format(s.Value);
        Prefs.SetFloat(key, s.Value);
    }

    private void Store(Toggle? t, string key)
    {
        if (t != null) Prefs.SetInt(key, t.IsOn ? 1 : 0);
    }

    // ---------- desktop settings with a list of choices ----------

    /// <summary>The next (+1) or previous (−1) window mode; applied at once.</summary>
    public void CycleWindowMode(int step)
    {
        int mode = Wrap(Prefs.GetInt(SettingKeys.WindowMode, SettingDefaults.WindowMode) + step, SettingLabels.WindowModeNames.Count);
        Prefs.SetInt(SettingKeys.WindowMode, mode);
        ApplyResolution();
        RefreshDesktopLabels();
        ClickSound();
    }

    public void CycleResolution(int step)
    {
        List<(int W, int H)> modes = ScreenModes.Available(Display.MonitorWidth, Display.MonitorHeight);
        int w = Prefs.GetInt(SettingKeys.ResolutionWidth), h = Prefs.GetInt(SettingKeys.ResolutionHeight);
        int at = modes.FindIndex(m => m.W == w && m.H == h);
        (int nw, int nh) = modes[Wrap(at < 0 ? 0 : at + step, modes.Count)];
        Prefs.SetInt(SettingKeys.ResolutionWidth, nw);
        Prefs.SetInt(SettingKeys.ResolutionHeight, nh);
        ApplyResolution();
        RefreshDesktopLabels();
        ClickSound();
    }

    public void CycleFrameRateCap(int step)
    {
        IReadOnlyList<int> caps = SettingRanges.FrameRateCaps;
        int cap = Prefs.GetInt(SettingKeys.FrameRateCap, SettingDefaults.FrameRateCap);
        int at = -1;
        for (int i = 0; i < caps.Count; i++) if (caps[i] == cap) at = i;
        cap = caps[Wrap(at < 0 ? 1 : at + step, caps.Count)];
        Prefs.SetInt(SettingKeys.FrameRateCap, cap);
        Display.TargetFrameRate = SettingRanges.FrameRate(cap);
        RefreshDesktopLabels();
        ClickSound();
    }

    public void CycleTouchControls(int step)
    {
        int mode = Wrap(Prefs.GetInt(SettingKeys.TouchControls, SettingDefaults.TouchControls) + step, SettingLabels.TouchControlNames.Count);
        Prefs.SetInt(SettingKeys.TouchControls, mode);
        RefreshDesktopLabels();
        ClickSound();
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private void RefreshDesktopLabels()
    {
        if (windowModeValue != null)
            windowModeValue.Content = SettingLabels.WindowModeNames[Wrap(Prefs.GetInt(SettingKeys.WindowMode, SettingDefaults.WindowMode), 3)];
        if (resolutionValue != null)
            resolutionValue.Content = Display.SizeFromHost
                ? SettingLabels.Resolution(Display.RequestedWidth, Display.RequestedHeight) + " (FIXED)"
                : SettingLabels.Resolution(Prefs.GetInt(SettingKeys.ResolutionWidth), Prefs.GetInt(SettingKeys.ResolutionHeight));
        if (frameRateCapValue != null)
            frameRateCapValue.Content = SettingLabels.FrameRateCap(Prefs.GetInt(SettingKeys.FrameRateCap, SettingDefaults.FrameRateCap));
        if (touchControlsValue != null)
            touchControlsValue.Content = SettingLabels.TouchControlNames[Wrap(Prefs.GetInt(SettingKeys.TouchControls, SettingDefaults.TouchControls), 3)];
    }

    // ---------- the screen and the frame rate, when the menu is created ----------

    private void ApplyScreenAndFrameRate()
    {
        if (Prefs.HasKey(SettingKeys.ResolutionWidth) && Prefs.HasKey(SettingKeys.ResolutionHeight)) ApplyResolution();
        else
        {
            Prefs.SetInt(SettingKeys.ResolutionWidth, Display.ScreenWidth);
            Prefs.SetInt(SettingKeys.ResolutionHeight, Display.ScreenHeight);
            Prefs.SetFloat(SettingKeys.ResolutionScale, 100f);
        }
        Display.ResolutionScale = 1f;
        Display.TargetFrameRate = SettingRanges.FrameRate(Prefs.GetInt(SettingKeys.FrameRateCap, SettingDefaults.FrameRateCap));
        Display.VSync = Prefs.GetInt(SettingKeys.VerticalSync, SettingDefaults.VerticalSync) == 1;
        Display.AntiAliasing = 0;
        Display.SleepTimeout = -1;
    }

    /// <summary>The stored size in the stored window mode, when it fits the monitor; the command line's size wins for its run.</summary>
    private void ApplyResolution()
    {
        var mode = (WindowMode)Wrap(Prefs.GetInt(SettingKeys.WindowMode, SettingDefaults.WindowMode), 3);
        int w = Prefs.GetInt(SettingKeys.ResolutionWidth), h = Prefs.GetInt(SettingKeys.ResolutionHeight);
        if (!ScreenModes.Fits(w, h, Display.MonitorWidth, Display.MonitorHeight))
        {
            (w, h) = ScreenModes.Available(Display.MonitorWidth, Display.MonitorHeight)[0];
            Engine.Log.Info($"The stored resolution does not fit this display; {w} × {h} is used.");
        }
        Display.SetWindow(mode, w, h);
    }
}
