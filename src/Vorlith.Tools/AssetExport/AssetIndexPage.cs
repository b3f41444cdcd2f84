/*
 * Builds the asset report as one HTML string and leaves saving it to the caller. Write appends the
 * head, the sprite table and the sound table in order to a single StringBuilder. Names pass
 * through Text and file paths through Link before Invariant formats each row, since Invariant
 * itself escapes nothing.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Vorlith.Tools;

/// <summary>The export's index page: every sprite with its picture and size, every sound with a player, its length and peak.</summary>
public static class AssetIndexPage
{
    public static string Write(AssetExportReport report)
    {
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>");
        html.AppendLine("<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Vorlith assets</title>");
        html.AppendLine("<style>body{font-family:sans-serif;background:#161a28;color:#e8ecf4}table{border-collapse:collapse}"
            + "td,th{padding:4px 10px;text-align:left;border-bottom:1px solid #2c3348}img{max-width:128px;max-height:128px}</style>");
        html.AppendLine("</head><body>");
        html.AppendLine(Invariant($"<h1>Vorlith assets</h1><p>{report.Sprites.Count} sprites, {report.Sounds.Count} sounds.</p>"));

        html.AppendLine(Invariant($"<h2>Sprites</h2><p><a href=\"{AssetExportReport.ContactSheetFile}\">Contact sheet</a>: the sprites in this order, {ContactSheet.Columns} to a row.</p>"));
        html.AppendLine("<table><tr><th>#</th><th>Sprite</th><th>Size</th><th>Visible</th><th>Picture</th></tr>");
        // The row number is the only key to the unlabelled contact sheet, so both must keep the
        // same order: number 10 (i = 9) is the second picture of the second row at 8 columns.
        for (int i = 0; i < report.Sprites.Count; i++)
        {
            var s = report.Sprites[i];
            html.AppendLine(Invariant($"<tr><td>{i + 1}</td><td>{Text(s.Name)}</td><td>{s.Width}x{s.Height}</td><td>{s.VisibleShare:P0}</td><td><img src=\"{Link(s.File)}\" alt=\"{Text(s.Name)}\"></td></tr>"));
        }
        html.AppendLine("</table>");

        html.AppendLine("<h2>Sounds</h2>");
        html.AppendLine("<table><tr><th>Sound</th><th>Length</th><th>Peak</th><th>Loop</th><th>Listen</th></tr>");
        foreach (var s in report.Sounds)
            html.AppendLine(Invariant($"<tr><td>{Text(s.Name)}</td><td>{s.Seconds:0.00} s</td><td>{Decibels(s.Peak)}</td><td>{(s.IsLooping ? "yes" : "no")}</td><td><audio controls preload=\"none\" src=\"{Link(s.File)}\"></audio></td></tr>"));
        html.AppendLine("</table>");
        html.AppendLine("</body></html>");
        return html.ToString();
    }

    /// <summary>The peak against full scale in dBFS, "silent" for none.</summary>
    public static string Decibels(double peak) =>
        peak <= 0 ? "silent" : (20 * Math.Log10(peak)).ToString("0.0", CultureInfo.InvariantCulture) + " dBFS";

    /// <summary>
    /// Encodes quotes as well as angle brackets, so the result fits both a table cell and the
    /// quoted alt attribute.
    /// </summary>
    static string Text(string value) => WebUtility.HtmlEncode(value);

    /// <summary>
    /// Escapes each segment by itself so the slashes stay separators: "a b/c#1.png" becomes
    /// "a%20b/c%231.png".
    /// </summary>
    static string Link(string relativeFile) => string.Join('/', relativeFile.Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a plain string
    /// parameter would already hold the machine's own decimal separator.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
