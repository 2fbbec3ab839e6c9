namespace Vornhollow.Game.Frontend;

/// <summary>What a request of <see cref="UserDataManager"/> does.</summary>
public enum RecordRequestKind
{
    Load,
    Save,
}
