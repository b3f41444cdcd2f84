using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlith.Engine;

/// <summary>
/// Identifiers and switches that differ between builds, read from content/settings.json so none of them is a
/// literal in code. A missing or malformed file is reported and leaves the safe defaults (test modes on, no addresses).
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    static readonly JsonSerializerOptions _json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The advertising service's identifier of this game.</summary>
    public string GameId { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";
    public bool IsTestingVersion { get; init; } = true;
    public bool AdsTestMode { get; init; } = true;

    public static GameSettings Load(EngineContext context)
    {
        if (context.Content.Root is not { } root)
        {
            context.Log.Error("No content folder is mounted, so there is no settings file; using the defaults.");
            return new GameSettings();
        }
        var path = Path.Combine(root, FileName);
        if (!File.Exists(path))
        {
            context.Log.Error($"Settings file '{path}' was not found; using the defaults.");
            return new GameSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), _json) ?? new GameSettings();
        }
        catch (JsonException ex)
        {
            context.Log.Error($"Settings file '{path}' is invalid at line {ex.LineNumber + 1}, {ex.Path}: {ex.Message} Using the defaults.");
        }
        catch (IOException ex)
        {
            context.Log.Error($"Settings file '{path}' could not be read: {ex.Message} Using the defaults.");
        }
        catch (UnauthorizedAccessException ex)
        {
            context.Log.Error($"Settings file '{path}' could not be read: {ex.Message} Using the defaults.");
        }
        return new GameSettings();
    }
}
