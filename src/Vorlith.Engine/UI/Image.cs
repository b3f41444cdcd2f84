using Vorlith.Engine.Content;

namespace Vorlith.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite drawn over the element's rect. A filled image shows only part of it: see <see cref="FilledArea"/>
/// and <see cref="GetRadialFill"/>, which the renderer uses for both the geometry and the texture coordinates.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Image() : base(raycastTarget: true) { }

    /// <summary>The sprite's content name; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? SpriteId { get; set; }

    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect ratio inside the rect (the renderer knows the sprite's size).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of the rect that is drawn, as fractions of it (0..1 on both axes, y up): the whole rect unless the
    /// image is filled horizontally or vertically.
    /// </summary>
    public UiRect FilledArea
    {
        get
        {
            if (Type != ImageType.Filled) return new UiRect(0f, 0f, 1f, 1f);
            float f = _fillAmount;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == 1 ? new UiRect(1f - f, 0f, f, 1f) : new UiRect(0f, 0f, f, 1f),
                FillMethod.Vertical => FillOrigin == 1 ? new UiRect(0f, 1f - f, 1f, f) : new UiRect(0f, 0f, 1f, f),
                _ => new UiRect(0f, 0f, 1f, 1f),
            };
        }
    }

    /// <summary>
    /// The wedge a radial fill shows, around the rect's centre: the start direction in degrees (counter-clockwise
    /// from the right, y up: bottom −90, right 0, top 90, left 180) and the signed sweep (negative runs
    /// clockwise). False when the image is not filled radially.
    /// </summary>
    public bool GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        if (Type != ImageType.Filled || FillMethod != FillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 0f;
            return false;
        }
        startDegrees = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        return true;
    }
}
