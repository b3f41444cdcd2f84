namespace Vorlith.Tools;

/// <summary>The outcome of a whole campaign run, printed by the campaign tool as its last line of JSON.</summary>
public sealed class CampaignReport
{
    /// <summary>"won" (every level of the list won), "lost" (a level lost too often), "stuck" or "timeout".</summary>
    public string Result { get; init; } = "timeout";
    public int Levels { get; init; }
    public int LevelsWon { get; init; }
    public int Attempts { get; init; }
    /// <summary>Simulated seconds of the whole run, menus and end panels included.</summary>
    public double SimSeconds { get; init; }
    /// <summary>The coins in hand at the end.</summary>
    public int Coins { get; init; }
    public IReadOnlyList<string> Upgrades { get; init; } = Array.Empty<string>();
    public IReadOnlyList<CampaignLevelLine> Lines { get; init; } = Array.Empty<CampaignLevelLine>();
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();

    public bool Won => Result == "won";

    public string ToJson() => JsonLine.Write(writer =>
    {
        writer.WriteString("result", Result);
        writer.WriteNumber("levels", Levels);
        writer.WriteBoolean("finished", Won);
        writer.WriteNumber("levelsWon", LevelsWon);
        writer.WriteNumber("attempts", Attempts);
        writer.WriteNumber("simSeconds", Math.Round(SimSeconds, 3));
        writer.WriteNumber("coins", Coins);
        writer.WriteStartArray("upgrades");
        foreach (var upgrade in Upgrades) writer.WriteStringValue(upgrade);
        writer.WriteEndArray();
        writer.WriteStartArray("errors");
        foreach (var error in Errors) writer.WriteStringValue(error);
        writer.WriteEndArray();
    });
}
