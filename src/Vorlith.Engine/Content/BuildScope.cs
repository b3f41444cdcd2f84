using System.Text.Json;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// The objects one file's ids stand for in one build. Every template instance gets its own scope, so a
/// template's references stay inside its own copy.
/// </summary>
internal sealed class BuildScope
{
    public BuildScope(ContentFile file) => File = file;

    public ContentFile File { get; }
    /// <summary>Id to the <see cref="Entity"/> or <see cref="Component"/> built for it.</summary>
    public Dictionary<string, object> Objects { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// A "fields" object applied to one component, kept so <see cref="ContentLibrary.Clone"/> can replay it on a copy.
/// <see cref="Remap"/> carries a copy's objects in place of the originals the scope holds.
/// </summary>
internal sealed class FieldAssignment
{
    public FieldAssignment(JsonElement fields, BuildScope scope, string entityPath, string label, IReadOnlyDictionary<object, object>? remap)
    {
        Fields = fields;
        Scope = scope;
        EntityPath = entityPath;
        Label = label;
        Remap = remap;
    }

    public JsonElement Fields { get; }
    public BuildScope Scope { get; }
    public string EntityPath { get; }
    /// <summary>The component type's name, the start of every field name in messages ("Cell._damage").</summary>
    public string Label { get; }
    public IReadOnlyDictionary<object, object>? Remap { get; }
}

/// <summary>Who asked for a template or a config, so a missing one is reported where it was named.</summary>
internal readonly record struct Referrer(string File, string? EntityPath, string? Field)
{
    public void Fail(ProblemList problems, string message) => problems.Add(File, EntityPath, Field, message);
}

/// <summary>Where a value is being read: for messages, for resolving references, for remapping copies.</summary>
internal sealed class ReadContext
{
    public ReadContext(ProblemList problems, string file, string? entityPath, BuildScope? scope)
    {
        Problems = problems;
        File = file;
        EntityPath = entityPath;
        Scope = scope;
    }

    public ProblemList Problems { get; }
    public string File { get; }
    public string? EntityPath { get; }
    /// <summary>Null for configuration records, which cannot refer to entities.</summary>
    public BuildScope? Scope { get; }
    public IReadOnlyDictionary<object, object>? RecordedRemap { get; init; }
    public IReadOnlyDictionary<object, object>? Remap { get; init; }

    /// <summary>Adds a problem and returns false, so readers can <c>return ctx.Fail(...)</c>.</summary>
    public bool Fail(string field, string message)
    {
        Problems.Add(File, EntityPath, field, message);
        return false;
    }

    public Referrer At(string field) => new(File, EntityPath, field);

    /// <summary>The object an id's original stands for in this build (itself, or its copy when cloning).</summary>
    public object Map(object original)
    {
        if (RecordedRemap != null && RecordedRemap.TryGetValue(original, out var recorded)) original = recorded;
        if (Remap != null && Remap.TryGetValue(original, out var mapped)) original = mapped;
        return original;
    }
}
