namespace Vorlith.Tests;

/// <summary>The game's registry and currencies are process-wide statics, so the commands that play run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
