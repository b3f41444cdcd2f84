namespace Vorlith.Tools;

/// <summary>One level's outcome over every seed, printed as one line of JSON.</summary>
public sealed record LevelGateLine
{
    public int Level { get; init; }
    public int Wins { get; init; }
    public int Seeds { get; init; }
    /// <summary>The level whose saved game the runs started from; null when the campaign reached none before it.</summary>
    public int? UpgradesFrom { get; init; }
    /// <summary>The median of the runs' simulated seconds.</summary>
    public double MedianSeconds { get; init; }
    /// <summary>"seed S: result reason" for each seed not won cleanly.</summary>
    public IReadOnlyList<string> Failures { get; init; } = Array.Empty<string>();

    public bool Passed => Wins >= Math.Ceiling(LevelGate.WinsNeeded * Seeds - 1e-9);

    public string ToJson() => JsonLine.Write(writer =>
    {
        writer.WriteNumber("level", Level);
        writer.WriteNumber("wins", Wins);
        writer.WriteNumber("seeds", Seeds);
        writer.WriteBoolean("passed", Passed);
        if (UpgradesFrom is { } from) writer.WriteNumber("upgradesFrom", from);
        else writer.WriteNull("upgradesFrom");
        writer.WriteNumber("medianSeconds", Math.Round(MedianSeconds, 3));
        writer.WriteStartArray("failures");
        foreach (var failure in Failures) writer.WriteStringValue(failure);
        writer.WriteEndArray();
    });
}
