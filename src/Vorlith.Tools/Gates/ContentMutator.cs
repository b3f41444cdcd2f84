/*
 * Makes one random change to the bytes of a JSON file and describes it in a short text. Mutate
 * draws a kind of change and carries out the two byte-level kinds at once. For the others it
 * parses the file, has Collect list the nodes and Pick choose one that suits the kind, lets Apply
 * alter the tree in place, and writes the tree back as text. No state is kept between calls, and
 * each draw comes from the caller's Random, so the same bytes and an equally seeded Random give
 * the same result.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlith.Tools.Gates;

/// <summary>
/// One seeded change to one content file, of the kinds a careless editor or a hostile one makes: a field
/// deleted, a value of the wrong type, NaN, infinite, huge or negative numbers, a list entry duplicated or the
/// list emptied, an unknown template name, the file cut short, an invalid UTF-8 byte, or a value nested very deep.
/// </summary>
public static class ContentMutator
{
    /// <summary>
    /// The kind is drawn by index, so adding or reordering entries changes what a given seed
    /// produces. Mutate, Pick and Apply match these strings literally; a kind that none of them
    /// handles would fit any node and replace it with a JSON null.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "delete field", "wrong type", "NaN", "Infinity", "huge number", "negative number", "duplicate entry",
        "empty list", "unknown template", "truncate", "invalid UTF-8", "deep nesting",
    ];

    /// <summary>
    /// Holds the place of the deep value in the tree until Mutate swaps it in the written text; the
    /// control characters keep it from matching ordinary content.
    /// </summary>
    const string DeepMarker = "\u0001deep\u0001";
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The mutated bytes of <paramref name="original"/>, and what was done ("kind at path").</summary>
    public static byte[] Mutate(byte[] original, Random random, out string change)
    {
        string kind = Kinds[random.Next(Kinds.Length)];
        switch (kind)
        {
            case "truncate":
            {
                // The upper bound is exclusive, so a file that is not empty loses at least its
                // last byte: 10 bytes are cut to between 0 and 9.
                int length = random.Next(original.Length);
                change = $"{kind} to {length} of {original.Length} bytes";
                return original[..length];
            }
            case "invalid UTF-8":
            {
                // The extra 1 lets the byte also land after the last one. 0xFF occurs nowhere in
                // valid UTF-8, so any position spoils the encoding.
                int at = random.Next(original.Length + 1);
                change = $"{kind}: byte 0xFF at {at}";
                return [.. original[..at], 0xFF, .. original[at..]];
            }
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(original, documentOptions: Lenient);
        }
        catch (JsonException)
        {
            change = "none (the file is not JSON)";
            return original;
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = Pick(kind, nodes, random);
        if (root == null || target == null)
        {
            change = $"{kind}: nothing to change";
            return original;
        }
        // The path is read before Apply, because a removed or replaced node has lost its parent
        // and with it its path.
        change = $"{kind} at {target.GetPath()}";
        Apply(kind, target, random);
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        if (kind == "deep nesting")
        {
            // Gives 100 to 2099 nested arrays around a 1. They are put in as text because the JSON
            // library's own depth limits would stop a tree that deep; the serialized marker
            // includes its quotes, so a bare array replaces the whole string.
            int depth = 100 + random.Next(2000);
            text = text.Replace(JsonSerializer.Serialize(DeepMarker), new string('[', depth) + "1" + new string(']', depth), StringComparison.Ordinal);
        }
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Lists nodes in document order, parents first, which keeps an index drawn in Pick repeatable.
    /// The root is left out because it has no parent to remove or replace it in, and JSON nulls
    /// because they have no node.
    /// </summary>
    static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject obj) foreach (var member in obj) Collect(member.Value, into);
        else if (node is JsonArray array) foreach (var item in array) Collect(item, into);
    }

    static JsonNode? Pick(string kind, List<JsonNode> nodes, Random random)
    {
        var fitting = new List<JsonNode>();
        foreach (var node in nodes)
        {
            bool fits = kind switch
            {
                "NaN" or "Infinity" or "huge number" or "negative number" => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number,
                "duplicate entry" => node.Parent is JsonArray,
                "empty list" => node is JsonArray,
                "unknown template" => node is JsonValue s && s.GetValueKind() == JsonValueKind.String && node.Parent is JsonObject o && o.ContainsKey("template"),
                _ => true,
            };
            if (fits) fitting.Add(node);
        }
        return fitting.Count == 0 ? null : fitting[random.Next(fitting.Count)];
    }

    static void Apply(string kind, JsonNode target, Random random)
    {
        switch (kind)
        {
            case "delete field" when target.Parent is JsonObject owner:
                owner.Remove(target.GetPropertyName());
                return;
            case "delete field" when target.Parent is JsonArray list:
                list.Remove(target);
                return;
            case "duplicate entry" when target.Parent is JsonArray list:
                // A node can have only one parent, so a clone goes in, just before the original.
                list.Insert(list.IndexOf(target), target.DeepClone());
                return;
            case "empty list":
                ((JsonArray)target).Clear();
                return;
        }
        // The huge numbers overflow different types: 1e308 fits a double but not a float, 3.5e38
        // is just past the largest float, and the twenty nines exceed a 64-bit integer. Parsing
        // them from text keeps their exact spelling in the output.
        JsonNode? replacement = kind switch
        {
            "wrong type" => WrongType(target, random),
            // The file format has no NaN: authors write it as text, which readers must refuse.
            "NaN" => JsonValue.Create(random.Next(2) == 0 ? "NaN" : "-NaN"),
            "Infinity" => JsonValue.Create(random.Next(2) == 0 ? "Infinity" : "-Infinity"),
            "huge number" => JsonNode.Parse(random.Next(3) switch { 0 => "1e308", 1 => "3.5e38", _ => "99999999999999999999" }),
            "negative number" => JsonNode.Parse(random.Next(3) switch { 0 => "-1", 1 => "-2147483648", _ => "-1e9" }),
            "unknown template" => JsonValue.Create("No Such/Template " + random.Next(100).ToString(CultureInfo.InvariantCulture)),
            "deep nesting" => JsonValue.Create(DeepMarker),
            _ => null,
        };
        Replace(target, replacement);
    }

    static JsonNode? WrongType(JsonNode target, Random random) => target.GetValueKind() switch
    {
        JsonValueKind.String => JsonValue.Create(random.Next(1000)),
        JsonValueKind.Number => JsonValue.Create("seven"),
        JsonValueKind.Object => new JsonArray(),
        JsonValueKind.Array => new JsonObject(),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create("yes"),
        _ => JsonValue.Create(true),
    };

    static void Replace(JsonNode target, JsonNode? replacement)
    {
        switch (target.Parent)
        {
            case JsonObject owner:
                owner[target.GetPropertyName()] = replacement;
                break;
            case JsonArray list:
                list[list.IndexOf(target)] = replacement;
                break;
        }
    }
}
