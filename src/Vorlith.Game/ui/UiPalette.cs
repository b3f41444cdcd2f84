/*
 * Supplies the RGBA constants that panel builders pass to UiKit, so a change here recolours the
 * screens built with them.
 */
using Vorlith.Engine.Rendering;

/// <summary>The interface's colours: dark translucent panels with neon accents.</summary>
static class UiPalette
{
    /// <summary>
    /// UiKit draws button labels and icons in it over bright fills, so it must stay dark to be
    /// readable.
    /// </summary>
    public static readonly Color Ink = new(0.03f, 0.04f, 0.09f, 1f);
    public static readonly Color PanelFill = new(0.06f, 0.08f, 0.17f, 0.94f);
    /// <summary>
    /// Alpha 0.72 lets 28 % of what lies behind show through.
    /// </summary>
    public static readonly Color Backdrop = new(0.01f, 0.02f, 0.05f, 0.72f);
    public static readonly Color Cyan = new(0.10f, 0.90f, 1.00f, 1f);
    public static readonly Color Magenta = new(1.00f, 0.24f, 0.80f, 1f);
    public static readonly Color Green = new(0.24f, 1.00f, 0.54f, 1f);
    public static readonly Color Coin = new(1.00f, 0.82f, 0.24f, 1f);
    public static readonly Color Danger = new(1.00f, 0.24f, 0.35f, 1f);
    public static readonly Color Text = new(0.93f, 0.96f, 1.00f, 1f);
    public static readonly Color DimText = new(0.54f, 0.58f, 0.72f, 1f);
    /// <summary>
    /// Greys a settings switch's picture while it is off.
    /// </summary>
    public static readonly Color Locked = new(0.35f, 0.38f, 0.50f, 1f);
}
