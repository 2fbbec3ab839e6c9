/*
 * Builds the menu's screens and overlays, one method per screen, from the layout helpers of HudKit
 * and MenuKit. Each method creates its objects, binds buttons to MenuManager operations and stores
 * in the manager whatever must change later, such as screen roots, texts and buttons. Where a
 * screen has logic of its own, a component (LeaderboardPanel, ProfileList, MapLoader, AdOverlay)
 * is filled with references first and attached afterwards. Main menu, shop, maps, statistics and
 * leaderboards share the area below the top bar, while sign-in, busy and loading panels go on a
 * separate overlay canvas. The methods must run before the MenuManager itself is attached, because
 * they supply its references.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game;
using Vornhollow.Game.Frontend;
using static Vornhollow.Content.Match.HudKit;
using static Vornhollow.Content.Menu.MenuKit;

namespace Vornhollow.Content.Menu;

/// <summary>The menu's smaller screens and overlays: main menu, shop, maps, statistics, leaderboards, sign-in, busy and loading panels, ads.</summary>
internal static class MenuScreens
{
    /// <summary>
    /// Unlike the titled screens, this one gets no background panel and is not switched off here;
    /// it stays hidden at first because its parent menu object is inactive.
    /// </summary>
    public static void MainMenu(GameObject menu, MenuManager m)
    {
        GameObject main = Box(menu, "Main Menu", 0, 72, 1280, 648);
        m.mainMenu = main;
        Label(main, "Title", 80, 70, 700, 100, "VORNHOLLOW", 84, TextAnchor.MiddleLeft, bold: true).Color = Accent;
        Label(main, "Subtitle", 84, 160, 700, 36, "one island, fifty players, one survivor", 22, TextAnchor.MiddleLeft).Color = Dim;
        // Each y += is evaluated inside the call, so it moves the cursor before that button is
        // placed: 240, 318, 378, 438, 498. Play is 64 high, hence the larger first step of 78. The
        // second column repeats 240, 318 and 378 as literals to stay level, so change both
        // together.
        float y = 240;
        Wide(main, "Play", 84, y, 320, 64, "PLAY", 30, accent: true).OnClick += m.OpenMapSelection;
        Wide(main, "Loadout", 84, y += 78, 320, 50, "LOADOUT").OnClick += m.OpenLoadout;
        Wide(main, "Shop", 84, y += 60, 320, 50, "SHOP").OnClick += m.OpenShop;
        Wide(main, "Statistics", 84, y += 60, 320, 50, "STATISTICS").OnClick += m.OpenStatistics;
        Button boards = Wide(main, "Leaderboards", 84, y += 60, 320, 50, "LEADERBOARDS");
        boards.OnClick += m.ShowLeaderboards;
        m.leaderboardButton = boards.GameObject;
        Wide(main, "Settings", 420, 318, 200, 50, "SETTINGS").OnClick += m.OpenSettings;
        Wide(main, "Quit", 420, 378, 200, 50, "QUIT").OnClick += m.Quit;
        // The firing range loads like a map, through the loading panel, but is never stored as the chosen map.
        Button range = Wide(main, "Range", 420, 240, 200, 64, "FIRING RANGE", 20);
        // This entry is not added to m.maps and has no highlight; it exists to carry the map name
        // to PlayMap. Its preview is null, so code that shows the entry has to accept a missing
        // picture.
        var rangeEntry = range.GameObject.AddComponent(new mapUI { mapName = GameScenes.Range, preview = null });
        range.OnClick += () => m.PlayMap(rangeEntry);
        Button social = Wide(main, "Social", 1040, 580, 220, 44, "MAKER'S PAGE", 18);
        social.OnClick += m.OpenTwitterPage;
        // The settings screen adds its own link button to the same list, which lets the manager
        // treat both as a group.
        m.socialButtons.Add(social.GameObject);
        Label(main, "Hint", 660, 600, 370, 24, "Esc goes back one screen", 16, TextAnchor.MiddleRight).Color = Dim;
    }

    /// <summary>
    /// Makes the shared frame: an inactive 1280 by 648 box under the 72-high top bar, with a title
    /// and a Back button to the main menu. Callers place content relative to this box, so y 90 here
    /// is 162 on the canvas, and must keep clear of the Back button at y 580.
    /// </summary>
    private static GameObject ScreenWithTitle(GameObject menu, string name, string title, MenuManager m)
    {
        GameObject s = Box(menu, name, 0, 72, 1280, 648);
        Panel(s, ScreenColor);
        s.SetActive(false);
        Label(s, "Title", 40, 16, 800, 50, title, 36, TextAnchor.MiddleLeft, bold: true);
        Wide(s, "Back", 40, 580, 180, 48, "BACK").OnClick += m.OpenMainMenu;
        return s;
    }

    public static void Shop(GameObject menu, MenuManager m)
    {
        GameObject s = ScreenWithTitle(menu, "Shop", "SHOP", m);
        m.shop = s;
        GameObject card = Box(s, "Free Coins", 40, 90, 560, 260);
        Panel(card, Row, 10f, blocks: false);
        Label(card, "Heading", 24, 16, 500, 40, "FREE COINS", 28, TextAnchor.MiddleLeft, bold: true).Color = Accent;
        // The amount comes from MenuManager.FreeCoins, as in the banner, so both texts follow that
        // constant.
        Label(card, "Text", 24, 60, 510, 90, "Watch a short video and get " + MenuManager.FreeCoins + " coins. Spend them on weapon skins in the loadout.", 20, TextAnchor.UpperLeft);
        Wide(card, "Watch", 24, 180, 300, 56, "WATCH A VIDEO", 22, accent: true).OnClick += m.FreeCoinsAd;
        GameObject earn = Box(s, "Earning", 640, 90, 600, 260);
        Panel(earn, Row, 10f, blocks: false);
        Label(earn, "Heading", 24, 16, 540, 40, "EARNING COINS", 28, TextAnchor.MiddleLeft, bold: true);
        Label(earn, "Text", 24, 60, 550, 180, "Every match pays coins for your kills, and more for a win. Coins buy the painted finishes of the nine weapons: camouflage, tiger stripes, digital, carbon, crimson and gold.", 20, TextAnchor.UpperLeft);
    }

    public static void MapSelection(GameObject menu, MenuManager m)
    {
        GameObject s = ScreenWithTitle(menu, "Map Selection", "CHOOSE A MAP", m);
        m.mapSelection = s;
        GameObject entry = Box(s, "Island", 40, 90, 420, 330);
        Panel(entry, Row, 10f);
        // Six units larger than the 420 by 330 card on each side, hence 432 by 342 at -6, -6. It
        // is kept as the first child so that the picture and name are drawn over it.
        GameObject highlight = Box(entry, "Highlight", -6, -6, 432, 342);
        Panel(highlight, new Color(0.96f, 0.66f, 0.2f, 0.85f), 14f, blocks: false);
        highlight.Transform.SetSiblingIndex(0);
        highlight.SetActive(false);
        Image pic = Box(entry, "Preview", 10, 10, 400, 260).AddComponent<Image>();
        pic.RaycastTarget = false;
        Sprite preview = IslandPicture();
        pic.Sprite = preview;
        Label(entry, "Name", 10, 276, 400, 44, "ISLAND", 26, bold: true);
        var map = entry.AddComponent(new mapUI { mapName = GameScenes.Island, preview = preview, highlight = highlight });
        // The whole card is the button, which is why the picture above has its raycast turned off.
        // The click goes to the mapUI component, and starting the match is left to the Play
        // button.
        entry.AddComponent<Button>().OnClick += map.Select;
        m.maps.Add(map);
        GameObject warning = Box(s, "No Connection", 500, 90, 700, 60);
        Panel(warning, new Color(0.5f, 0.15f, 0.12f, 0.9f), 8f, blocks: false);
        Label(warning, "Text", 16, 0, 680, 60, "No connection: leaderboards and ads are off. You can still play.", 20, TextAnchor.MiddleLeft);
        warning.SetActive(false);
        m.noConnectionWarning = warning;
        Label(s, "About", 500, 170, 700, 120, "A procedural island of towns, forests and a military base. Drop from the airplane, loot, and be the last one standing.", 20, TextAnchor.UpperLeft).Color = Dim;
        Wide(s, "Play", 1000, 560, 240, 64, "PLAY", 30, accent: true).OnClick += m.Play;
    }

    public static void Statistics(GameObject menu, MenuManager m)
    {
        GameObject s = ScreenWithTitle(menu, "Statistics", "STATISTICS", m);
        m.statistics = s;
        // Captions and the tuple assignment after the loop are paired by position. Inserting or
        // reordering a name without changing the tuple would put numbers under the wrong caption.
        string[] names = ["Matches won", "Matches lost", "Players killed", "Headshots", "Longest headshot"];
        var values = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject row = RowBox(s, names[i], 90 + i * 64, 700, 54, 40);
            Label(row, "Caption", 20, 0, 400, 54, names[i], 24, TextAnchor.MiddleLeft);
            // The dash stands until a real value is written into the text.
            values[i] = Label(row, "Value", 420, 0, 260, 54, "-", 26, TextAnchor.MiddleRight, bold: true);
            values[i].Color = Accent;
        }
        (m.matchesWonValue, m.matchesLossValue, m.playersKilledValue, m.headshotsValue, m.longestHeadshotValue) = (values[0], values[1], values[2], values[3], values[4]);
    }

    /// <summary>
    /// Ten rows of pitch 40 starting at y 170 end at 566, just above the Back button at 580. An
    /// eleventh would end at 606 and overlap it.
    /// </summary>
    public const int LeaderboardRows = 10;

    public static void Leaderboards(GameObject menu, MenuManager m, GameObject managerGo)
    {
        GameObject s = ScreenWithTitle(menu, "Leaderboards", "LEADERBOARDS", m);
        m.leaderboards = s;
        var panel = new LeaderboardPanel();
        // Inside this class the plain name Leaderboards means this method, so the type of that
        // name has to be reached through its namespace.
        for (int i = 0; i < Game.Frontend.Leaderboards.All.Count; i++)
        {
            // A for loop has one variable shared by all its passes, so a lambda capturing i would
            // see the final count on every tab. The copy keeps each tab's own index.
            int board = i;
            panel.tabs.Add(Tab(s, "Board " + i, 40 + i * 250, 80, Game.Frontend.Leaderboards.Title(Game.Frontend.Leaderboards.All[i]), () => panel.ShowBoard(board), 240));
        }
        panel.statusText = Label(s, "Status", 40, 136, 1000, 30, "", 18, TextAnchor.MiddleLeft);
        panel.statusText.Color = Dim;
        // Rank, name and score lists grow together, so the same index in all three addresses one
        // row.
        for (int i = 0; i < LeaderboardRows; i++)
        {
            GameObject row = RowBox(s, "Row " + i, 170 + i * 40, 1000, 36, 40);
            panel.rankTexts.Add(Label(row, "Rank", 12, 0, 60, 36, "", 20, TextAnchor.MiddleLeft));
            panel.nameTexts.Add(Label(row, "Name", 80, 0, 600, 36, "", 20, TextAnchor.MiddleLeft));
            panel.scoreTexts.Add(Label(row, "Score", 700, 0, 280, 36, "", 20, TextAnchor.MiddleRight));
        }
        managerGo.AddComponent(panel);
        m.leaderboardPanel = panel;
    }

    public static void FreeCoinsBanner(GameObject canvas, MenuManager m)
    {
        // Placed on the canvas rather than under the menu object, so switching menu screens does
        // not hide it; it has its own active state and Close button.
        GameObject b = Box(canvas, "Free Coins Banner", 700, 600, 560, 100);
        Panel(b, new Color(0.12f, 0.14f, 0.2f, 0.97f), 12f);
        Label(b, "Text", 20, 10, 380, 80, "Watch a short video for <b>" + MenuManager.FreeCoins + "</b> free coins", 22, TextAnchor.MiddleLeft);
        Wide(b, "Watch", 400, 24, 110, 52, "WATCH", 20, accent: true).OnClick += m.FreeCoinsAd;
        Wide(b, "Close", 516, 30, 36, 40, "X", 18).OnClick += m.CloseFreeCoinsBanner;
        b.SetActive(false);
        m.freeCoinsBanner = b;
    }

    public static void Login(GameObject overlay, MenuManager m)
    {
        GameObject login = Screen(overlay, "Login", new Color(0.05f, 0.07f, 0.1f, 1f));
        m.login = login;
        Label(login, "Title", 240, 120, 800, 100, "VORNHOLLOW", 80, bold: true).Color = Accent;
        GameObject box = Box(login, "Box", 390, 260, 500, 330);
        Panel(box, Row, 12f, blocks: false);
        Label(box, "Heading", 0, 16, 500, 40, "WHO IS PLAYING?", 28, bold: true);
        m.loginInfoText = Label(box, "Info", 20, 60, 460, 50, "", 19);
        m.loginInfoText.Color = Dim;
        Wide(box, "Sign In", 60, 120, 380, 56, "SIGN IN WITH A PROFILE", 22, accent: true).OnClick += m.SignIn;
        Wide(box, "Guest", 60, 190, 380, 56, "PLAY AS A GUEST", 22).OnClick += m.Guest;
        Wide(box, "Quit", 60, 260, 380, 50, "QUIT", 20).OnClick += m.Quit;
    }

    /// <summary>
    /// Rows are 52 apart from y 92, so the sixth ends at 396 and the "NEW PROFILE" caption follows
    /// at 412. A seventh would end at 448 and cover it.
    /// </summary>
    public const int ProfileRows = 6;

    public static void Profiles(GameObject overlay, MenuManager m, GameObject managerGo)
    {
        GameObject p = Screen(overlay, "Profiles", new Color(0.03f, 0.04f, 0.06f, 0.9f));
        m.profiles = p;
        GameObject box = Box(p, "Box", 340, 70, 600, 580);
        Panel(box, new Color(0.1f, 0.12f, 0.16f, 1f), 12f);
        Label(box, "Heading", 0, 12, 600, 44, "PROFILES", 30, bold: true);
        var list = new ProfileList { manager = m };
        list.statusText = Label(box, "Status", 20, 56, 560, 30, "", 18);
        list.statusText.Color = Dim;
        for (int i = 0; i < ProfileRows; i++)
        {
            // A fixed set of rows is made once, empty and inactive, and no click handler is bound
            // here. ProfileList receives the Button itself, not just its text.
            Button row = Wide(box, "Profile " + i, 60, 92 + i * 52, 480, 44, "", 20);
            row.GameObject.SetActive(false);
            list.rows.Add(row);
        }
        // Level with the third row, at y 196, in the margins left and right of the rows, which
        // span x 60 to 540.
        Button prev = Wide(box, "Previous Page", 10, 92 + 2 * 52, 44, 44, "<", 20);
        Button next = Wide(box, "Next Page", 546, 92 + 2 * 52, 44, 44, ">", 20);
        prev.OnClick += () => list.Page(-1);
        next.OnClick += () => list.Page(1);
        list.previousPage = prev.GameObject;
        list.nextPage = next.GameObject;
        Label(box, "New Caption", 20, 412, 560, 30, "NEW PROFILE", 20, TextAnchor.MiddleLeft, bold: true);
        list.newNameField = TextField(box, "New Name", 20, 446, 380, 48, "Type a name…");
        // The limit is taken from the profile name rules, so typing stops at the longest name they
        // allow.
        list.newNameField.CharacterLimit = Engine.Services.ProfileNames.MaxLength;
        Wide(box, "Create", 410, 446, 170, 48, "CREATE", 20, accent: true).OnClick += list.Create;
        // This hides the overlay and reveals whatever lies beneath instead of opening the main
        // menu, since SignIn is bound on both the login panel and the account page. No manager
        // operation runs here, so the click sound is played explicitly.
        Wide(box, "Back", 20, 516, 200, 48, "BACK", 20).OnClick += () => { m.ClickSound(); p.SetActive(false); };
        managerGo.AddComponent(list);
        m.profileList = list;
    }

    public static void Connection(GameObject overlay, MenuManager m)
    {
        GameObject c = Screen(overlay, "Connection", new Color(0.05f, 0.07f, 0.1f, 1f));
        Label(c, "Title", 240, 220, 800, 100, "VORNHOLLOW", 80, bold: true).Color = Accent;
        Label(c, "Text", 240, 340, 800, 50, "CONNECTING…", 28).Color = Dim;
        m.connection = c;
    }

    public static void Processing(GameObject overlay, MenuManager m)
    {
        // At 0.6 alpha the screen underneath stays visible but dimmed, whereas the connection and
        // loading panels are opaque.
        GameObject p = Screen(overlay, "Processing", new Color(0f, 0f, 0f, 0.6f));
        GameObject box = Box(p, "Box", 440, 310, 400, 100);
        Panel(box, new Color(0.1f, 0.12f, 0.16f, 1f), 12f);
        m.processingText = Label(box, "Text", 0, 0, 400, 100, MenuManager.LoadingText, 24);
        m.processing = p;
    }

    public static void Loader(GameObject overlay, MenuManager m, GameObject managerGo)
    {
        GameObject l = Screen(overlay, "Map Loader", new Color(0.04f, 0.05f, 0.07f, 1f));
        var loader = new MapLoader();
        Image pic = Box(l, "Preview", 340, 90, 600, 390).AddComponent<Image>();
        pic.RaycastTarget = false;
        loader.previewImage = pic;
        loader.nameText = Label(l, "Name", 340, 490, 600, 60, "", 40, bold: true);
        GameObject badge = Box(l, "Hardcore", 540, 556, 200, 40);
        Panel(badge, new Color(0.75f, 0.12f, 0.1f), 8f, blocks: false);
        Label(badge, "Text", 0, 0, 200, 40, "HARDCORE", 22, bold: true);
        loader.hardcoreIndicator = badge;
        GameObject track = Box(l, "Progress Back", 340, 620, 600, 12);
        Panel(track, Track, 6f, blocks: false);
        Image bar = Box(track, "Progress", 0, 0, 600, 12).AddComponent<Image>();
        bar.Color = Accent;
        // The bar keeps its full width of 600 and is revealed by FillAmount, from 0 to 1: 0.25
        // shows 150 units.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        loader.progressBar = bar;
        Label(l, "Text", 340, 640, 600, 40, "LOADING…", 20).Color = Dim;
        l.AddComponent(loader);
        m.mapLoader = loader;
    }

    public static void Ads(SceneInstance scene, MenuManager m) => AdCanvas(scene);

    /// <summary>The canvas that shows an ad over everything: the menu's, and the match's after its end.</summary>
    public static AdOverlay AdCanvas(SceneInstance scene)
    {
        // Order 20 puts ads above the menu canvas at 0 and the overlay canvas at 10.
        GameObject canvas = HudKit.Canvas(scene, "Ad Canvas", 20);
        GameObject p = Screen(canvas, "Ad", new Color(0.02f, 0.02f, 0.03f, 1f));
        var ad = new AdOverlay { panel = p };
        Label(p, "Tag", 40, 24, 300, 30, "ADVERTISEMENT", 16, TextAnchor.MiddleLeft).Color = Dim;
        Image pic = Box(p, "Picture", 340, 90, 600, 340).AddComponent<Image>();
        pic.RaycastTarget = false;
        pic.CornerRadius = 12f;
        ad.picture = pic;
        ad.titleText = Label(p, "Title", 140, 450, 1000, 64, "", 44, bold: true);
        ad.titleText.Color = Accent;
        ad.bodyText = Label(p, "Body", 240, 520, 800, 80, "", 22);
        ad.countdownText = Label(p, "Countdown", 940, 24, 300, 40, "", 22, TextAnchor.MiddleRight);
        ad.skipButton = Wide(p, "Skip", 1060, 640, 180, 52, "SKIP", 22);
        // Titles, bodies and pictures are parallel lists, one position per ad, so all three must
        // be added in the same pass. The pictures are produced here, while the canvas is built,
        // not when an ad is shown.
        foreach (HouseAd h in HouseAds.All)
        {
            ad.titles.Add(h.Title);
            ad.bodies.Add(h.Body);
            ad.pictures.Add(h.Picture());
        }
        // The component sits on the canvas and not on the panel it controls, so hiding the panel
        // leaves the component's own object active.
        canvas.AddComponent(ad);
        return ad;
    }

    /// <summary>The island as a small painted map: sea, beach, grass and forest from a rounded noisy outline.</summary>
    public static Sprite IslandPicture() => Picture("Island Picture", 200, 130, (x, y) =>
    {
        // Coordinates run from 0 to 1, and this scales them so that an ellipse with radii 0.42 and
        // 0.4 around the centre becomes the unit circle.
        float dx = (x - 0.5f) / 0.42f, dy = (y - 0.5f) / 0.4f;
        // The two terms shift the distance by at most 0.13 either way, which bends the coast
        // without breaking the island apart.
        float wobble = 0.08f * MathF.Sin(x * 19f) * MathF.Cos(y * 13f) + 0.05f * MathF.Sin((x + y) * 31f);
        float d = MathF.Sqrt(dx * dx + dy * dy) + wobble;
        // The order of the tests decides the picture: sea, beach, forest, then town or grass. The
        // corner 0, 0 has no wobble and gives a distance of about 1.73, so it is sea; the beach is
        // the band from 0.92 to 1.
        if (d > 1f) return new Color(0.14f, 0.32f, 0.48f);
        if (d > 0.92f) return new Color(0.82f, 0.76f, 0.56f);
        float forest = MathF.Sin(x * 23f + 1f) * MathF.Sin(y * 17f + 2f);
        if (forest > 0.45f) return new Color(0.18f, 0.36f, 0.18f);
        // Forest has already returned, so a town appears only where the forest value is 0.45 or
        // less. At the centre 0.4, 0.45 that value is about 0.16, so the town is drawn; moving a
        // centre or changing the sine terms can let trees cover it.
        bool town = Vector2.Distance(new Vector2(x, y), new Vector2(0.4f, 0.45f)) < 0.05f
                    || Vector2.Distance(new Vector2(x, y), new Vector2(0.62f, 0.6f)) < 0.04f;
        return town ? new Color(0.55f, 0.52f, 0.5f) : new Color(0.38f, 0.55f, 0.28f);
    });
}
