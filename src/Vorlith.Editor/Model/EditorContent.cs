using Vorlith.Engine;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Model;

/// <summary>The content library the editor reads and checks with: the game's types and layers, nothing running.</summary>
public static class EditorContent
{
    /// <summary>The library of the content folder at <paramref name="contentRoot"/> (the one beside the program when null).</summary>
    public static ContentLibrary Library(string? contentRoot)
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        GameStartup.PrepareContent(context);
        return context.Content;
    }
}
