using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// A template a component holds to instantiate later (a pool's object, a card of a list). Content writes it as
/// { "template": "Connections/Data Connection" }.
/// </summary>
public sealed class TemplateRef
{
    public TemplateRef(ContentLibrary library, string path)
    {
        Library = library;
        Path = path;
    }

    public ContentLibrary Library { get; }
    public string Path { get; }
    /// <summary>The template's name, given to its copies as "Name(Clone)".</summary>
    public string Name => TemplateStore.NameOf(Path);

    /// <inheritdoc cref="ContentLibrary.Instantiate(string, Vector3, Transform?)"/>
    public Entity? Instantiate(Vector3 position, Transform? parent = null) => Library.Instantiate(Path, position, parent);

    public override string ToString() => Path;
}
