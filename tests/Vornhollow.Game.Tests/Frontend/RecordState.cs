namespace Vornhollow.Game.Tests.Frontend;

/// <summary>Tests that touch the class-level player record run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordState
{
    public const string Name = "Player record";
}
