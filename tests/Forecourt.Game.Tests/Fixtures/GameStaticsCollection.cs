namespace Forecourt.Game.Tests.Fixtures;

/// <summary>
/// Test classes that touch the game's statics (the level counter, the money-taken event, the single
/// instances) join this collection, so they run one at a time and after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
