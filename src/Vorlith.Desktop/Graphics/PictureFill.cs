namespace Vorlith.Desktop.Graphics;

/// <summary>What an image's pixels are like, as far as covering what lies under it goes.</summary>
public enum PictureFill
{
    /// <summary>Some pixel lets what is under it show through.</summary>
    Translucent,
    /// <summary>Every pixel opaque: with an opaque tint it hides everything under it.</summary>
    Opaque,
    /// <summary>Every pixel opaque white: drawn, it is its tint's flat colour.</summary>
    OpaqueWhite,
}
