namespace Vorlith.Engine.UI;

/// <summary>One interface graphic under a screen point; ray casts list them top-most first.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas)
{
    /// <summary>
    /// What a hit list is made with: more than a point ever has under it on our screens, so the casts of play
    /// never grow one (the first touch of a level would otherwise).
    /// </summary>
    internal const int ListRoom = 32;

    public Entities.Entity Entity => Graphic.Entity;
}
