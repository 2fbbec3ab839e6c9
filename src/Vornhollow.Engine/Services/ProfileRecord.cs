namespace Vornhollow.Engine.Services;

/// <summary>A profile as stored in its folder ("profile.json").</summary>
internal sealed class ProfileRecord
{
    public string id = "";
    public string name = "";
    public string createdUtc = "";
}
