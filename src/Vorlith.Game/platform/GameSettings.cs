using System.Text.Json;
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
            if (Parse(System.Text.Encoding.UTF8.GetBytes(text)) is { } settings) return settings;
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

    // Read by hand rather than by the serializer, whose first use (options, caches, converters) cost the window's
    // start about 10 ms for four values. Comments and trailing commas are allowed; a member the settings do not
    // have is refused, as is a value of the wrong kind.
    static GameSettings? Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Fault(json, reader, "the settings are not an object", "$");
        var settings = new GameSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            long at = reader.TokenStartIndex;
            reader.Read();
            settings = name switch
            {
                nameof(GameId) => settings with { GameId = Text(json, reader, name) },
                nameof(PrivacyPolicyUrl) => settings with { PrivacyPolicyUrl = Text(json, reader, name) },
                nameof(IsTestingVersion) => settings with { IsTestingVersion = Switch(json, reader, name) },
                nameof(AdsTestMode) => settings with { AdsTestMode = Switch(json, reader, name) },
                _ => throw Fault(json, at, $"the settings have no member '{name}'", "$." + name),
            };
        }
        // Whatever follows the object must be comments only; the reader refuses anything else.
        while (reader.Read()) { }
        return settings;
    }

    static string Text(ReadOnlySpan<byte> json, Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw Fault(json, reader, $"'{name}' is not a string", "$." + name);

    static bool Switch(ReadOnlySpan<byte> json, Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Fault(json, reader, $"'{name}' is neither true nor false", "$." + name),
    };

    static JsonException Fault(ReadOnlySpan<byte> json, Utf8JsonReader reader, string reason, string path) =>
        Fault(json, reader.TokenStartIndex, reason, path);

    // At the line and byte (counted from 0, as the reader's own faults are) where the offending token starts.
    static JsonException Fault(ReadOnlySpan<byte> json, long at, string reason, string path)
    {
        var before = json[..(int)at];
        int lastLine = before.LastIndexOf((byte)'\n');
        return new JsonException(reason, path, before.Count((byte)'\n'), at - lastLine - 1);
    }
}
