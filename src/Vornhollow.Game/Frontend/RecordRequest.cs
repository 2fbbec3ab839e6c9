namespace Vornhollow.Game.Frontend;

/// <summary>One load or save of the player record: its kind, whose record it is ("" for the guest) and, for a save, the text it writes.</summary>
internal sealed class RecordRequest
{
    public RecordRequest(int id, RecordRequestKind kind, string owner, string? text)
    {
        Id = id;
        Kind = kind;
        Owner = owner;
        Text = text;
    }

    public int Id { get; }
    public RecordRequestKind Kind { get; }
    public string Owner { get; }
    public string? Text { get; }
    public int Attempt { get; set; }
}
