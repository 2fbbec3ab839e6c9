namespace Vornhollow.Engine.Services;

/// <summary>Whether the internet has been reached and verified.</summary>
public interface IReachability
{
    bool IsVerified { get; }
}
