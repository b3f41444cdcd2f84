namespace Vorlith.Tools;

/// <summary>The outcome of a level gate run, printed as its last line of JSON.</summary>
public sealed class LevelGateReport
{
    public IReadOnlyList<LevelGateLine> Lines { get; init; } = Array.Empty<LevelGateLine>();
    /// <summary>The campaign run made for the check; null when a folder was given.</summary>
    public CampaignReport? Campaign { get; init; }
    public int Seeds { get; init; }

    public bool Passed
    {
        get
        {
            foreach (var line in Lines)
                if (!line.Passed) return false;
            return Lines.Count > 0;
        }
    }

    public string ToJson() => JsonLine.Write(writer =>
    {
        writer.WriteNumber("levels", Lines.Count);
        writer.WriteNumber("seeds", Seeds);
        writer.WriteBoolean("passed", Passed);
        writer.WriteStartArray("failing");
        foreach (var line in Lines)
            if (!line.Passed) writer.WriteNumberValue(line.Level);
        writer.WriteEndArray();
        if (Campaign != null)
        {
            writer.WriteString("campaign", Campaign.Result);
            writer.WriteNumber("campaignAttempts", Campaign.Attempts);
        }
    });
}
