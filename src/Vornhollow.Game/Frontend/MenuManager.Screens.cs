using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

// The menu's screens, the settings tabs and the map selection.
public sealed partial class MenuManager
{
    public static readonly Color ActiveTab = new Color32(0, 128, 255, 255).ToColor();
    public static readonly Color InactiveTab = new Color32(128, 128, 128, 255).ToColor();

    private GameObject?[] Screens => [mainMenu, settings, loadout, shop, mapSelection, statistics, leaderboards];

    private void ShowOnly(GameObject? screen)
    {
        foreach (GameObject? s in Screens) s?.SetActive(s == screen);
    }

    public void ResetMenu() => ShowOnly(mainMenu);

    public void OpenMainMenu()
    {
        ShowOnly(mainMenu);
        loadoutManager?.ResetWeapons();
        ClickSound();
    }

    public void OpenSettings()
    {
        ShowOnly(settings);
        ClickSound();
        Game();
    }

    public void Game() => Tab(game, gameToggle);
    public void Controls() => Tab(controls, controlsToggle);
    public void Graphics() => Tab(graphics, graphicsToggle);
    public void Account() => Tab(account, accountToggle);

    private void Tab(GameObject? tab, Image? toggle)
    {
        foreach (GameObject? t in new[] { game, controls, graphics, account }) t?.SetActive(t == tab);
        foreach (Image? i in new[] { gameToggle, controlsToggle, graphicsToggle, accountToggle })
            if (i != null) i.Color = i == toggle ? ActiveTab : InactiveTab;
        ClickSound();
    }

    public void OpenLoadout()
    {
        ShowOnly(loadout);
        loadoutManager?.ResetWeapons();
        loadoutManager?.SelectWeapon(loadoutManager.lastWeapon);
        RefreshUserData();
        ClickSound();
    }

    public void OpenShop()
    {
        ShowOnly(shop);
        ClickSound();
    }

    public void OpenStatistics()
    {
        ShowOnly(statistics);
        RefreshUserData();
        ClickSound();
    }

    public void ShowLeaderboards()
    {
        if (!Accounts.IsSignedIn) return;
        ShowOnly(leaderboards);
        leaderboardPanel?.Show(Leaderboards.Kills);
        ClickSound();
    }

    public bool isInternetAvaiable => Engine.Services.Reachability.IsVerified;

    public void OpenMapSelection()
    {
        ShowOnly(mapSelection);
        noConnectionWarning?.SetActive(!isInternetAvaiable);
        string stored = Engine.Preferences.GetString(SettingKeys.Map);
        foreach (mapUI m in maps)
            if (m.mapName == stored) m.Select();
        ClickSound();
    }

    public void SelectMap(mapUI map)
    {
        if (map == selectedMap) return;
        selectedMap = map;
        Engine.Preferences.SetString(SettingKeys.Map, map.mapName);
        foreach (mapUI m in maps)
            if (m != map) m.Deselect();
        ClickSound();
    }

    public void Play() => PlayMap(selectedMap);

    /// <summary>Loads a map through the loading panel without choosing it as the map (the firing range).</summary>
    public void PlayMap(mapUI? map)
    {
        ClickSound();
        if (map == null || mapLoader == null) return;
        connection?.SetActive(false);
        login?.SetActive(false);
        menu?.SetActive(false);
        freeCoinsBanner?.SetActive(false);
        mapLoader.onFailed = MapFailed;
        mapLoader.LoadMap(map);
    }

    private void MapFailed(string message)
    {
        menu?.SetActive(true);
        ResetMenu();
        if (infoText != null) infoText.Content = message;
    }
}
