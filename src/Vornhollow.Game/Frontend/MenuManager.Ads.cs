using Vornhollow.Engine.Services;

namespace Vornhollow.Game.Frontend;

// The interstitial at menu start and the rewarded video for free coins.
public sealed partial class MenuManager
{
    public const string RewardedPlacement = "rewardedVideo";
    public const int FreeCoins = 2500;

    private IAdvertisingService Ads => Engine.Services.Advertising;

    public void ShowAd()
    {
        if (Ads.IsReady(IAdvertisingService.DefaultPlacement)) Ads.Show(IAdvertisingService.DefaultPlacement);
        else Engine.Log.Info("Ads not ready for default placement");
    }

    public void FreeCoinsAd()
    {
        ClickSound();
        freeCoinsBanner?.SetActive(false);
        if (Ads.IsReady(RewardedPlacement)) Ads.Show(RewardedPlacement, HandleShowResult);
        else if (infoText != null) infoText.Content = "No video is ready yet; try again in a moment.";
    }

    public void HandleShowResult(AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed:
                Engine.Log.Error("The ad failed to be shown.");
                break;
            case AdResult.Skipped:
                Engine.Log.Info("The ad was skipped before reaching the end.");
                break;
            case AdResult.Finished:
                Engine.Log.Info("The ad was successfully shown.");
                UserDataManager.AddCoins(Engine, FreeCoins);
                RefreshUserData();
                if (UserDataManager.processing) UserDataManager.SaveData(Engine); // folds into the running request
                else Save();
                break;
        }
    }

    public void CloseFreeCoinsBanner() => freeCoinsBanner?.SetActive(false);
}
