using System.Numerics;

namespace Vorlith.Engine.Assets;

/// <summary>
/// A named picture and the recipe that draws it. <see cref="SliceBorder"/> gives the nine-slice borders in pixels
/// (left, bottom, right, top) of pictures drawn sliced, such as buttons and panels; zero for the rest.
/// </summary>
public sealed record SpriteAsset(string Name, Func<RgbaImage> Recipe, Vector4 SliceBorder)
{
    public RgbaImage Draw() => Recipe();
}
