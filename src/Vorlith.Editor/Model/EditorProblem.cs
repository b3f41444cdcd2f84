using Vorlith.Editor.Json;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Model;

/// <summary>A problem of the level as built, with the entity it names when there is one (clicking it selects that).</summary>
public sealed record EditorProblem(string Message, TextObject? Entity, string? Field)
{
    public static EditorProblem From(ContentProblem problem, LevelDocument document) =>
        new(problem.ToString(), problem.EntityPath == null ? null : document.FindByPath(problem.EntityPath), problem.Field);
}

/// <summary>What an editor action did: refused ones say why, others may say what else they changed.</summary>
public sealed record EditOutcome(bool Done, string? Message)
{
    public static readonly EditOutcome Nothing = new(false, null);
    public static EditOutcome Refused(string why) => new(false, why);
    public static EditOutcome Success(string? note = null) => new(true, note);
}
