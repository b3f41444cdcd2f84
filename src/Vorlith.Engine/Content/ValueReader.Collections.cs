/*
 * Reads JSON arrays and objects into arrays, lists and dictionaries whose element types are known
 * only at run time, hence the reflection and the non-generic interfaces. ListElementType and
 * DictionaryTypes tell whether a declared type is a supported collection and what it holds. The
 * three readers pass each element back to Read, so collections can nest, and they carry on after a
 * bad element to report the rest. The result is assigned even when they return false, so callers
 * must go by the return value.
 */
using System.Collections;
using System.Text.Json;

namespace Vorlith.Engine.Content;

// Arrays, lists and dictionaries: each element is read by the same rules as a field, named "field[i]".
internal sealed partial class ValueReader
{
    bool ReadArray(JsonElement json, Type element, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return ctx.Fail(field, $"expected an array, found {JsonValues.Describe(json)}");
        var array = Array.CreateInstance(element, json.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A failed element leaves its slot at the type's default, and later ones keep their
            // index.
            if (Read(item, element, $"{field}[{i}]", ctx, out var v)) array.SetValue(v, i);
            else ok = false;
            i++;
        }
        value = array;
        return ok;
    }

    bool ReadList(JsonElement json, Type element, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return ctx.Fail(field, $"expected an array, found {JsonValues.Describe(json)}");
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A failed element is not added, so later ones move up in the list; i still counts
            // JSON positions, so messages name the right element.
            if (Read(item, element, $"{field}[{i}]", ctx, out var v)) list.Add(v);
            else ok = false;
            i++;
        }
        value = list;
        return ok;
    }

    bool ReadDictionary(JsonElement json, Type key, Type element, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return ctx.Fail(field, $"expected an object, found {JsonValues.Describe(json)}");
        var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key, element))!;
        bool ok = true;
        foreach (var property in json.EnumerateObject())
        {
            string entry = $"{field}[{property.Name}]";
            object k = property.Name;
            if (key.IsEnum)
            {
                // The name must match exactly, case included. Enum.Parse alone would also take
                // numbers such as "3" and comma-separated names.
                if (Array.IndexOf(Enum.GetNames(key), property.Name) < 0)
                {
                    ok = ctx.Fail(entry, $"'{property.Name}' is not a {key.Name} ({EnumNames(key)})");
                    continue;
                }
                k = Enum.Parse(key, property.Name);
            }
            // Assigning by index lets a repeated key replace the earlier value, where Add would
            // throw.
            if (Read(property.Value, element, entry, ctx, out var v)) map[k] = v;
            else ok = false;
        }
        value = map;
        return ok;
    }

    /// <summary>
    /// Accepts List and the interfaces it implements, since ReadList produces a List:
    /// IReadOnlyList&lt;int&gt; gives int, while HashSet&lt;int&gt; gives null.
    /// </summary>
    static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Keys must be strings or enums, because JSON property names are text: Dictionary&lt;string,
    /// int&gt; gives the pair (string, int), Dictionary&lt;int, string&gt; gives null.
    /// </summary>
    static KeyValuePair<Type, Type>? DictionaryTypes(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(Dictionary<,>) && definition != typeof(IDictionary<,>) && definition != typeof(IReadOnlyDictionary<,>)) return null;
        var args = type.GetGenericArguments();
        if (args[0] != typeof(string) && !args[0].IsEnum) return null;
        return new KeyValuePair<Type, Type>(args[0], args[1]);
    }
}
