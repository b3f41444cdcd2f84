/*
 * Converts a JSON element into a boxed value of a requested .NET type and stores such values on
 * objects by member name. ApplyFields looks up each member, calls Read with the member's type and
 * sets the result; Read strips Nullable, then dispatches on the type, and its object branch comes
 * back to ApplyFields for nested data. Failure travels upward as a false result whose problem is
 * already recorded, so callers pass it on without reporting again. The reader itself holds just
 * the library; the field path and the context go along as parameters.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Content;

/// <summary>
/// Reads JSON values into the types of the fields they are set on, and sets fields by name. Every fault is a
/// problem naming the field ("Cell._levels[2].Name"); reading goes on past it so one pass finds them all.
/// </summary>
internal sealed partial class ValueReader
{
    readonly ContentLibrary _library;

    public ValueReader(ContentLibrary library) => _library = library;

    /// <summary>Sets each property of <paramref name="fields"/> on the member of that name.</summary>
    public bool ApplyFields(object target, JsonElement fields, string label, ReadContext ctx, bool skipTypeKey = false)
    {
        // Nothing sets this back to true, so one fault decides the result; the assignments below
        // rely on ctx.Fail returning false. Other members are still set, so a false result can
        // leave the target partly filled. A property repeated in the JSON is applied each time, in
        // document order.
        bool ok = true;
        var type = target.GetType();
        foreach (var property in fields.EnumerateObject())
        {
            // ReadObject has already used this key to choose the class. Without the flag it is
            // looked up as a member like any other name.
            if (skipTypeKey && property.Name == "$type") continue;
            string field = label + "." + property.Name;
            var member = _library.Members.Find(type, property.Name);
            if (member == null)
            {
                ok = ctx.Fail(field, $"{type.Name} has no field or property '{property.Name}'");
                continue;
            }
            if (member.IsReadOnly)
            {
                ok = ctx.Fail(field, $"{type.Name}.{property.Name} is read-only");
                continue;
            }
            // After a failed read the member keeps its earlier value, even if Read handed back a
            // partly filled object.
            if (!Read(property.Value, member.ValueType, field, ctx, out var value))
            {
                ok = false;
                continue;
            }
            // Checked after reading because only a non-null string can be a name; with no checker
            // set, the string is stored as it is.
            if (member.NameKind is { } kind && value is string name && _library.NameCheck is { } known && !known.Accepts(kind, name))
            {
                ok = ctx.Fail(field, $"unknown {ContentNames.Describe(kind)} '{name}'");
                continue;
            }
            try
            {
                member.Set(target, value);
            }
            catch (Exception ex)
            {
                // A setter called through reflection may have its exception wrapped, so the inner
                // message is preferred.
                ok = ctx.Fail(field, $"setting it failed: {(ex as TargetInvocationException)?.InnerException?.Message ?? ex.Message}");
            }
        }
        return ok;
    }

    /// <summary>
    /// The order of the tests matters: IsPlainData would also accept enums and special structs from
    /// a registered assembly, so it comes last. On success value is the boxed result, or null for a
    /// JSON null.
    /// </summary>
    public bool Read(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        // JSON null suits classes, interfaces and Nullable types; for a plain struct or number it
        // is a mismatch.
        if (json.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || underlying != null || Mismatch(json, type, field, ctx);
        // A boxed int? is just a boxed int, so reading the underlying type is enough.
        type = underlying ?? type;

        if (type == typeof(string))
        {
            value = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
            return value != null || Mismatch(json, type, field, ctx);
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Mismatch(json, type, field, ctx);
            value = json.GetBoolean();
            return true;
        }
        if (type.IsEnum) return ReadEnum(json, type, field, ctx, out value);
        if (type == typeof(float))
        {
            if (!JsonValues.TryFloat(json, out var f)) return Mismatch(json, type, field, ctx);
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d)) return Mismatch(json, type, field, ctx);
            value = d;
            return true;
        }
        if (IsInteger(type)) return ReadInteger(json, type, field, ctx, out value);
        if (type == typeof(Vector2)) return Shaped(JsonValues.TryVector2(json, out var v2), v2, json, type, field, ctx, out value);
        if (type == typeof(Vector3)) return Shaped(JsonValues.TryVector3(json, 0f, out var v3), v3, json, type, field, ctx, out value);
        if (type == typeof(Vector4)) return Shaped(JsonValues.TryVector4(json, out var v4), v4, json, type, field, ctx, out value);
        if (type == typeof(Color)) return Shaped(JsonValues.TryColor(json, out var color), color, json, type, field, ctx, out value);
        if (type == typeof(TemplateRef)) return ReadTemplate(json, field, ctx, out value);
        // An interface field may hold a component, so { "ref": ... } is taken as a reference;
        // other JSON for it goes on to the collection and plain-data tests.
        if (IsReferenceType(type) || (type.IsInterface && HasSingleKey(json, "ref", out _)))
            return ReadReference(json, type, field, ctx, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(json, type.GetElementType()!, field, ctx, out value);
        if (ListElementType(type) is { } element) return ReadList(json, element, field, ctx, out value);
        if (DictionaryTypes(type) is { } kv) return ReadDictionary(json, kv.Key, kv.Value, field, ctx, out value);
        if (IsPlainData(type)) return ReadObject(json, type, field, ctx, out value);
        return ctx.Fail(field, $"fields of type {TypeCatalog.FullName(type)} cannot be set from content");
    }

    static bool Mismatch(JsonElement json, Type type, string field, ReadContext ctx) =>
        ctx.Fail(field, $"expected {Expected(type)}, found {JsonValues.Describe(json)}");

    /// <summary>
    /// Callers put the Try call first because arguments are evaluated left to right: its out
    /// variable is filled before being passed as parsed.
    /// </summary>
    static bool Shaped<T>(bool ok, T parsed, JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = ok ? parsed : null;
        return ok || Mismatch(json, type, field, ctx);
    }

    /// <summary>
    /// Keep this in step with the forms Read accepts; a type without its own case gets the generic
    /// wording at the end.
    /// </summary>
    static string Expected(Type type)
    {
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (IsInteger(type)) return "a whole number";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Color)) return "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        if (type == typeof(TemplateRef)) return "{ \"template\": \"path\" }";
        if (type.IsEnum) return $"a {type.Name} name ({EnumNames(type)})";
        if (IsReferenceType(type)) return "{ \"ref\": \"id\" }";
        if (type.IsValueType) return $"a {type.Name}";
        return $"a {type.Name} object";
    }

    /// <summary>
    /// Caps the list for long enums: 15 names give the first 12 followed by ", ...".
    /// </summary>
    static string EnumNames(Type type)
    {
        var names = Enum.GetNames(type);
        return names.Length <= 12 ? string.Join(", ", names) : string.Join(", ", names, 0, 12) + ", ...";
    }

    /// <summary>
    /// GetTypeCode gives an enum the code of its underlying type, so enums are ruled out
    /// explicitly.
    /// </summary>
    static bool IsInteger(Type type) => !type.IsEnum && Type.GetTypeCode(type) is TypeCode.Byte or TypeCode.SByte
        or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    /// <summary>
    /// Means types that content names by id, not .NET reference types in general.
    /// </summary>
    static bool IsReferenceType(Type type) =>
        type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Interfaces and abstract classes pass here; ReadObject then requires "$type" to name a
    /// concrete one. Types from unregistered assemblies are refused.
    /// </summary>
    bool IsPlainData(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type) && !IsReferenceType(type) && !type.IsPrimitive && !type.IsPointer
        && (type.IsClass || type.IsValueType || type.IsInterface) && _library.Types.IsRegistered(type.Assembly);

    /// <summary>
    /// Counts every property, so an extra or repeated key gives false. The out value may be filled
    /// even then; use it only after a true result.
    /// </summary>
    static bool HasSingleKey(JsonElement json, string key, out JsonElement value)
    {
        value = default;
        if (json.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        foreach (var property in json.EnumerateObject())
        {
            count++;
            if (property.Name == key) value = property.Value;
        }
        return count == 1 && value.ValueKind != JsonValueKind.Undefined;
    }

    bool ReadInteger(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Mismatch(json, type, field, ctx);
        try
        {
            // The ulong branch covers values above long.MaxValue. The rest go through long, where
            // ChangeType throws if the target is too small: 300 for a byte, or -1 for a ulong, is
            // reported as not fitting, while 1.5 is a mismatch.
            if (type == typeof(ulong) && json.TryGetUInt64(out var u)) value = u;
            else if (json.TryGetInt64(out var l)) value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            else return Mismatch(json, type, field, ctx);
            return true;
        }
        catch (OverflowException)
        {
            return ctx.Fail(field, $"{json.GetRawText()} does not fit in a {type.Name}");
        }
    }

    /// <summary>
    /// Accepts one exact, case-sensitive name, or for a flags enum several, as "A, B" or ["A",
    /// "B"]. The values are combined with OR, so an empty array gives zero.
    /// </summary>
    static bool ReadEnum(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        var names = new List<string>();
        if (json.ValueKind == JsonValueKind.String)
        {
            foreach (var part in json.GetString()!.Split(',', StringSplitOptions.TrimEntries)) names.Add(part);
        }
        else if (json.ValueKind == JsonValueKind.Array && flags)
        {
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) return ctx.Fail(field, $"expected {type.Name} names, found {JsonValues.Describe(item)}");
                names.Add(item.GetString()!);
            }
        }
        else return ctx.Fail(field, $"expected {Expected(type)}, found {JsonValues.Describe(json)}");

        if (names.Count > 1 && !flags) return ctx.Fail(field, $"{type.Name} takes one name, not several");
        bool unsigned = Enum.GetUnderlyingType(type) == typeof(ulong);
        ulong bits = 0;
        foreach (var name in names)
        {
            // Names only: a number would let a value slip through that the enum does not define.
            if (Array.IndexOf(Enum.GetNames(type), name) < 0)
                return ctx.Fail(field, $"'{name}' is not a {type.Name} ({EnumNames(type)})");
            var parsed = Enum.Parse(type, name);
            // Signed values pass through ulong bit for bit: -1 becomes 64 set bits, and the cast
            // back to long below restores it.
            bits |= unsigned ? Convert.ToUInt64(parsed, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(parsed, CultureInfo.InvariantCulture));
        }
        value = unsigned ? Enum.ToObject(type, bits) : Enum.ToObject(type, unchecked((long)bits));
        return true;
    }
}
