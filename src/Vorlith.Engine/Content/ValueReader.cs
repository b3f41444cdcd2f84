using System.Collections;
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
internal sealed class ValueReader
{
    readonly ContentLibrary _library;

    public ValueReader(ContentLibrary library) => _library = library;

    /// <summary>Sets each property of <paramref name="fields"/> on the member of that name.</summary>
    public bool ApplyFields(object target, JsonElement fields, string label, ReadContext ctx, bool skipTypeKey = false)
    {
        bool ok = true;
        var type = target.GetType();
        foreach (var property in fields.EnumerateObject())
        {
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
            if (!Read(property.Value, member.ValueType, field, ctx, out var value))
            {
                ok = false;
                continue;
            }
            try
            {
                member.Set(target, value);
            }
            catch (Exception ex)
            {
                ok = ctx.Fail(field, $"setting it failed: {(ex as TargetInvocationException)?.InnerException?.Message ?? ex.Message}");
            }
        }
        return ok;
    }

    public bool Read(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || underlying != null || Mismatch(json, type, field, ctx);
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

    static bool Shaped<T>(bool ok, T parsed, JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = ok ? parsed : null;
        return ok || Mismatch(json, type, field, ctx);
    }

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

    static string EnumNames(Type type)
    {
        var names = Enum.GetNames(type);
        return names.Length <= 12 ? string.Join(", ", names) : string.Join(", ", names, 0, 12) + ", ...";
    }

    static bool IsInteger(Type type) => !type.IsEnum && Type.GetTypeCode(type) is TypeCode.Byte or TypeCode.SByte
        or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    static bool IsReferenceType(Type type) =>
        type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    bool IsPlainData(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type) && !IsReferenceType(type) && !type.IsPrimitive && !type.IsPointer
        && (type.IsClass || type.IsValueType || type.IsInterface) && _library.Types.IsRegistered(type.Assembly);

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
            bits |= unsigned ? Convert.ToUInt64(parsed, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(parsed, CultureInfo.InvariantCulture));
        }
        value = unsigned ? Enum.ToObject(type, bits) : Enum.ToObject(type, unchecked((long)bits));
        return true;
    }

    bool ReadTemplate(JsonElement json, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (!HasSingleKey(json, "template", out var path) || path.ValueKind != JsonValueKind.String)
            return Mismatch(json, typeof(TemplateRef), field, ctx);
        var name = path.GetString()!;
        if (!_library.Templates.Exists(name, ctx.Problems, ctx.At(field))) return false;
        value = new TemplateRef(_library, name);
        return true;
    }

    static bool ReadReference(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (!HasSingleKey(json, "ref", out var idJson) || idJson.ValueKind != JsonValueKind.String)
            return Mismatch(json, type, field, ctx);
        if (ctx.Scope == null) return ctx.Fail(field, "a configuration record cannot refer to entities; only scene and template files can");
        var id = idJson.GetString()!;
        if (!ctx.Scope.Objects.TryGetValue(id, out var original))
        {
            // An id whose entity or component failed to build was already reported.
            if (ctx.Scope.File.Ids.ContainsKey(id)) return false;
            return ctx.Fail(field, $"nothing in this file has the id '{id}'");
        }
        var target = ctx.Map(original);
        var entity = target as Entity ?? ((Component)target).Entity;
        if (type == typeof(Entity)) value = entity;
        else if (type == typeof(Transform)) value = entity.Transform;
        else if (type.IsInstanceOfType(target)) value = target;
        else if (target is Entity)
        {
            value = entity.GetComponent(type);
            if (value == null) return ctx.Fail(field, $"the entity '{id}' has no {type.Name}");
        }
        else return ctx.Fail(field, $"'{id}' is a {target.GetType().Name}, not a {type.Name}");
        return true;
    }

    bool ReadArray(JsonElement json, Type element, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return ctx.Fail(field, $"expected an array, found {JsonValues.Describe(json)}");
        var array = Array.CreateInstance(element, json.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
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
                if (Array.IndexOf(Enum.GetNames(key), property.Name) < 0)
                {
                    ok = ctx.Fail(entry, $"'{property.Name}' is not a {key.Name} ({EnumNames(key)})");
                    continue;
                }
                k = Enum.Parse(key, property.Name);
            }
            if (Read(property.Value, element, entry, ctx, out var v)) map[k] = v;
            else ok = false;
        }
        value = map;
        return ok;
    }

    bool ReadObject(JsonElement json, Type type, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Mismatch(json, type, field, ctx);
        // A shared configuration record, loaded once and held by every field that names it.
        if (!type.IsValueType && HasSingleKey(json, "config", out var path))
        {
            if (path.ValueKind != JsonValueKind.String) return ctx.Fail(field, $"\"config\" is a path, found {JsonValues.Describe(path)}");
            value = _library.Configs.Load(path.GetString()!, type, ctx.Problems, ctx.At(field));
            return value != null;
        }
        var concrete = type;
        if (json.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) return ctx.Fail(field, $"\"$type\" is a type name, found {JsonValues.Describe(typeName)}");
            concrete = _library.Types.Find(typeName.GetString()!, t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && IsPlainData(t),
                $"{type.Name} type", out var error)!;
            if (concrete == null) return ctx.Fail(field, error!);
        }
        if (concrete.IsAbstract || concrete.IsInterface)
            return ctx.Fail(field, $"{type.Name} is abstract; name the type to make with \"$type\"");
        if (!TryCreate(concrete, out var instance, out var failure)) return ctx.Fail(field, failure!);
        bool ok = ApplyFields(instance!, json, field, ctx, skipTypeKey: true);
        value = instance;
        return ok;
    }

    /// <summary>Makes an instance through its parameterless constructor, public or not.</summary>
    public static bool TryCreate(Type type, out object? instance, out string? failure)
    {
        instance = null;
        failure = null;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true);
            return instance != null;
        }
        catch (MissingMethodException)
        {
            failure = $"{type.Name} needs a parameterless constructor to be made from content";
        }
        catch (TargetInvocationException ex)
        {
            failure = $"the constructor of {type.Name} failed: {ex.InnerException?.Message ?? ex.Message}";
        }
        return false;
    }

    static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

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
