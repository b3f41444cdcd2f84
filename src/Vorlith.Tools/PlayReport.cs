namespace Vorlith.Tools;

/// <summary>The outcome of one headless run, printed by the play tool as one line of JSON.</summary>
public sealed class PlayReport
{
    public int Level { get; init; }
    /// <summary>"won", "lost", "stuck" (the level could never end; the error names the state) or "timeout".</summary>
    public string Result { get; init; } = "timeout";
    /// <summary>The level's end reason (<see cref="LevelEndReason"/>); None for a timeout.</summary>
    public LevelEndReason Reason { get; init; }
    public int ServersCaptured { get; init; }
    public int ServersToWin { get; init; }
    /// <summary>Simulated time (frames of 1/60 s) until the level ended, or the limit.</summary>
    public double SimSeconds { get; init; }
    public long Frames { get; init; }
    public double FrameMsMedian { get; init; }
    public double FrameMsP99 { get; init; }
    /// <summary>The coins the level paid: its total reward as the end screen offers it.</summary>
    public int Coins { get; init; }
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
    /// <summary>The scene that was played (not part of the printed line).</summary>
    public string LevelName { get; init; } = "";

    public bool Won => Result == "won";

    /// <summary>One compact JSON object; member names and order are the tool's output format.</summary>
    /// <param name="timing">False leaves out the wall-clock fields, which no two runs share.</param>
    public string ToJson(bool timing = true) => JsonLine.Write(writer =>
    {
        writer.WriteNumber("level", Level);
        writer.WriteString("result", Result);
        writer.WriteString("reason", Reason.ToString());
        writer.WriteNumber("serversCaptured", ServersCaptured);
        writer.WriteNumber("serversToWin", ServersToWin);
        writer.WriteNumber("simSeconds", Math.Round(SimSeconds, 3));
        writer.WriteNumber("frames", Frames);
        if (timing)
        {
            writer.WriteNumber("frameMsMedian", Math.Round(FrameMsMedian, 3));
            writer.WriteNumber("frameMsP99", Math.Round(FrameMsP99, 3));
        }
        writer.WriteNumber("coins", Coins);
        writer.WriteStartArray("errors");
        foreach (var error in Errors) writer.WriteStringValue(error);
        writer.WriteEndArray();
    });
}
