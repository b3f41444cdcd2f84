using System.Globalization;
using System.Text.Json;
using Vorlith.Engine.Storage;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed: its windowed size and place, and whether it was full screen.
/// Kept in the save store under "Window Placement"; a stored text that does not read is ignored.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string StoreKey = "Window Placement";
    /// <summary>The smallest window restored, so a bad value never leaves an unusable sliver.</summary>
    public const int MinWidth = 270, MinHeight = 480;
    // A window counts as on a screen when this much of its top strip (where it is dragged from) is on one.
    const int GripWidth = 100, GripHeight = 40;

    public string ToText() => string.Format(CultureInfo.InvariantCulture,
        "{{\"X\":{0},\"Y\":{1},\"Width\":{2},\"Height\":{3},\"FullScreen\":{4}}}", X, Y, Width, Height, FullScreen ? "true" : "false");

    public static WindowPlacement? Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return new WindowPlacement(root.GetProperty("X").GetInt32(), root.GetProperty("Y").GetInt32(),
                root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32(), root.GetProperty("FullScreen").GetBoolean());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public static WindowPlacement? Load(IKeyValueStore store) => store.HasKey(StoreKey) ? Parse(store.GetString(StoreKey)) : null;

    public void Save(IKeyValueStore store)
    {
        store.SetString(StoreKey, ToText());
        store.Save();
    }

    /// <summary>
    /// The windowed area to restore on the displays there are now: the size kept within the largest display, and
    /// the place only when the window's top strip lies on one of them (null: let the system place it).
    /// </summary>
    public (int Width, int Height, (int X, int Y)? Position) Fit(IReadOnlyList<PixelRect> displays)
    {
        int maxWidth = int.MaxValue, maxHeight = int.MaxValue;
        if (displays.Count > 0)
        {
            maxWidth = maxHeight = 0;
            foreach (var d in displays)
            {
                maxWidth = Math.Max(maxWidth, d.Width);
                maxHeight = Math.Max(maxHeight, d.Height);
            }
        }
        int width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, maxWidth));
        int height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, maxHeight));
        foreach (var d in displays)
        {
            int overlapX = Math.Min(X + width, d.Right) - Math.Max(X, d.X);
            int overlapY = Math.Min(Y + GripHeight, d.Bottom) - Math.Max(Y, d.Y);
            if (overlapX >= Math.Min(GripWidth, width) && overlapY >= GripHeight) return (width, height, (X, Y));
        }
        return (width, height, null);
    }
}
