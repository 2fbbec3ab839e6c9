namespace Vornhollow.Engine.Services;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IWebPageOpener
{
    /// <summary>Opens <paramref name="address"/> if it is an absolute http or https address; false (and nothing opened) otherwise.</summary>
    bool Open(string address);
}
