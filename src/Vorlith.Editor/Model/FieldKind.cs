/*
 * Maps a .NET type to the kind of control that edits it. Of is an ordered chain of tests in which
 * the first match wins and Record takes what is left. ItemType gives a list's item type, which can
 * be passed back to Of to find the kind of the items.
 */
using System.Collections;
using Vorlith.Engine;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;

namespace Vorlith.Editor.Model;

/// <summary>How the inspector edits a field: the control of the right kind for its type.</summary>
public enum FieldKind
{
    Switch,
    Integer,
    Number,
    Text,
    Choice,
    Flags,
    Vector,
    Color,
    Reference,
    List,
    Map,
    Template,
    Record,
}

public static class FieldKinds
{
    public static FieldKind Of(Type type)
    {
        // An optional value is edited like the plain one: int? gives Integer.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return FieldKind.Switch;
        if (type.IsEnum) return type.IsDefined(typeof(FlagsAttribute), false) ? FieldKind.Flags : FieldKind.Choice;
        // Must come before the IsPrimitive test, which is also true for float and double and would
        // make them Integer.
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return FieldKind.Number;
        if (type.IsPrimitive) return FieldKind.Integer;
        if (type == typeof(string)) return FieldKind.Text;
        if (type == typeof(System.Numerics.Vector2) || type == typeof(System.Numerics.Vector3) || type == typeof(System.Numerics.Vector4)) return FieldKind.Vector;
        if (type == typeof(Vorlith.Engine.Rendering.Color)) return FieldKind.Color;
        if (type == typeof(TemplateRef)) return FieldKind.Template;
        // Interfaces stop here, so a field declared as IList<int> is a Reference, not a List.
        if (type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface) return FieldKind.Reference;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return FieldKind.Map;
        if (type.IsArray || typeof(IList).IsAssignableFrom(type)) return FieldKind.List;
        return FieldKind.Record;
    }

    /// <summary>The type of a list's items, or null when the type is not a list.</summary>
    public static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }
}
