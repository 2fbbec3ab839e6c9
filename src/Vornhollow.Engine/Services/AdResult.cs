namespace Vornhollow.Engine.Services;

/// <summary>How an ad show ended.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}
