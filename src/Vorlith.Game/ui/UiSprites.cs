/// <summary>Sprite ids the interface draws; the desktop art provides them.</summary>
static class UiSprites
{
    /// <summary>
    /// A lookup sees the text, not the constant's name: renaming a constant changes no picture,
    /// while changing its text needs art under the new id.
    /// </summary>
    public const string Panel = "Panel";
    public const string Button = "Button";
    public const string Circle = "Circle";
    public const string Dot = "Dot";
    public const string DotRing = "DotRing";
    public const string Star = "Star";
    public const string Pixel = "Pixel";
    /// <summary>
    /// Ids are plain strings, so a misspelt literal still compiles; referring to the constant lets
    /// the compiler catch it.
    /// </summary>
    public const string IconCoin = "IconCoin";
    public const string IconHeart = "IconHeart";
    public const string IconAmmo = "IconAmmo";
    public const string IconSettings = "IconSettings";
    public const string IconPlay = "IconPlay";
    public const string IconSound = "IconSound";
    public const string IconMusic = "IconMusic";
    public const string IconClose = "IconClose";
    public const string IconUpgrade = "IconUpgrade";
    public const string IconLock = "IconLock";
    public const string IconEnergy = "IconEnergy";
}
