using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlith.Engine;
using Vorlith.Engine.Content;

/// <summary>
/// Identifiers and switches that differ between builds, read from content/settings.json so none of them is a
/// literal in code. A missing or malformed file is reported and leaves the safe defaults (test modes on, no addresses).
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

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
        var problems = new List<ContentProblem>();
        var settings = Read(root, problems);
        foreach (var problem in problems)
            context.Log.Error($"Settings file '{Path.Combine(root, FileName)}': {problem.Message}; using the defaults.");
        return settings;
    }

    /// <summary>The settings of the content folder at <paramref name="root"/>; the defaults, with a problem added, when the file is missing or faulty.</summary>
    public static GameSettings Read(string root, List<ContentProblem> problems)
    {
        var path = Path.Combine(root, FileName);
        try
        {
            if (!File.Exists(path))
            {
                problems.Add(new(FileName, null, null, "the settings file was not found"));
                return new GameSettings();
            }
            var text = Utf8Text.Decode(File.ReadAllBytes(path), out var fault);
            if (text == null)
            {
                problems.Add(new(FileName, null, null, fault!));
                return new GameSettings();
            }
            if (JsonSerializer.Deserialize(text, GameSettingsJson.Default.GameSettings) is { } settings) return settings;
            problems.Add(new(FileName, null, null, "the settings file holds null, not an object"));
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : $" ({ex.Path})";
            problems.Add(new(FileName, null, null, $"invalid at {JsonFaultText.Describe(ex)}{field}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(new(FileName, null, null, $"cannot be read: {ex.Message}"));
        }
        return new GameSettings();
    }
}

// Read through code made at build time: a reader built by reflection took several milliseconds of the start-up.
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
sealed partial class GameSettingsJson : JsonSerializerContext;
