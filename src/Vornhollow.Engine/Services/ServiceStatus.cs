namespace Vornhollow.Engine.Services;

/// <summary>How a platform request ended. Only <see cref="Success"/> means it did what was asked.</summary>
public enum ServiceStatus
{
    Success,
    /// <summary>The request needs a signed-in player and there is none (or another one signed in meanwhile).</summary>
    NotSignedIn,
    /// <summary>The services could not be reached (offline, or a failure injected for tests).</summary>
    NetworkError,
    /// <summary>Stored data could not be read or written.</summary>
    InternalError,
    /// <summary>The request named something that does not exist or was malformed.</summary>
    BadRequest,
}
