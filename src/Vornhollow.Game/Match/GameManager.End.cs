using System.Globalization;

namespace Vornhollow.Game.Match;

// Death and victory: the end panel.
public sealed partial class GameManager
{
    public const string WinText = "CONGRATULATIONS, YOU ARE THE LONE SURVIVOR!";

    public void Death(string username, int place)
    {
        ShowEndPanel(place.ToString(CultureInfo.InvariantCulture), "YOU HAS BEEN KILLED BY " + username);
        gameEnded = true;
        if (Exists(localPlayer)) localPlayer!.SetActive(false);
    }

    public void Win()
    {
        ShowEndPanel("1", WinText);
        gameEnded = true;
        DisablePlayer();
    }

    private void ShowEndPanel(string place, string message)
    {
        // The match's end leaves the layout editor as Save does, so the buttons' places are kept.
        if (hudCustomization) SaveHUD();
        HudSwitcher.EndMatch();
        if (endMatchUsernameText != null) endMatchUsernameText.Content = Engine.Preferences.GetString("Username");
        if (endMatchPlaceText != null) endMatchPlaceText.Content = place + "/" + (botCount + 1).ToString(CultureInfo.InvariantCulture);
        if (endMatchText != null) endMatchText.Content = message;
        if (endMatchPlayersKilledText != null)
            endMatchPlayersKilledText.Content = "YOU KILLED " + playersKilled.ToString(CultureInfo.InvariantCulture) + " PLAYERS";
        control?.Reset();
    }
}
