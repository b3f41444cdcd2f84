using System.Numerics;
using Vorlith.Editor.Json;

namespace Vorlith.Editor.Model;

/// <summary>Short ways to make the text nodes an editor action writes.</summary>
public static class TextBuild
{
    public static TextObject Object(params (string Key, TextNode Value)[] members)
    {
        var obj = new TextObject();
        foreach (var (key, value) in members) obj.Parts.Add(new TextMember(key, value));
        return obj;
    }

    public static TextArray Array(params TextNode[] items)
    {
        var array = new TextArray();
        foreach (var item in items) array.Parts.Add(new TextItem(item));
        return array;
    }

    public static TextArray Vector(Vector2 v) => Array(TextScalar.Of(v.X), TextScalar.Of(v.Y));

    public static TextObject Reference(string id) => Object(("ref", TextScalar.Of(id)));

    /// <summary>A fresh copy of a node (read again from its text), not yet in any file.</summary>
    public static TextNode Copy(TextNode node) => JsonTextReader.ReadValue(JsonTextWriter.Write(node));
}
