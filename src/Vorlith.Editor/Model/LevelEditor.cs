using System.Numerics;
using Vorlith.Editor.History;
using Vorlith.Editor.Json;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Model;

/// <summary>
/// The level editor without its window: the scene being edited, the selection, undo and redo, the checks run
/// after every change, and saving. Every change is a step of reversible edits on the scene's text tree.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>The side of a grid square; snapped positions are multiples of it.</summary>
    public const float GridStep = 0.2f;
    readonly EditHistory _history = new();
    readonly List<TextObject> _selection = new();
    List<Edit>? _pending;
    string? _savedText;

    LevelEditor(ContentLibrary library, LevelDocument document, string? savedText)
    {
        Library = library;
        Document = document;
        _savedText = savedText;
        Templates = new TemplateCatalog(library);
        Inspector = new Inspector(library, Templates);
        Check();
    }

    public ContentLibrary Library { get; }
    public LevelDocument Document { get; }
    public TemplateCatalog Templates { get; }
    public Inspector Inspector { get; }
    public string Name => Document.Name;
    public IReadOnlyList<TextObject> Selection => _selection;
    public IReadOnlyList<EditorProblem> Problems { get; private set; } = [];
    public bool Snap { get; set; } = true;
    /// <summary>Bumped by every change, undo and redo: the window rebuilds its board when it moves.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _history.CanUndo;
    public bool CanRedo => _history.CanRedo;
    /// <summary>True when the scene differs from its file (or has none yet).</summary>
    public bool IsModified => _savedText != Document.Write();

    /// <summary>Opens scenes/NAME.scene.json; a missing one or one the loader refuses opens nothing.</summary>
    public static OpenResult Open(ContentLibrary library, string name)
    {
        var file = library.SceneFile(name, out var refusal);
        if (file == null) return OpenResult.Failure($"The scene name '{name}' is refused: {refusal}.");
        if (!File.Exists(file)) return OpenResult.Missing(name);
        var text = File.ReadAllText(file);
        var problems = library.CheckSceneText(name, text);
        if (problems.Count > 0) return OpenResult.Failure(string.Join("\n", problems));
        try
        {
            return OpenResult.Success(new LevelEditor(library, LevelDocument.Parse(name, text), text));
        }
        catch (TextFormatException e)
        {
            return OpenResult.Failure($"scenes/{name}.scene.json: {e.Message}");
        }
    }

    /// <summary>A new level with its first section, not yet written; refused when the scene exists.</summary>
    public static OpenResult CreateNew(ContentLibrary library, string name)
    {
        var file = library.SceneFile(name, out var refusal);
        if (file == null) return OpenResult.Failure($"The scene name '{name}' is refused: {refusal}.");
        if (File.Exists(file)) return OpenResult.Failure($"The scene '{name}' exists already; open it with edit \"{name}\".");
        var editor = new LevelEditor(library, LevelDocument.Parse(name, NewLevelText(name)), null);
        editor.AddSection();
        editor._history.Clear();
        return OpenResult.Success(editor);
    }

    static string NewLevelText(string name) =>
        $"// {name}: made in the level editor.\n" +
        "{\n  \"entities\": [\n    {\n      \"name\": \"Level\",\n      \"children\": [\n" +
        "        { \"template\": \"Cells/Initial Cell\", \"name\": \"Initial Cell\", \"position\": [0, 0] }\n" +
        "      ]\n    }\n  ]\n}\n";

    // ---- changes ----

    /// <summary>Runs <paramref name="change"/> as one undoable step; nothing is recorded when it did nothing.</summary>
    EditOutcome Change(string name, Func<EditOutcome> change)
    {
        _pending = new List<Edit>();
        EditOutcome outcome;
        try
        {
            outcome = change();
        }
        catch
        {
            for (int i = _pending.Count - 1; i >= 0; i--) _pending[i].Undo();
            _pending = null;
            Changed();
            throw;
        }
        var edits = _pending;
        _pending = null;
        if (!outcome.Done)
        {
            for (int i = edits.Count - 1; i >= 0; i--) edits[i].Undo();
        }
        else if (edits.Count > 0) _history.Record(new EditStep(name, edits));
        Changed();
        return outcome;
    }

    void Do(Edit edit)
    {
        if (_pending == null) throw new InvalidOperationException("An edit runs inside a change.");
        edit.Do();
        _pending.Add(edit);
        if (edit is InsertItem or RemoveItem or MoveItem) Document.Reindex();
    }

    public bool Undo()
    {
        if (_history.Undo() == null) return false;
        Changed();
        return true;
    }

    public bool Redo()
    {
        if (_history.Redo() == null) return false;
        Changed();
        return true;
    }

    void Changed()
    {
        Document.Reindex();
        _selection.RemoveAll(e => !Document.Contains(e));
        Version++;
        Check();
    }

    /// <summary>The loader's checks of the scene as it now stands, as validate runs them on the file.</summary>
    public void Check()
    {
        var problems = new List<EditorProblem>();
        foreach (var problem in Library.CheckSceneText(Name, Document.Write())) problems.Add(EditorProblem.From(problem, Document));
        Problems = problems;
    }

    // ---- selection ----

    public void Select(TextObject? entity, bool add = false)
    {
        if (!add) _selection.Clear();
        if (entity == null || !Document.Contains(entity)) return;
        if (add && _selection.Contains(entity)) _selection.Remove(entity);
        else if (!_selection.Contains(entity)) _selection.Add(entity);
    }

    /// <summary>Selects every placed object whose position lies in the world box.</summary>
    public void SelectBox(Vector2 a, Vector2 b, bool add = false)
    {
        if (!add) _selection.Clear();
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        foreach (var entity in Placed())
        {
            var p = Document.WorldPosition(entity);
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && !_selection.Contains(entity)) _selection.Add(entity);
        }
    }

    /// <summary>What a click picks: template instances, and bare points (a pivot, a waypoint) that a group names.</summary>
    public IEnumerable<TextObject> Placed()
    {
        foreach (var entity in Document.Entities)
            if (LevelDocument.TemplateOf(entity) != null || IsPoint(entity)) yield return entity;
    }

    /// <summary>The bare points a click can pick (pivots, waypoints), which the board marks since nothing draws them.</summary>
    public IEnumerable<TextObject> Points()
    {
        foreach (var entity in Document.Entities)
            if (IsPoint(entity)) yield return entity;
    }

    /// <summary>
    /// Paths the level's components name as lists of points (a move group's waypoints), as world positions in
    /// list order, so the board can draw the route.
    /// </summary>
    public List<Vector2[]> Paths()
    {
        var paths = new List<Vector2[]>();
        foreach (var entity in Document.Entities)
        {
            if (entity["components"] is not TextArray components) continue;
            foreach (var item in components.Parts)
            {
                if (item.Value is not TextObject component || component["fields"] is not TextObject fields) continue;
                foreach (var member in fields.Parts)
                {
                    if (member.Value is not TextArray { Count: > 1 } list) continue;
                    var points = new List<Vector2>();
                    foreach (var element in list.Parts)
                        if ((element.Value as TextObject)?.GetString("ref") is { } id && Document.FindById(id) is { } target && IsPoint(target))
                            points.Add(Document.WorldPosition(target));
                    if (points.Count == list.Count) paths.Add(points.ToArray());
                }
            }
        }
        return paths;
    }

    static bool IsPoint(TextObject entity) => entity["template"] == null && entity["components"] == null && entity["children"] == null && entity["position"] != null;

    /// <summary>The placed object nearest to the point within <paramref name="radius"/>, or null.</summary>
    public TextObject? HitTest(Vector2 world, float radius = 0.6f)
    {
        TextObject? best = null;
        float bestDistance = radius;
        foreach (var entity in Placed())
        {
            float d = Vector2.Distance(Document.WorldPosition(entity), world);
            if (d <= bestDistance)
            {
                best = entity;
                bestDistance = d;
            }
        }
        return best;
    }

    public float SnapValue(float value) => Snap ? MathF.Round(value / GridStep) * GridStep : MathF.Round(value * 100f) / 100f;

    public Vector2 SnapPoint(Vector2 p) => new(SnapValue(p.X), SnapValue(p.Y));
}

/// <summary>The editor opened, or why not: a missing scene (the window offers to create it), or the loader's error.</summary>
public sealed record OpenResult(LevelEditor? Editor, bool SceneMissing, string? Error)
{
    public static OpenResult Success(LevelEditor editor) => new(editor, false, null);
    public static OpenResult Missing(string name) => new(null, true, $"There is no scene '{name}'.");
    public static OpenResult Failure(string error) => new(null, false, error);
}
