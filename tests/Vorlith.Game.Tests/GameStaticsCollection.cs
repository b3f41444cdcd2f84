namespace Vorlith.Game.Tests;

/// <summary>
/// The registry, the currencies and the social-events wrapper are process-wide statics, so every test that
/// starts the game runs in this one collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
