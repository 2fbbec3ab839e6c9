namespace Vornhollow.Engine.Services;

/// <summary>The requests of the local platform services that a failure can be injected into.</summary>
public enum ServiceOperation
{
    SignIn,
    Open,
    Read,
    Commit,
    Score,
    Scores,
    Picture,
    AdLoad,
    AdShow,
    Reachability,
}
