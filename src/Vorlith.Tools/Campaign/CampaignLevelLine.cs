namespace Vorlith.Tools;

/// <summary>One attempt at one level of a campaign run, printed as one line of JSON once its end panel is collected.</summary>
public sealed record CampaignLevelLine
{
    public int Level { get; init; }
    public int Attempt { get; init; }
    /// <summary>"won", "lost", or "timeout" (the attempt outlasted its bound and was given up).</summary>
    public string Result { get; init; } = "lost";
    public LevelEndReason Reason { get; init; }
    /// <summary>Simulated seconds of open play (the level active), menus and panels left out.</summary>
    public double PlaySeconds { get; init; }
    /// <summary>The coins the level paid: its total reward as the end screen offers it.</summary>
    public int Coins { get; init; }
    /// <summary>Presses of the bot on the board (each held until its cell was taken or given up).</summary>
    public int Shots { get; init; }
    /// <summary>Coins in hand as the attempt began, after the menu's purchases.</summary>
    public int CoinsBefore { get; init; }
    /// <summary>Coins in hand once the end panel was collected (or when the run stopped).</summary>
    public int CoinsAfter { get; init; }
    /// <summary>The upgrades bought on the menu before this attempt.</summary>
    public IReadOnlyList<string> UpgradesBefore { get; init; } = Array.Empty<string>();

    public string ToJson() => JsonLine.Write(writer =>
    {
        writer.WriteNumber("level", Level);
        writer.WriteNumber("attempt", Attempt);
        writer.WriteString("result", Result);
        writer.WriteString("reason", Reason.ToString());
        writer.WriteNumber("playSeconds", Math.Round(PlaySeconds, 3));
        writer.WriteNumber("shots", Shots);
        writer.WriteNumber("coins", Coins);
        writer.WriteNumber("coinsBefore", CoinsBefore);
        writer.WriteNumber("coinsAfter", CoinsAfter);
        writer.WriteStartArray("upgradesBefore");
        foreach (var upgrade in UpgradesBefore) writer.WriteStringValue(upgrade);
        writer.WriteEndArray();
    });
}
