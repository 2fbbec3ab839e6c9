/*
 * Runs the menu scene on a ServicesFixture and checks what it stores in the preferences, which
 * panels it shows and how it handles adverts, sign-in and a broken map. LoadMenu followed by a
 * tick is enough for the first-run settings. Guest and SignInAs finish over later ticks, so those
 * tests pump until the expected panel is active before they go on. Restarts are played by a second
 * fixture on the same or a copied data folder. A few tests call the label, name and range helpers
 * directly.
 */
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Services;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Tests.Frontend;

/// <summary>
/// Shares its collection with LoadoutTests because both use the static player record, which
/// parallel tests would overwrite for each other.
/// </summary>
[Collection(RecordState.Name)]
public sealed class MenuTests
{
    /// <summary>
    /// Settings the first run must write. The battery saver key is left out since the test below
    /// requires it to be absent.
    /// </summary>
    private static readonly string[] HandlerKeys =
    [
        SettingKeys.Username, SettingKeys.GraphicsQuality, SettingKeys.LookSensitivity, SettingKeys.RenderingDistance,
        SettingKeys.ResolutionScale, SettingKeys.DualRenderScopes, SettingKeys.FieldOfView, SettingKeys.AudioVolume,
        SettingKeys.HudTransparency, SettingKeys.BotCount, SettingKeys.HardcoreMode,
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstRunWritesEverySettingButBatterySaverAndAGuestName(int seed)
    {
        using var f = new ServicesFixture(seed);
        f.LoadMenu();
        f.Tick();
        var p = f.Engine.Preferences;
        foreach (string key in HandlerKeys) Assert.True(p.HasKey(key), key);
        Assert.False(p.HasKey(SettingKeys.BatterySaverMode));
        Assert.Equal("Island", p.GetString(SettingKeys.Map));
        Assert.Equal(29, p.GetInt(SettingKeys.BotCount));
        Assert.Equal(60f, p.GetFloat(SettingKeys.FieldOfView));
        string name = p.GetString(SettingKeys.Username);
        // The pattern alone would let 999 through, so the number after the five letters of Guest
        // is also checked against 0 to 998.
        Assert.Matches("^Guest[0-9]{1,3}$", name);
        Assert.InRange(int.Parse(name[5..]), 0, 998);
    }

    [Fact]
    public void EachInstallDrawsItsOwnGuestNameAndKeepsIt()
    {
        // The same engine seed on two computers: the names must still come from each install's own draw.
        using var a = new ServicesFixture(seed: 1);
        a.LoadMenu();
        a.Tick();
        int seedA = a.Engine.Preferences.GetInt(SettingKeys.InstallSeed);
        string nameA = a.Engine.Preferences.GetString(SettingKeys.Username);
        // The preferences are written out now because a later fixture opens the same folder while
        // this one is still alive.
        Assert.True(a.Engine.Preferences.Save());
        using (var b = new ServicesFixture(seed: 1))
        {
            b.LoadMenu();
            b.Tick();
            Assert.True(b.Engine.Preferences.HasKey(SettingKeys.InstallSeed));
            // The seeds are compared, not the names: with numbers from 0 to 998 two installs may
            // well draw the same guest name. The name is instead checked to follow from the seed.
            Assert.NotEqual(seedA, b.Engine.Preferences.GetInt(SettingKeys.InstallSeed));
            Assert.Equal(InstallSeed.GuestName(b.Engine.Preferences.GetInt(SettingKeys.InstallSeed)), b.Engine.Preferences.GetString(SettingKeys.Username));
        }
        Assert.Equal(InstallSeed.GuestName(seedA), nameA);

        // The same install started again keeps its seed and its name.
        var again = new ServicesFixture(seed: 1, folder: a.Folder);
        again.LoadMenu();
        again.Tick();
        Assert.Equal(seedA, again.Engine.Preferences.GetInt(SettingKeys.InstallSeed));
        Assert.Equal(nameA, again.Engine.Preferences.GetString(SettingKeys.Username));
        // Only the engine is disposed: the folder belongs to a, which is still open until the end
        // of the test.
        again.Engine.Dispose();
    }

    [Theory]
    [InlineData(null, false)] // this build's own setting: none given
    [InlineData("", false)]
    [InlineData("http://vornhollow.example/maker", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://vornhollow.example/maker", true)]
    public void TheMakersPageButtonsShowAndOpenOnlyAnHttpsAddress(string? address, bool shown)
    {
        using var f = new ServicesFixture();
        var opened = new List<string>();
        // The callback takes the launch request and notes its first argument, so the test sees
        // which address would be opened and no browser starts.
        f.Engine.Services.WebPages = new WebPageOpener(f.Engine.Log, info => opened.Add(info.ArgumentList[0]));
        f.LoadMenu();
        f.Tick();
        MenuManager m = f.Menu;
        Assert.Equal(2, m.socialButtons.Count);
        // The null row tests the address as it is after loading. The other rows replace it when
        // the menu is already up, so ShowMakerPage has to be called to bring the buttons into
        // line.
        if (address != null)
        {
            m.socialPageAddress = address;
            m.ShowMakerPage();
        }
        foreach (var button in m.socialButtons) Assert.Equal(shown, button.ActiveSelf);
        // The page is requested even when the buttons are hidden, so the handler must check the
        // address itself and not rely on visibility.
        m.OpenTwitterPage();
        Assert.Equal(shown ? new[] { address! } : [], opened);
    }

    [Theory]
    [InlineData(0.25f, "25 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(1f, "100 %")]
    public void HudOpacityLabelsRunFrom25To100PercentAndTheStoredValueStays(float value, string label)
    {
        using var f = new ServicesFixture();
        f.LoadMenu();
        f.Tick();
        // Setting the slider runs its handler at once: the label and the preference are read
        // without a tick. The label shows a percentage while the stored value stays the fraction,
        // 0.25 for 25 %.
        f.Menu.hudTransparencySlider!.Value = value;
        Assert.Equal(label, f.Menu.hudTransparencyValue!.Content);
        Assert.Equal(value, f.Engine.Preferences.GetFloat(SettingKeys.HudTransparency));
    }

    [Fact]
    public void LabelsOfTheOtherSettings()
    {
        Assert.Equal("1.0", SettingLabels.Audio(1f));
        var names = new List<string?>();
        for (int q = 0; q <= 5; q++) names.Add(SettingLabels.Quality(q));
        Assert.Equal(new List<string?> { "VERY LOW", "LOW", "MEDIUM", "HIGH", "VERY HIGH", "ULTRA" }, names);
        Assert.Null(SettingLabels.Quality(2.5f)); // the label stays
        Assert.Equal("1000 m", SettingLabels.Metres(1000));
        Assert.Equal("60 °", SettingLabels.Degrees(60));
        Assert.Equal("0.5", SettingLabels.Plain(0.5f));
    }

    [Fact]
    public void SettingsHoldAfterARestart()
    {
        using var f = new ServicesFixture();
        f.LoadMenu();
        f.Tick();
        f.Menu.fieldOfViewSlider!.Value = 90;
        f.Menu.botCountSlider!.Value = 41;
        f.Menu.hardcoreModeToggle!.IsOn = true;
        // Nothing here calls Save, so after this tick the changes must already be in the folder
        // for the copy to hold them.
        f.Tick();
        using var again = new ServicesFixture(folder: CopyOf(f.Folder));
        again.LoadMenu();
        again.Tick();
        Assert.Equal(90f, again.Menu.fieldOfViewSlider!.Value);
        Assert.Equal("90 °", again.Menu.fieldOfViewValue!.Content);
        Assert.Equal(41, again.Engine.Preferences.GetInt(SettingKeys.BotCount));
        // The info panel shows that the stored switch was applied to the screen on loading, not
        // merely kept.
        Assert.True(again.Menu.hardcoreModeInfo!.ActiveSelf);
    }

    /// <summary>
    /// Gives the second engine a folder of its own while the first is still running. Files directly
    /// in the folder are copied, subfolders are not.
    /// </summary>
    private static string CopyOf(string folder)
    {
        string copy = Directory.CreateTempSubdirectory("vornhollow-fe-copy-").FullName;
        foreach (string file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    [Fact]
    public void ANameIsTrimmedLimitedAndCannotCarryMarkup()
    {
        // Just the angle brackets go while the letters and slash of a tag stay, which is why b and
        // /b remain around Ana. The spaces and the line break at the ends are trimmed.
        Assert.Equal("bAna/b b", ProfileNames.Clean("  <b>Ana</b> b \n "));
        Assert.DoesNotContain('<', ProfileNames.Clean("<color=red>x</color>"));
        Assert.Equal(ProfileNames.MaxLength, ProfileNames.Clean(new string('z', 80)).Length);
        using var f = new ServicesFixture();
        f.LoadMenu();
        f.Tick();
        f.Menu.usernameField!.Text = "   <size=90>Big</size>   ";
        f.Menu.ChangeUsername();
        // The same rule is checked through the menu, since the stored name is what the rest of the
        // game reads.
        Assert.DoesNotContain('<', f.Engine.Preferences.GetString(SettingKeys.Username));
        Assert.Equal(f.Engine.Preferences.GetString(SettingKeys.Username).Trim(), f.Engine.Preferences.GetString(SettingKeys.Username));
    }

    // Sessions even with a loaded record and ads allowed: the interstitial shows; odd, or no record yet: it does not.
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(4, false, false)]
    public void TheInterstitialShowsOnEvenSessionsOnceARecordIsLoaded(int sessions, bool recordLoaded, bool shows)
    {
        using var f = new ServicesFixture();
        f.Engine.Services.Advertising.IsReady(IAdvertisingService.DefaultPlacement);
        f.Settle();
        if (recordLoaded)
        {
            // A loaded record is one of the conditions for the advert, so it has to be there
            // before the menu loads; the last row has an even count but no record.
            UserDataManager.LoadData(f.Engine);
            Assert.True(UserDataManager.loaded);
        }
        // Set before loading, because the count found there decides and the menu then stores one
        // more: 2 shows the advert and leaves 3, and 0 counts as even.
        f.Engine.Preferences.SetInt(SettingKeys.Sessions, sessions);
        f.LoadMenu();
        // The pattern is false when no advert is current, so the rows that expect none need no
        // null check.
        Assert.Equal(shows, f.Engine.Services.Advertising.Current is { Placement: IAdvertisingService.DefaultPlacement });
        Assert.Equal(sessions + 1, f.Engine.Preferences.GetInt(SettingKeys.Sessions));
    }

    [Fact]
    public void AFinishedRewardedVideoAddsCoinsOnceAndSaves()
    {
        using var f = new ServicesFixture(adSeconds: 1f);
        f.LoadMenu();
        f.Menu.Guest();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        f.Settle();
        f.Menu.FreeCoinsAd();
        Assert.NotNull(f.Engine.Services.Advertising.Current);
        // The ticks are there to run past the advert's length of one second; the reward comes with
        // its end, not its start.
        f.Tick(70);
        f.Settle();
        Assert.Equal(MenuManager.FreeCoins, UserDataManager.instance!.bcCoins);
        // The coins are checked in memory, in the saved JSON and on the label, as each could be
        // missed by itself. A guest starts with none, so the total equals one reward.
        Assert.Equal(MenuManager.FreeCoins, UserData.FromJson(f.Engine.Preferences.GetString(UserDataManager.PreferencesKey), out _)!.bcCoins);
        Assert.Equal("2500", f.Menu.userBcCoinsText!.Content);
        f.Settle();
        f.Menu.FreeCoinsAd();
        f.Engine.Services.Advertising.Current!.Skip();
        f.Settle();
        Assert.Equal(MenuManager.FreeCoins, UserDataManager.instance.bcCoins); // skipped: nothing
    }

    [Fact]
    public void SignInFailureShowsTheLoginPanelWithTheMessage()
    {
        var faults = new ServiceFaults();
        // The fault is set before the fixture exists, so the first sign-in already meets it.
        faults.Fail(ServiceOperation.SignIn);
        using var f = new ServicesFixture(faults: faults);
        f.LoadMenu();
        f.Menu.SignInAs("0123456789abcdef");
        // The failure arrives some ticks after the request, and the menu must then return to the
        // login panel so the player can try again.
        Assert.True(f.Pump(() => f.Menu.login!.ActiveSelf));
        Assert.Equal(MenuManager.SignInFailedText, f.Menu.loginInfoText!.Content);
    }

    [Fact]
    public void EscGoesBackOneScreen()
    {
        using var f = new ServicesFixture();
        f.LoadMenu();
        f.Menu.Guest();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        // The banner is taken down first so that Escape has the settings screen to close and
        // nothing in front of it.
        f.Menu.freeCoinsBanner!.SetActive(false);
        f.Menu.OpenSettings();
        f.Engine.Input.FeedKey(Key.Escape, true);
        f.Tick();
        // The key is released in a tick of its own, and the menu must still be on the main screen
        // after it: one press goes back one step.
        f.Engine.Input.FeedKey(Key.Escape, false);
        f.Tick();
        Assert.True(f.Menu.mainMenu!.ActiveSelf);
        Assert.False(f.Menu.settings!.ActiveSelf);
    }

    [Fact]
    public void AMapThatFailsToLoadBringsTheMenuBackWithAMessage()
    {
        using var f = new ServicesFixture();
        // Island is the map selected from the start, as asserted below, so a builder that throws
        // under this name makes Play fail during loading.
        f.Engine.Scenes.Register("Island", s => throw new InvalidOperationException("broken map"));
        f.LoadMenu();
        f.Menu.Guest();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        f.Menu.OpenMapSelection();
        Assert.Equal("Island", f.Menu.selectedMap!.mapName);
        f.Menu.Play();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf, 120));
        // The loader must be gone as well, or it would stay active beside the returned menu.
        Assert.False(f.Menu.mapLoader!.GameObject.ActiveSelf);
        Assert.Contains("could not be loaded", f.Menu.infoText!.Content);
    }

    [Fact]
    public void ReadersClampSettingsThatWouldBreakAMatch()
    {
        Assert.Equal(100f, SettingRanges.FieldOfView(500f));
        Assert.Equal(60f, SettingRanges.FieldOfView(0f));
        // Zero gives the first-run distance and not the nearest bound: FirstRunValuesTests has a
        // camera accept a stored 450, so 1000 is not the lower end.
        Assert.Equal(1000f, SettingRanges.RenderingDistance(0f));
        Assert.Equal(1f, SettingRanges.ResolutionScale(0f));
        Assert.Equal(0.5f, SettingRanges.ResolutionScale(50f));
        Assert.False(ScreenModes.Fits(7680, 4320, 1920, 1080)); // a stored size larger than the display is not forced
    }
}
