using System.Globalization;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// Draws the ad on screen: one of the game's house ads (its modes and skins), a countdown, and a skip
/// button that works once the show allows it. Hidden while no ad runs.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public GameObject? panel;
    public Text? titleText, bodyText, countdownText;
    public Image? picture;
    public Button? skipButton;
    public List<string> titles = new(), bodies = new();
    public List<Sprite?> pictures = new();
    /// <summary>What the countdown of an ad that pays says before the seconds left.</summary>
    public string rewardedCountdown = "Reward in ";

    private AdShow? _shown;

    protected override void Awake()
    {
        if (skipButton != null) skipButton.OnClick += Skip;
    }

    public void Skip() => Engine.Services.Advertising.Current?.Skip();

    protected override void Update()
    {
        AdShow? show = Engine.Services.Advertising.Current;
        panel?.SetActive(show != null);
        if (show == null)
        {
            _shown = null;
            return;
        }
        if (show != _shown && titles.Count > 0)
        {
            _shown = show;
            int c = show.Creative % titles.Count;
            if (titleText != null) titleText.Content = titles[c];
            if (bodyText != null && c < bodies.Count) bodyText.Content = bodies[c];
            if (picture != null && c < pictures.Count) picture.Sprite = pictures[c];
        }
        int seconds = (int)MathF.Ceiling(show.Remaining);
        bool rewarded = show.Placement != IAdvertisingService.DefaultPlacement;
        if (countdownText != null)
            countdownText.Content = (rewarded ? rewardedCountdown : "Ends in ") + seconds.ToString(CultureInfo.InvariantCulture);
        if (skipButton != null) skipButton.Interactable = show.CanSkip;
    }
}
