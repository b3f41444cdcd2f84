using System.Reflection;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>A field or property content can set, found once per type and name.</summary>
internal sealed class SettableMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public SettableMember(FieldInfo field)
    {
        _field = field;
        ValueType = field.FieldType;
        IsReadOnly = field.IsInitOnly;
        NameKind = NameKindOf(field);
    }

    public SettableMember(PropertyInfo property, FieldInfo? backingField)
    {
        ValueType = property.PropertyType;
        NameKind = NameKindOf(property);
        if (property.GetSetMethod(nonPublic: true) != null) _property = property;
        else if (backingField != null) _field = backingField; // get-only auto-property
        else IsReadOnly = true;
    }

    public Type ValueType { get; }
    public bool IsReadOnly { get; }
    /// <summary>What the member's text names, when it is marked with <see cref="ContentNameAttribute"/>.</summary>
    public ContentNameKind? NameKind { get; }

    static ContentNameKind? NameKindOf(MemberInfo member) => member.GetCustomAttribute<ContentNameAttribute>(inherit: true)?.Kind;

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// Looks up members by name on a type and its bases, public or private, the way authored fields are named in
/// code (<c>_damage</c>, <c>Radius</c>). The engine's own <see cref="Component"/> members are not settable this way.
/// </summary>
internal sealed class MemberCache
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    readonly Dictionary<(Type, string), SettableMember?> _members = new();

    public SettableMember? Find(Type type, string name)
    {
        if (_members.TryGetValue((type, name), out var member)) return member;
        member = Search(type, name);
        _members[(type, name)] = member;
        return member;
    }

    static SettableMember? Search(Type type, string name)
    {
        // Compiler-made names (backing fields) are reached through their property only.
        if (name.Contains('<')) return null;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var field = t.GetField(name, Declared);
            if (field != null && !field.IsLiteral) return new SettableMember(field);
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.Name != name || property.GetIndexParameters().Length > 0) continue;
                var backing = t.GetField($"<{name}>k__BackingField", Declared);
                return new SettableMember(property, backing);
            }
        }
        return null;
    }
}
