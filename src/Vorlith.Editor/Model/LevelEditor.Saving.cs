using Vorlith.Tools;
using Vorlith.Editor.History;
using Vorlith.Editor.Json;

namespace Vorlith.Editor.Model;

/// <summary>What a save did: written, or refused with the problems that stopped it.</summary>
public sealed record SaveResult(bool Written, IReadOnlyList<string> Problems)
{
    public static SaveResult Refused(IReadOnlyList<string> problems) => new(false, problems);
}

/// <summary>Saving the scene, and adding a new level to the level list.</summary>
public sealed partial class LevelEditor
{
    public const string LevelListPath = ContentCheck.LevelListPath;

    /// <summary>
    /// Writes scenes/NAME.scene.json when the checks find nothing (otherwise writes nothing), through a file
    /// beside it that replaces it whole, so a failed write never leaves half a level.
    /// </summary>
    public SaveResult Save()
    {
        string text = Document.Write();
        var problems = new List<string>();
        foreach (var problem in Library.CheckSceneText(Name, text)) problems.Add(problem.ToString());
        if (problems.Count > 0) return SaveResult.Refused(problems);
        var file = Library.SceneFile(Name, out var refusal);
        if (file == null) return SaveResult.Refused([$"The scene name '{Name}' is refused: {refusal}."]);
        if (WriteAtomically(file, text) is { } failure) return SaveResult.Refused([failure]);
        _savedText = text;
        return new SaveResult(true, []);
    }

    /// <summary>True when the level list names this scene.</summary>
    public bool IsListed() => ListedLevels()?.Contains(Name) ?? false;

    /// <summary>Adds the saved scene as the last level of "Casual Levels", winning when all its sections are captured.</summary>
    public SaveResult AddToLevelList()
    {
        var file = Library.ConfigFile(LevelListPath, out var refusal);
        if (file == null || !File.Exists(file)) return SaveResult.Refused([$"The level list cannot be found ({refusal ?? "no file"})."]);
        if (_savedText == null) return SaveResult.Refused(["Save the level before adding it to the level list."]);
        if (!Name.Contains(Constants.Scenes.Casual, StringComparison.Ordinal))
            return SaveResult.Refused([$"A level scene's name must contain \"{Constants.Scenes.Casual}\"."]);
        TextObject root;
        string before, after;
        try
        {
            (before, var value, after) = JsonTextReader.Read(File.ReadAllText(file));
            root = (TextObject)value;
        }
        catch (Exception e) when (e is TextFormatException or InvalidCastException)
        {
            return SaveResult.Refused([$"config/{LevelListPath}.json cannot be read: {e.Message}"]);
        }
        if ((root["fields"] as TextObject)?["LevelsData"] is not TextArray levels)
            return SaveResult.Refused([$"config/{LevelListPath}.json has no \"LevelsData\" list."]);
        foreach (var item in levels.Parts)
            if (item.Value is TextObject level && level.GetString("LevelName") == Name) return new SaveResult(false, [$"'{Name}' is in the level list already."]);
        var entry = TextBuild.Object(("LevelNumber", TextScalar.Of(levels.Count + 1)), ("LevelName", TextScalar.Of(Name)),
            ("ServersToWin", TextScalar.Of(Math.Max(1, Sections().Count))), ("Reward", TextScalar.Of(50)), ("RewardMultiplier", TextScalar.Of(1)));
        new InsertItem(levels, levels.Count, entry).Do();
        return WriteAtomically(file, JsonTextWriter.Write(before, root, after)) is { } failure ? SaveResult.Refused([failure]) : new SaveResult(true, []);
    }

    List<string>? ListedLevels()
    {
        var file = Library.ConfigFile(LevelListPath, out _);
        if (file == null || !File.Exists(file)) return null;
        try
        {
            var root = (TextObject)JsonTextReader.Read(File.ReadAllText(file)).Value;
            var names = new List<string>();
            if ((root["fields"] as TextObject)?["LevelsData"] is TextArray levels)
                foreach (var item in levels.Parts)
                    if (item.Value is TextObject level && level.GetString("LevelName") is { } name) names.Add(name);
            return names;
        }
        catch (Exception e) when (e is TextFormatException or InvalidCastException)
        {
            return null;
        }
    }

    /// <summary>Null when written; otherwise why not (and the file is as it was).</summary>
    static string? WriteAtomically(string file, string text)
    {
        string temporary = file + ".saving";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, file, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return $"The file '{file}' could not be written: {e.Message}";
        }
    }
}
