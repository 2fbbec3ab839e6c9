/*
 * Takes the player from the start of the menu scene to a filled menu, signed in or as a guest. The
 * first OnEnable starts InitSession, which after a second calls AuthenticateUser. A sign-in, guest
 * play and the return from a guest's match lead through SignInTransition to the LoadData sequence,
 * while other failures put up the sign-in choice. MenuEntry shows the menu and belongs after the
 * load, because RefreshUserData displays whatever record UserDataManager holds at that moment.
 * Sign-in replies come by callback and can be late, so they are checked against IsDestroyed and
 * _entering before they change the screen.
 */
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The hub of the menu scene, on the object tagged "Manager": sign-in or guest play, the loading of
/// the player record, the menu's screens, ads, statistics, the player's name and picture, and the start
/// of a match through <see cref="MapLoader"/>. Split by concern: the start and sign-in (here), the
/// screens, the settings, the record sequences, and ads.
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    public const string ManagerTag = "Manager";
    public const string SignInFailedText = "Unable to sign in to the game services";
    public const string ChooseProfileText = "Sign in with a profile or play as a guest";
    /// <summary>
    /// Seconds that WaitForPicture waits before it gives up and leaves the guest picture in place.
    /// </summary>
    public const float ProfilePictureTimeout = 10f;

    // Panels.
    public GameObject? connection, login, menu;
    /// <summary>
    /// Back treats mainMenu as the home screen: while it is active, Esc has no screen left to
    /// leave.
    /// </summary>
    public GameObject? mainMenu, settings, loadout, shop, mapSelection, statistics, leaderboards;
    public GameObject? profiles;
    public GameObject? freeCoinsBanner, noConnectionWarning, leaderboardButton;
    public GameObject? processing;
    public GameObject? game, controls, graphics, account;
    public GameObject? settingsSignInButton, settingsSignOutButton;
    public GameObject? hardcoreModeInfo;

    // Texts and pictures.
    public Text? loginInfoText, infoText, processingText;
    public Image? userImage;
    public Sprite? guestImage;
    public Text? userNameText, userBcCoinsText, loadoutBcCoinsText;
    public Text? matchesWonValue, matchesLossValue, playersKilledValue, headshotsValue, longestHeadshotValue;
    public Image? gameToggle, controlsToggle, graphicsToggle, accountToggle;

    // Sounds, played through the audio source on this object.
    public AudioClip? buttonClickSound, purchaseSound, equipSkinSound;

    public List<mapUI> maps = new();
    public MapLoader? mapLoader;
    public mapUI? selectedMap;
    public LoadoutManager? loadoutManager;
    public ProfileList? profileList;
    public LeaderboardPanel? leaderboardPanel;

    /// <summary>The maker's page, opened by the social buttons; they are hidden unless it is an https address.</summary>
    public string socialPageAddress = MakerPage.BuiltIn;
    public List<GameObject> socialButtons = new();

    private AudioSource? _audio;
    /// <summary>
    /// Keeps the start work in OnEnable to one run per object, so switching the object off and on
    /// neither counts another session nor signs in again.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Drawn once in OnEnable and used up by the first MenuEntry, so a later entry in the same
    /// menu, such as after signing out and in, does not offer the coins again.
    /// </summary>
    private bool _offerFreeCoins;
    /// <summary>
    /// Set by SignInTransition and cleared by SignOutTransition. While it is set, a failed sign-in
    /// reply is dropped and cannot bring the login panel back over a menu the player has already
    /// chosen to enter.
    /// </summary>
    private bool _entering;
    /// <summary>
    /// The wait for a profile picture started last. ShowUserInfo stops it before doing anything
    /// else, so a wait for an earlier user cannot replace the new picture.
    /// </summary>
    private Sequence? _picture;

    private IGameServices Accounts => Engine.Services.GameServices;

    public bool SignedIn => Accounts.IsSignedIn;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        // The ad placements start loading now so they can be ready by the next menu start.
        Engine.Services.Advertising.IsReady(IAdvertisingService.DefaultPlacement);
        Engine.Services.Advertising.IsReady(RewardedPlacement);
        ApplyScreenAndFrameRate();
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Engine.Input.CursorLocked = false;
        Engine.Input.MouseAsTouch = true;
        StartSequence(InitSession());
        Engine.Log.Info(Engine.Preferences.HasKey(SettingKeys.NoAds) ? "VIP" : "NO VIP");
        int sessions = Engine.Preferences.GetInt(SettingKeys.Sessions);
        // The record is static and survives scene changes, so on the first menu of a run nothing
        // is loaded yet and no ad is shown. Later menus show one when the count read here is even:
        // 4 shows an ad, 5 does not, and a record with noAds set skips it in both cases.
        if (UserDataManager.instance != null && UserDataManager.loaded && sessions % 2 == 0 && !UserDataManager.instance.noAds) ShowAd();
        // The count goes up whether or not an ad was shown; otherwise an even number would stay
        // even and the alternation would stop.
        Engine.Preferences.SetInt(SettingKeys.Sessions, sessions + 1);
        ShowMakerPage();
        WireSettings();
        LoadSettings();
        ApplyAllSettings();
        // Offered once the record has loaded, so the reward always lands in the loaded record.
        _offerFreeCoins = Engine.Random.Value < 0.3f;
    }

    // ---------- sign-in ----------

    private IEnumerator<Wait> InitSession()
    {
        Show(connection, login: false, menuShown: false);
        yield return Wait.Seconds(1f);
        AuthenticateUser();
    }

    /// <summary>
    /// The login parameter hides the field of the same name, hence this.login for the panel. The
    /// method can turn the given panel on but not off, so callers hide the connection panel
    /// themselves.
    /// </summary>
    private void Show(GameObject? panel, bool login, bool menuShown)
    {
        panel?.SetActive(true);
        this.login?.SetActive(login);
        menu?.SetActive(menuShown);
    }

    /// <summary>Signs in the profile signed in last (or <paramref name="profileId"/>), then loads its record.</summary>
    public void AuthenticateUser(string? profileId = null)
    {
        if (Accounts.IsSignedIn)
        {
            // With a user already signed in there is no reply to wait for, so the load starts
            // without the one-second transition.
            StartSequence(LoadData());
            SetLoggedAs();
            return;
        }
        connection?.SetActive(true);
        Accounts.Authenticate(profileId, status =>
        {
            // The reply may come after the menu scene is gone, when its panels and sequences must
            // not be touched.
            if (IsDestroyed) return;
            if (status == ServiceStatus.Success)
            {
                StartSequence(SignInTransition());
                SetLoggedAs();
                return;
            }
            if (_entering) return; // the player chose meanwhile (guest play)
            // An Owner of "" means a guest record is already current in this run, whereas null
            // means nothing has been loaded yet, and that first start must still offer the choice.
            // A profile picked by id skips this branch, so its failure is shown to the player.
            if (profileId == null && UserDataManager.instance != null && UserDataManager.Owner == "")
            {
                // Back from a match as a guest: straight to the menu, not the sign-in choice again.
                StartSequence(SignInTransition());
                if (infoText != null) infoText.Content = "Playing as <b>Guest</b>";
                return;
            }
            connection?.SetActive(false);
            login?.SetActive(true);
            menu?.SetActive(false);
            // NotSignedIn on the automatic try just means there is no profile to resume, so the
            // text invites a choice. Another status, or a failure of a profile the player picked,
            // is reported as an error.
            if (loginInfoText != null)
                loginInfoText.Content = status == ServiceStatus.NotSignedIn && profileId == null ? ChooseProfileText : SignInFailedText;
        });
    }

    private void SetLoggedAs()
    {
        if (infoText != null) infoText.Content = "Logged as <b>" + ProfileNames.Clean(Accounts.LocalUser?.Name) + "</b>";
    }

    /// <summary>The sign-in button: the list of profiles to choose from or to add to.</summary>
    public void SignIn()
    {
        ClickSound();
        profiles?.SetActive(true);
        // Asks the service for the list at each opening, so the rows do not depend on what an
        // earlier opening found.
        profileList?.Refresh();
    }

    public void SignInAs(string profileId)
    {
        profiles?.SetActive(false);
        // A signed-in user has to sign out first; without this check AuthenticateUser would ignore
        // the chosen id and reload the current user's record.
        if (Accounts.IsSignedIn) return;
        AuthenticateUser(profileId);
    }

    /// <summary>
    /// Takes the same transition as a sign-in. The record becomes the guest's because
    /// UserDataManager derives its owner from the local user and uses "" when there is none.
    /// </summary>
    public void Guest()
    {
        ClickSound();
        profiles?.SetActive(false);
        StartSequence(SignInTransition());
        if (infoText != null) infoText.Content = "Playing as <b>Guest</b>";
    }

    public void SignOut()
    {
        if (!Accounts.IsSignedIn) return;
        ClickSound();
        Accounts.SignOut();
        StartSequence(SignOutTransition());
    }

    private IEnumerator<Wait> SignInTransition()
    {
        // Set before the wait, so that a sign-in failure arriving during that second is ignored.
        _entering = true;
        Show(connection, login: false, menuShown: false);
        yield return Wait.Seconds(1f);
        StartSequence(LoadData());
    }

    private IEnumerator<Wait> SignOutTransition()
    {
        // Cleared so that a failed sign-in after this point can show the login panel and its
        // message again.
        _entering = false;
        Show(connection, login: false, menuShown: false);
        yield return Wait.Seconds(1f);
        connection?.SetActive(false);
        login?.SetActive(true);
        menu?.SetActive(false);
        if (loginInfoText != null) loginInfoText.Content = ChooseProfileText;
    }

    private void MenuEntry()
    {
        connection?.SetActive(false);
        login?.SetActive(false);
        menu?.SetActive(true);
        ResetMenu();
        ShowUserInfo();
        RefreshUserData();
        if (_offerFreeCoins && UserDataManager.instance is { noAds: false }) freeCoinsBanner?.SetActive(true);
        // Dropped even when the banner was not shown, for example because the record has noAds
        // set.
        _offerFreeCoins = false;
    }

    // ---------- each frame ----------

    protected override void Update()
    {
        // Sign-in state is polled, so the buttons and the name field follow it however it changes,
        // with no event to subscribe to.
        bool signedIn = Accounts.IsSignedIn;
        leaderboardButton?.SetActive(signedIn);
        if (usernameField != null)
        {
            usernameField.Interactable = !signedIn;
            // While signed in, the locked field mirrors the shown profile name. It is written
            // without notifying, so this per-frame copy does not count as the player typing a
            // name.
            if (signedIn && userNameText != null) usernameField.SetTextWithoutNotify(userNameText.PlainText);
        }
        settingsSignInButton?.SetActive(!signedIn);
        settingsSignOutButton?.SetActive(signedIn);
        if (Engine.Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>Esc: one screen back (an open list or banner first, then the screen, then nothing).</summary>
    public void Back()
    {
        // The checks run from the topmost layer down, and the first match uses up the key press.
        // An ad on display comes first, so Esc does not change the screens behind it.
        if (Engine.Services.Advertising.Current != null) return;
        if (profiles is { ActiveSelf: true }) { profiles.SetActive(false); return; }
        if (hardcoreModeInfo is { ActiveSelf: true } && settings is { ActiveSelf: true }) { hardcoreModeInfo.SetActive(false); return; }
        if (freeCoinsBanner is { ActiveSelf: true }) { CloseFreeCoinsBanner(); return; }
        if (menu is not { ActiveSelf: true } || mainMenu is { ActiveSelf: true }) return;
        // Once the map loader is showing, Esc must not reopen the main menu over it.
        if (mapLoader is { GameObject.ActiveSelf: true }) return;
        OpenMainMenu();
    }

    // ---------- user info ----------

    public void ShowUserInfo()
    {
        if (_picture != null) { StopSequence(_picture); _picture = null; }
        if (Accounts.IsSignedIn && Accounts.LocalUser is PlayerProfile user)
        {
            Engine.Log.Info($"Signed in: {user.Id} {user.Name}");
            if (userNameText != null) userNameText.Content = ProfileNames.Clean(user.Name);
            // Set at once so that a previous user's picture does not stay up during the wait;
            // WaitForPicture replaces it if one arrives.
            if (userImage != null) userImage.Sprite = guestImage;
            _picture = StartSequence(WaitForPicture(user));
            return;
        }
        if (userImage != null) userImage.Sprite = guestImage;
        if (usernameField != null) usernameField.SetTextWithoutNotify(Engine.Preferences.GetString(SettingKeys.Username));
        if (userNameText != null) userNameText.Content = usernameField?.Text ?? Engine.Preferences.GetString(SettingKeys.Username);
    }

    private IEnumerator<Wait> WaitForPicture(PlayerProfile user)
    {
        Engine.Log.Info($"Waiting for the picture of {user.Id} {user.Name}");
        float until = (float)Engine.Time.Now + ProfilePictureTimeout;
        while (Accounts.LocalUserPicture == null && Accounts.LocalUser == user && Engine.Time.Now < until) yield return Wait.NextFrame;
        // The loop also ends when the user changes, so the user is compared again; otherwise the
        // next user's picture could be taken for this one's.
        Texture2D? tex = Accounts.LocalUser == user ? Accounts.LocalUserPicture : null;
        if (tex == null)
        {
            Engine.Log.Info("The profile picture did not arrive; the guest picture stays.");
            yield break;
        }
        if (userImage != null) userImage.Sprite = Sprite.Create(tex, 0, 0, tex.Width, tex.Height, System.Numerics.Vector2.Zero);
    }

    public void RefreshUserData()
    {
        UserData? r = UserDataManager.instance;
        // Before the first load of the run there is no record, and the texts stay as they are.
        if (r == null) return;
        string coins = r.bcCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Coins are written as a plain number, so 0 reads "0", while the statistics below go
        // through Statistics and show 0 as "-".
        if (userBcCoinsText != null) userBcCoinsText.Content = coins;
        if (loadoutBcCoinsText != null) loadoutBcCoinsText.Content = coins;
        if (matchesWonValue != null) matchesWonValue.Content = Statistics.Count(r.wins);
        if (matchesLossValue != null) matchesLossValue.Content = Statistics.Count(r.loss);
        if (playersKilledValue != null) playersKilledValue.Content = Statistics.Count(r.kills);
        if (headshotsValue != null) headshotsValue.Content = Statistics.Count(r.headshots);
        if (longestHeadshotValue != null) longestHeadshotValue.Content = Statistics.Distance(r.longestHeadshot);
        loadoutManager?.RefreshPrices();
    }

    // ---------- sounds ----------

    public void ClickSound() => Play(buttonClickSound);
    public void PurchaseSound() => Play(purchaseSound);
    public void EquipSkinSound() => Play(equipSkinSound);

    private void Play(AudioClip? clip)
    {
        // A missing clip or audio source means silence, so callers need no check of their own.
        if (clip != null) _audio?.PlayOneShot(clip);
    }

    public void OpenTwitterPage()
    {
        ClickSound();
        // The address is a public field that may change after ShowMakerPage ran, so it is checked
        // again at the click.
        if (MakerPage.CanOpen(socialPageAddress)) Engine.Services.WebPages.Open(socialPageAddress);
    }

    /// <summary>Shows the social buttons only when there is an https page to open.</summary>
    public void ShowMakerPage()
    {
        bool shown = MakerPage.CanOpen(socialPageAddress);
        foreach (GameObject button in socialButtons) button.SetActive(shown);
    }

    public void Quit()
    {
        ClickSound();
        Engine.RequestQuit();
    }
}
