using Vorlith.Engine;
using Vorlith.Engine.Physics;

/// <summary>
/// The game's layers, numbered once: physics layer n is collision bit n, named by <see cref="Constants.Layers"/>;
/// and the sorting layers, back to front. <see cref="Register"/> hands both tables to a world at start, so content
/// files name layers the way code does.
/// </summary>
public static class GameLayers
{
    public const int UI = 5;
    public const int Mirror = 8;
    public const int Virus = 9;
    public const int VirusLocation = 10;
    public const int Cell = 11;
    public const int KamikadzeCell = 12;
    public const int RocketLauncherCell = 13;
    public const int RocketCell = 14;
    public const int FX = 15;
    public const int WorldUI = 16;

    /// <summary>The physics layers by name; layer 0 is the engine's "Default".</summary>
    public static LayerNames Names { get; } = new(
    [
        (UI, "UI"),
        (Mirror, Constants.Layers.Mirror),
        (Virus, Constants.Layers.Virus),
        (VirusLocation, Constants.Layers.VirusLocation),
        (Cell, Constants.Layers.Cell),
        (KamikadzeCell, Constants.Layers.KamikadzeCell),
        (RocketLauncherCell, Constants.Layers.RocketLauncherCell),
        (RocketCell, Constants.Layers.RocketCell),
        (FX, Constants.Layers.FX),
        (WorldUI, Constants.Layers.WorldUI),
    ]);

    /// <summary>Back to front: the background, the board's own layers, effects, then the interfaces.</summary>
    public static IReadOnlyList<string> SortingLayers { get; } =
        ["Background", Constants.Layers.Default, "Cells", Constants.Layers.FX, Constants.Layers.WorldUI, "UI"];

    public static void Register(EngineContext context)
    {
        context.Physics.LayerNames = Names;
        context.Rendering.SortingLayers.Set(SortingLayers);
    }
}
