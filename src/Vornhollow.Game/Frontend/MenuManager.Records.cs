using Vornhollow.Engine.Time;

namespace Vornhollow.Game.Frontend;

// The record loading and saving sequences, with the busy panel.
public sealed partial class MenuManager
{
    public const string LoadingText = "Loading user data";
    public const string SavingText = "Saving user data";

    /// <summary>The record loading sequence; ends with the menu entry steps.</summary>
    public IEnumerator<Wait> LoadData()
    {
        if (UserDataManager.processing)
        {
            // A save from the match may still run: the record in memory already holds its changes.
            UserDataManager.EnsureRecordFor(Engine);
            MenuEntry();
            yield break;
        }
        processing?.SetActive(true);
        if (processingText != null) processingText.Content = LoadingText;
        UserDataManager.LoadData(Engine);
        while (!UserDataManager.loaded) yield return Wait.NextFrame;
        processing?.SetActive(false);
        MenuEntry();
    }

    /// <summary>Starts the record saving sequence (the loadout after a purchase or an equip).</summary>
    public void Save() => StartSequence(SaveData());

    public IEnumerator<Wait> SaveData()
    {
        if (UserDataManager.processing) yield break;
        processing?.SetActive(true);
        if (processingText != null) processingText.Content = SavingText;
        UserDataManager.SaveData(Engine);
        while (!UserDataManager.saved) yield return Wait.NextFrame;
        processing?.SetActive(false);
        RefreshUserData();
    }
}
