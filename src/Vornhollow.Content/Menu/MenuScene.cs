using System.Numerics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game;
using Vornhollow.Game.Frontend;
using static Vornhollow.Content.Match.HudKit;
using static Vornhollow.Content.Menu.MenuKit;

namespace Vornhollow.Content.Menu;

/// <summary>
/// The menu scene: a camera over the loadout's turntable, the object tagged "Manager" with
/// <see cref="MenuManager"/>, <see cref="LoadoutManager"/> and their audio source, and the canvases of
/// every panel, each button bound to its operation. Screens are built by the other Menu builders.
/// </summary>
public static class MenuScene
{
    public const string Name = GameScenes.Menu;

    // Made once per run: the same clips every time the menu comes back.
    private static readonly Lazy<SoundLibrary> Sounds = new(() => new SoundLibrary(1));

    public static void Build(SceneInstance scene) => Build(scene, new ModelKit());

    public static void Build(SceneInstance scene, ModelKit kit)
    {
        // The match's code is compiled and rehearsed while the player is still in the menu, so neither the
        // island's load nor the airplane's first seconds share the processor with it.
        MatchRehearsal.Start();
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(40f, 30f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.15f, AmbientColor = new Color(0.5f, 0.53f, 0.6f) });
        GameObject camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.AddComponent(new Camera { ClearMode = CameraClearMode.SolidColor, ClearColor = new Color(0.07f, 0.1f, 0.14f), FieldOfView = 40f, NearClip = 0.05f, FarClip = 50f });
        camGo.AddComponent<AudioListener>();

        GameObject managerGo = scene.CreateObject("Menu Manager");
        managerGo.Tag = GameTags.Manager;
        managerGo.AddComponent<AudioSource>();
        SoundLibrary sounds = Sounds.Value;
        var m = new MenuManager
        {
            buttonClickSound = sounds.MenuClick,
            purchaseSound = sounds.Purchase,
            equipSkinSound = sounds.Equip,
            guestImage = GuestPicture(),
        };
        var loadout = new LoadoutManager { menuManager = m };
        m.loadoutManager = loadout;

        GameObject canvas = HudKit.Canvas(scene, "Menu Canvas", 0);
        BuildTopBar(canvas, m);
        GameObject menu = Fill(canvas, "Menu");
        m.menu = menu;
        menu.SetActive(false);
        MenuScreens.MainMenu(menu, m);
        MenuSettingsScreen.Build(menu, m);
        MenuLoadoutScreen.Build(scene, menu, m, loadout, kit);
        MenuScreens.Shop(menu, m);
        MenuScreens.MapSelection(menu, m);
        MenuScreens.Statistics(menu, m);
        MenuScreens.Leaderboards(menu, m, managerGo);
        MenuScreens.FreeCoinsBanner(canvas, m);

        GameObject overlay = HudKit.Canvas(scene, "Menu Overlay Canvas", 10);
        MenuScreens.Login(overlay, m);
        MenuScreens.Profiles(overlay, m, managerGo);
        MenuScreens.Connection(overlay, m);
        MenuScreens.Processing(overlay, m);
        MenuScreens.Loader(overlay, m, managerGo);
        MenuScreens.Ads(scene, m);

        // Added last so every reference is set when they wake.
        managerGo.AddComponent(loadout);
        managerGo.AddComponent(m);
    }

    private static void BuildTopBar(GameObject canvas, MenuManager m)
    {
        // No background panel: the camera's clear colour is the backdrop, so the loadout's 3D preview shows through.
        GameObject bar = Box(canvas, "Top Bar", 0, 0, 1280, 72);
        Panel(bar, new Color(0.04f, 0.05f, 0.07f, 0.9f), blocks: false);
        Image picture = Box(bar, "User Image", 16, 8, 56, 56).AddComponent<Image>();
        picture.CornerRadius = 8f;
        picture.RaycastTarget = false;
        m.userImage = picture;
        m.userNameText = Label(bar, "User Name", 84, 8, 420, 30, "", 24, TextAnchor.MiddleLeft, bold: true);
        m.infoText = Label(bar, "Info", 84, 38, 600, 26, "", 17, TextAnchor.MiddleLeft);
        m.infoText.Color = Dim;
        Image coin = Box(bar, "Coin", 1080, 20, 32, 32).AddComponent<Image>();
        coin.Sprite = CoinPicture();
        coin.RaycastTarget = false;
        m.userBcCoinsText = Label(bar, "Coins", 1120, 8, 150, 56, "0", 28, TextAnchor.MiddleLeft, bold: true);
        m.userBcCoinsText.Color = Accent;
    }

    public static Sprite GuestPicture() => Picture("Guest Picture", 64, 64, (x, y) =>
    {
        float head = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.38f));
        float body = Vector2.Distance(new Vector2(x, y * 1.3f), new Vector2(0.5f, 1.18f));
        bool on = head < 0.18f || body < 0.36f;
        return on ? new Color(0.75f, 0.78f, 0.84f) : new Color(0.2f, 0.23f, 0.29f);
    });

    public static Sprite CoinPicture() => Picture("Coin", 48, 48, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
        if (d > 0.48f) return new Color(0f, 0f, 0f, 0f);
        float ring = d > 0.36f ? 0.75f : 1f;
        return new Color(0.98f * ring, 0.76f * ring, 0.25f * ring);
    });
}
