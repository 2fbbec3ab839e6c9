/*
 * Shows one leaderboard at a time in a fixed set of text rows. Choosing a tab goes through
 * ShowBoard to Show, which blanks the rows, asks the game services for scores and fills the rows
 * when the reply comes. Replies may arrive after another board was chosen, so each request carries
 * a number and only the latest one may write to the screen.
 */
using System.Globalization;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

/// <summary>The leaderboards screen: one board at a time, its best ten, the signed-in player's line marked.</summary>
public sealed class LeaderboardPanel : Behaviour
{
    public static readonly Vornhollow.Engine.Rendering.Color Mine = new(0.96f, 0.66f, 0.2f);

    /// <summary>
    /// Parallel lists, one entry per row; the length of rankTexts decides how many rows are filled.
    /// </summary>
    public List<Text> rankTexts = new(), nameTexts = new(), scoreTexts = new();
    public List<Image> tabs = new();
    public Text? titleText, statusText;

    private int _request;

    public string Board { get; private set; } = Leaderboards.Kills;

    public void ShowBoard(int index)
    {
        if (index < 0 || index >= Leaderboards.All.Count) return;
        GetComponent<MenuManager>()?.ClickSound();
        Show(Leaderboards.All[index]);
    }

    public void Show(string board)
    {
        // Set before Fill, which formats scores by the current Board.
        Board = board;
        int request = ++_request;
        for (int i = 0; i < tabs.Count && i < Leaderboards.All.Count; i++)
            tabs[i].Color = Leaderboards.All[i] == board ? MenuManager.ActiveTab : MenuManager.InactiveTab;
        if (titleText != null) titleText.Content = Leaderboards.Title(board);
        if (statusText != null) statusText.Content = "Loading…";
        Fill(Array.Empty<LeaderboardEntry>());
        Engine.Services.GameServices.LoadScores(board, (status, entries) =>
        {
            // If a second board is picked before the first replies, _request is 2 and the reply
            // holding 1 is dropped.
            if (IsDestroyed || request != _request) return;
            if (statusText != null)
                statusText.Content = status != ServiceStatus.Success ? "The leaderboards cannot be reached right now."
                    : entries.Count == 0 ? "No scores yet: play a match to post yours." : "";
            Fill(entries);
        });
    }

    private void Fill(IReadOnlyList<LeaderboardEntry> entries)
    {
        string? me = Engine.Services.GameServices.LocalUser?.Id;
        for (int i = 0; i < rankTexts.Count; i++)
        {
            bool on = i < entries.Count;
            LeaderboardEntry? e = on ? entries[i] : null;
            Set(rankTexts, i, e == null ? "" : e.Rank.ToString(CultureInfo.InvariantCulture), e?.PlayerId == me);
            Set(nameTexts, i, e == null ? "" : ProfileNames.Clean(e.PlayerName), e?.PlayerId == me);
            Set(scoreTexts, i, e == null ? "" : Leaderboards.FormatScore(Board, e.Score), e?.PlayerId == me);
        }
    }

    private static void Set(List<Text> texts, int i, string content, bool mine)
    {
        // A column with fewer texts than rankTexts just lacks those rows.
        if (i >= texts.Count) return;
        texts[i].Content = content;
        // Rows are reused between boards, so white has to be written back where the player's line
        // was.
        texts[i].Color = mine ? Mine : Vornhollow.Engine.Rendering.Color.White;
    }
}
