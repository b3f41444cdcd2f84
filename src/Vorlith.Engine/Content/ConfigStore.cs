/*
 * Turns a config path into a typed record. Load answers from the cache when it can; otherwise it
 * resolves the path under the library's root, has Parse build the record, and caches the result.
 * Failures go into the caller's problem list and come back as null: the referrer is named for a
 * record that can't be reached or has the wrong type, the config file itself for faulty contents.
 */
using System.Text.Json;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// Configuration records by path ("Casual Levels" is config/Casual Levels.json), each read once and then shared
/// by everything that loads it. A file is { "type": "RecordType", "fields": { ... } }; naming the type lets the
/// validator check a record no scene mentions.
/// </summary>
internal sealed class ConfigStore
{
    readonly ContentLibrary _library;
    readonly Dictionary<string, object> _records = new(StringComparer.Ordinal);
    // Records being read right now, to stop a record that (through others) names itself.
    readonly List<string> _reading = new();

    public ConfigStore(ContentLibrary library) => _library = library;

    /// <summary>
    /// The cache is keyed by path relative to the root, so mounting a folder must empty it or
    /// records of the previous root would still be served. Objects already handed out are
    /// unaffected.
    /// </summary>
    public void Clear() => _records.Clear();

    public static string Display(string path) => ContentPaths.Display(ContentPaths.Config, path, ContentPaths.ConfigExtension);

    /// <param name="direct">Asked for by code, not named by a file: a broken record's own problems say it all.</param>
    public object? Load(string path, Type expected, ProblemList problems, in Referrer referrer, bool direct = false)
    {
        // A cached record skips the root, path and file checks, but still goes through the type
        // check at the end.
        if (!_records.TryGetValue(path, out var record))
        {
            if (_library.Root is not { } root)
            {
                referrer.Fail(problems, $"config '{path}' cannot be read: no content folder is mounted");
                return null;
            }
            var full = ContentPaths.Resolve(root, ContentPaths.Config, path, ContentPaths.ConfigExtension, allowFolders: true, out var refusal);
            if (full == null)
            {
                referrer.Fail(problems, $"the config path '{path}' is refused: {refusal}");
                return null;
            }
            // If A's fields lead to B and B's lead back to A, the list holds A and B when A is
            // asked for again, and the load ends here instead of recursing without end.
            if (_reading.Contains(path))
            {
                referrer.Fail(problems, $"config '{path}' refers back to itself");
                return null;
            }
            if (!File.Exists(full))
            {
                referrer.Fail(problems, $"config '{path}' not found (no {Display(path)})");
                return null;
            }
            _reading.Add(path);
            // The path must leave the list even when parsing throws, or each later load of it
            // would be reported as referring to itself.
            try
            {
                record = Parse(path, full, problems);
            }
            finally
            {
                _reading.Remove(path);
            }
            // A failed read is not cached, so the next request reads the file again and reports
            // its problems again.
            if (record == null)
            {
                if (!direct) referrer.Fail(problems, $"config '{path}' has errors");
                return null;
            }
            // Stored before the type check: a request expecting the wrong type fails, yet a later
            // one with the right type gets this same object.
            _records[path] = record;
        }
        if (!expected.IsInstanceOfType(record))
        {
            referrer.Fail(problems, $"config '{path}' holds a {record.GetType().Name}, not a {expected.Name}");
            return null;
        }
        return record;
    }

    object? Parse(string path, string full, ProblemList problems)
    {
        var display = Display(path);
        var text = ContentFiles.Read(full, display, problems);
        if (text == null || ContentParser.ParseJson(text, display, problems) is not { } root) return null;
        // The list is shared and may already hold problems from elsewhere, so only growth past
        // this count condemns the record: 3 before and 4 after means null.
        int before = problems.Count;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(display, null, null, "a config file is { \"type\": \"RecordType\", \"fields\": { ... } }");
            return null;
        }
        // An unknown key does not end the parse, so the remaining problems are gathered in the
        // same pass.
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("type" or "fields")) problems.Add(display, null, null, $"unknown key '{property.Name}' (a config file holds \"type\" and \"fields\")");
        if (!root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            problems.Add(display, null, null, "a config file needs a \"type\" naming its record class");
            return null;
        }
        var type = _library.Types.Find(typeName.GetString()!, IsRecordType, "configuration record type", out var error);
        if (type == null)
        {
            problems.Add(display, null, null, error!);
            return null;
        }
        if (!ValueReader.TryCreate(type, out var record, out var failure))
        {
            problems.Add(display, null, null, failure!);
            return null;
        }
        // Without "fields" the record is still valid and stays as it was created.
        if (root.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
                problems.Add(display, null, null, $"\"fields\" is an object, found {JsonValues.Describe(fields)}");
            else
                _library.Values.ApplyFields(record!, fields, type.Name, new ReadContext(problems, display, null, scope: null));
        }
        return problems.Count == before ? record : null;
    }

    /// <summary>
    /// IsClass rules out structs, enums and interfaces; the remaining tests keep out delegates and
    /// the types that make up the entity world.
    /// </summary>
    static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type) && type != typeof(Entity) && type != typeof(Transform);
}
