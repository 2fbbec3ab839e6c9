namespace Vornhollow.Engine.Services;

/// <summary>The first line of a stored saved-game version, as JSON; the data's bytes follow it.</summary>
internal sealed class SavedGameHeader
{
    public string name = "";
    public long version;
    public string savedUtc = "";
    public string description = "";
    public int length;
}
