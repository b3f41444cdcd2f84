using Vorlith.Engine.Content;
using Vorlith.Engine.Rendering;

/// <summary>One authored colour preset of the board.</summary>
public sealed class ColorSettings
{
    /// <summary>Forces this preset: the first preset with the flag is always chosen.</summary>
    public bool UseThisSetting;
    /// <summary>The background picture handed to the camera controller (a sprite name).</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? BackgroundTexture;
    public Color ExplosiveCellColor = Color.White;
}
