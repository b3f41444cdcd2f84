using Vorlith.Engine;

/// <summary>
/// The services one run of the game is built with: the settings of this build and the outside services. The
/// program that runs the game makes them once and hands them to <see cref="GameStartup.Start"/>; the game's code
/// reaches them through its engine world, so two worlds never share them. The log is the engine world's own.
/// </summary>
public sealed class GameServices
{
    public required GameSettings Settings { get; init; }
    public required GamePlatform Platform { get; init; }
    /// <summary>The player's options, read from the run's store on first use (<see cref="PlayerOptions.Of"/>).</summary>
    public PlayerOptions? Options { get; set; }

    /// <summary>
    /// The developer's switches are on for this run whatever the content says: the testing build behaviour and
    /// unlimited ammunition. Nothing is written back, so the next run is the release one again.
    /// </summary>
    public bool TestingSwitches { get; init; }

    /// <summary>The settings file of the mounted content and the given outside services.</summary>
    public static GameServices Create(EngineContext context, GamePlatform platform, bool testing = false)
    {
        var settings = GameSettings.Load(context);
        return new GameServices
        {
            Settings = testing ? settings with { IsTestingVersion = true } : settings,
            Platform = platform,
            TestingSwitches = testing,
        };
    }

    /// <summary>The services the world was started with.</summary>
    /// <exception cref="InvalidOperationException">The world was not started through <see cref="GameStartup.Start"/>.</exception>
    public static GameServices Of(EngineContext context) =>
        context.HostServices as GameServices
        ?? throw new InvalidOperationException("This engine world was not started through GameStartup.Start, so it has no game services.");
}
