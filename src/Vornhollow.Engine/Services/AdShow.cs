namespace Vornhollow.Engine.Services;

/// <summary>
/// One ad on screen: which placement and house ad, how long it runs and how much is left. The overlay
/// that draws it calls <see cref="Skip"/>; the service ends it as finished when the time is up.
/// </summary>
public sealed class AdShow
{
    private readonly Action<AdShow, AdResult> _end;

    internal AdShow(string placement, int creative, float seconds, float skippableAfter, Action<AdShow, AdResult> end)
    {
        Placement = placement;
        Creative = creative;
        Duration = seconds;
        Remaining = seconds;
        SkippableAfter = skippableAfter;
        _end = end;
    }

    public string Placement { get; }

    /// <summary>Which of the game's house ads to show (any whole number; the overlay picks by it modulo its count).</summary>
    public int Creative { get; }

    public float Duration { get; }
    public float Remaining { get; internal set; }

    /// <summary>Seconds after the start from which the skip button works.</summary>
    public float SkippableAfter { get; }

    public bool CanSkip => Duration - Remaining >= SkippableAfter;

    public bool Ended { get; private set; }

    /// <summary>Ends the show as skipped (only once it may be skipped, and only once).</summary>
    public void Skip()
    {
        if (CanSkip) End(AdResult.Skipped);
    }

    internal void End(AdResult result)
    {
        if (Ended) return;
        Ended = true;
        _end(this, result);
    }
}
