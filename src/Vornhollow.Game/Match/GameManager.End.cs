using System.Globalization;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.Time;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Loot;

namespace Vornhollow.Game.Match;

// Death and victory: the end panel, the coins and statistics booked once into the record, the save,
// the leaderboards and the rewarded ad.
public sealed partial class GameManager
{
    public const string WinText = "CONGRATULATIONS, YOU ARE THE LONE SURVIVOR!";
    public const string KilledByText = "YOU HAVE BEEN KILLED BY ";
    public const string RewardedPlacement = "rewardedVideo";
    public const float AdDelay = 1f;

    public const int KillCoins = 250, DeathCoins = 100, VictoryCoins = 5000, HardcoreKillCoins = 500;

    private bool _won;

    /// <summary>True once the player has been declared the winner (never after the player's death).</summary>
    public bool Won => _won;
    private UserData? _localRecord;

    /// <summary>True when the match was started without a loaded record: it plays with one of its own, in memory only.</summary>
    public bool PlaysWithoutRecord => _localRecord != null;

    /// <summary>The record this match books into.</summary>
    public UserData Record => _localRecord ?? UserDataManager.instance ?? (_localRecord = new UserData());

    // At the opening: a match started straight from the command line has no record loaded.
    private void TakeRecord()
    {
        if (UserDataManager.instance != null) return;
        _localRecord = new UserData();
        Engine.Log.Info("No player record is loaded (the match was not started from the menu): it plays with a new record in memory, and nothing is saved or posted.");
    }

    public void Death(string username, int place)
    {
        // A gas tick or a shot already under way after the victory keeps the victory panel.
        if (_won) return;
        ShowEndPanel(place.ToString(CultureInfo.InvariantCulture), KilledByText + username);
        Book(victory: false);
        if (Exists(localPlayer)) localPlayer!.SetActive(false);
    }

    public void Win()
    {
        if (!_won && gameEnded) return; // already dead: the death panel stays
        _won = true;
        ShowEndPanel("1", WinText);
        Book(victory: true);
        DisablePlayer();
    }

    /// <summary>The coins a result earns: 250 a kill and 100 for a death or 5000 for the victory, 500 more a kill in hardcore mode.</summary>
    public static int Coins(bool victory, int kills, bool hardcore)
    {
        long coins = (long)kills * KillCoins + (victory ? VictoryCoins : DeathCoins);
        if (hardcore) coins += (long)kills * HardcoreKillCoins;
        return (int)Math.Clamp(coins, 0, int.MaxValue);
    }

    /// <summary>The leaderboard posts of a result, in the order they are sent: the wins first after a victory, then kills, headshots and the longest headshot in tenths of a metre.</summary>
    public static (string Board, long Score)[] LeaderboardPosts(UserData record, bool victory)
    {
        var kills = (Leaderboards.Kills, (long)record.kills);
        var headshots = (Leaderboards.Headshots, (long)record.headshots);
        var longest = (Leaderboards.LongestHeadshot, Leaderboards.LongestHeadshotScore(record.longestHeadshot));
        return victory ? [(Leaderboards.Wins, record.wins), kills, headshots, longest] : [kills, headshots, longest];
    }

    /// <summary>True exactly when the reachability verifier says the internet has been reached and verified.</summary>
    public bool isInternetAvaiable() => Engine.Services.Reachability.IsVerified;

    private void ShowEndPanel(string place, string message)
    {
        // Everything over the HUD closes: the layout editor as Save does, so its places are kept.
        if (hudCustomization) SaveHUD();
        HudSwitcher.EndMatch();
        GetComponent<ItemManager>()?.nearbyItems?.SetActive(false);
        HidePickupButton();
        if (endMatchUsernameText != null) endMatchUsernameText.Content = EndName();
        if (endMatchPlaceText != null) endMatchPlaceText.Content = place + "/" + (botCount + 1).ToString(CultureInfo.InvariantCulture);
        if (endMatchText != null) endMatchText.Content = message;
        if (endMatchPlayersKilledText != null)
            endMatchPlayersKilledText.Content = "YOU KILLED " + playersKilled.ToString(CultureInfo.InvariantCulture) + " PLAYERS";
        control?.Reset();
    }

    private string EndName()
    {
        IGameServices gs = Engine.Services.GameServices;
        return gs.IsSignedIn && gs.LocalUser != null ? gs.LocalUser.Name : Engine.Preferences.GetString("Username");
    }

    // Once per match: the ad offer, and with a connection the coins and statistics, the save and the posts.
    private void Book(bool victory)
    {
        if (gameEnded) return;
        gameEnded = true;
        UserData record = Record;
        if (!record.noAds) StartSequence(ShowAd(AdDelay));
        if (!isInternetAvaiable())
        {
            noConnectionWarning?.SetActive(true);
            if (endMatchCoinsText != null) endMatchCoinsText.Content = "+0";
            return;
        }
        noConnectionWarning?.SetActive(false);
        int coins = Coins(victory, playersKilled, hardcoreMode);
        if (endMatchCoinsText != null) endMatchCoinsText.Content = "+" + coins.ToString(CultureInfo.InvariantCulture);
        if (victory) record.wins++;
        else record.loss++;
        record.kills += playersKilled;
        record.headshots += headshots;
        record.longestHeadshot = MathF.Max(record.longestHeadshot, longestHeadshot);
        if (_localRecord != null)
        {
            record.bcCoins = (int)Math.Min(int.MaxValue, (long)record.bcCoins + coins);
            Engine.Log.Info($"The result (+{coins} coins) stays in this match's own record: nothing is saved or posted.");
            return;
        }
        UserDataManager.AddCoins(Engine, coins);
        UserDataManager.SaveData(Engine);
        if (!Engine.Services.GameServices.IsSignedIn) return;
        foreach ((string board, long score) in LeaderboardPosts(record, victory))
            UserDataManager.AddScoreToLeaderBoard(Engine, board, score);
    }

    public IEnumerator<Wait> ShowAd(float delay)
    {
        yield return Wait.Seconds(delay);
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        IAdvertisingService ads = Engine.Services.Advertising;
        if (!ads.IsReady(RewardedPlacement))
        {
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Ads not ready for placement '{0}'", RewardedPlacement));
            return;
        }
        ads.Show(RewardedPlacement, HandleShowResult);
    }

    /// <summary>Only logs how the ad ended: the match grants nothing for it.</summary>
    public void HandleShowResult(AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed: Engine.Log.Error("The ad failed to be shown."); break;
            case AdResult.Skipped: Engine.Log.Info("The ad was skipped before reaching the end."); break;
            case AdResult.Finished: Engine.Log.Info("The ad was successfully shown."); break;
        }
    }
}
