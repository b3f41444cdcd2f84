namespace Vorlith.Engine.UI;

/// <summary>One interface graphic under a screen point; ray casts list them top-most first.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas)
{
    public Entities.Entity Entity => Graphic.Entity;
}
