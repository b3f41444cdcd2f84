using System.Numerics;

namespace Vorlith.Engine.UI;

/// <summary>An interface element placed by an anchored position (its pivot relative to its anchors), in canvas units.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
