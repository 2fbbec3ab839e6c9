namespace Vornhollow.Game.Tests;

/// <summary>
/// Tests that change class-level game state (the player record holder, <c>UserDataManager</c>) run in
/// this collection, alone and after the parallel ones: every match reads that state when it opens.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassLevelStateCollection
{
    public const string Name = "Class-level state";
}
