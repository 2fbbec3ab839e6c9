namespace Vornhollow.Engine.Services;

/// <summary>
/// The advertising service: placements become ready after they load; a show reports failed, skipped or
/// finished exactly once, later, on the main thread.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>The placement of interstitials (no reward).</summary>
    const string DefaultPlacement = "video";

    bool IsReady(string placement);

    /// <summary>Shows an ad of <paramref name="placement"/> and reports how it ended; a placement that is not ready fails.</summary>
    void Show(string placement, Action<AdResult>? done = null);

    /// <summary>The ad on screen, or null.</summary>
    AdShow? Current { get; }
}
