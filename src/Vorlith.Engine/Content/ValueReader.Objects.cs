/*
 * Turns JSON objects into template references, links to entities and components, shared
 * configuration records and newly built plain-data instances. Read chooses among ReadTemplate,
 * ReadReference and ReadObject by field type; ReadObject makes an instance with TryCreate and
 * passes it to ApplyFields, which calls Read again for each property, so nesting recurses with a
 * growing field path. References resolve against the ids already in the context's scope, so those
 * objects must be registered before fields that name them are read.
 */
using System.Reflection;
using System.Text.Json;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

// References to entities and components, templates, configuration records and nested objects.
internal sealed partial class ValueReader
{
    bool ReadTemplate(JsonElement json, string field, ReadContext ctx, out object? value)
    {
        value = null;
        if (!HasSingleKey(json, "template", out var path) || path.ValueKind != JsonValueKind.String)
            return Mismatch(json, typeof(TemplateRef), field, ctx);
        var name = path.GetString()!;
        // No ctx.Fail here: Exists is handed the problem list and the location, so reporting is
        // left to it.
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
        // From here on only the mapped object is used, not the one registered under the id.
        var target = ctx.Map(original);
        // An id may name an entity or a component. A field of type Entity or Transform accepts
        // both, going through the component's owner; a component field given an entity id searches
        // that entity. A component id of the wrong type fails without searching its siblings.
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
            // The filter keeps "$type" to concrete plain-data types that fit the field, so the
            // instance can be assigned to it.
            concrete = _library.Types.Find(typeName.GetString()!, t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && IsPlainData(t),
                $"{type.Name} type", out var error)!;
            if (concrete == null) return ctx.Fail(field, error!);
        }
        if (concrete.IsAbstract || concrete.IsInterface)
            return ctx.Fail(field, $"{type.Name} is abstract; name the type to make with \"$type\"");
        if (!TryCreate(concrete, out var instance, out var failure)) return ctx.Fail(field, failure!);
        bool ok = ApplyFields(instance!, json, field, ctx, skipTypeKey: true);
        // Handed out even when some fields failed; the false result tells ApplyFields not to store
        // it.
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
            // Reflection wraps an exception thrown by the constructor, so the inner message is the
            // useful one.
            failure = $"the constructor of {type.Name} failed: {ex.InnerException?.Message ?? ex.Message}";
        }
        return false;
    }
}
