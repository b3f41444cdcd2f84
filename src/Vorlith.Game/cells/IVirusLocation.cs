using System.Numerics;

/// <summary>A cell the virus can sit on: the initial cell and the servers.</summary>
public interface IVirusLocation
{
    /// <summary>Indexed by <see cref="VirusLocation"/>.</summary>
    List<Vector2> AvailableLocations { get; set; }

    Vector2 GetLocation(VirusLocation newLocation);
}

/// <summary>The standing places shared by every virus location.</summary>
public static class VirusLocations
{
    /// <summary>How far the side places stand from the cell's centre.</summary>
    public const float SideOffset = 3f;

    /// <summary>Left, middle and right of <paramref name="center"/>, in <see cref="VirusLocation"/> order.</summary>
    public static List<Vector2> Around(Vector2 center) => new()
    {
        center + new Vector2(-SideOffset, 0f),
        center,
        center + new Vector2(SideOffset, 0f),
    };

    /// <summary>The place at the value's index; (0, 0) for a value outside the list.</summary>
    public static Vector2 Get(List<Vector2>? locations, VirusLocation location)
    {
        int index = (int)location;
        return locations != null && (uint)index < (uint)locations.Count ? locations[index] : Vector2.Zero;
    }
}
