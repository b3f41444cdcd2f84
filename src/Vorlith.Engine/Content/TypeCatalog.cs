/*
 * Resolves type names written in content to runtime types. Register collects assemblies, and the
 * first Find after a change builds a name index over them through Index, which later lookups
 * reuse. Each type is entered under several spellings, so one key can lead to several types; Find
 * narrows them with the caller's filter and reports an error when none or more than one remains.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vorlith.Engine.Content;

/// <summary>
/// Finds the types content names (components, configuration records, "$type" of nested values) across the
/// registered assemblies, by simple name ("CircleCollider"), full name ("Vorlith.Engine.UI.Button") or nested
/// name ("PoolController.Pool").
/// </summary>
internal sealed class TypeCatalog
{
    readonly List<Assembly> _assemblies = new();
    /// <summary>
    /// Null means the index must be built; Register resets it so types of a newly added assembly
    /// are seen.
    /// </summary>
    Dictionary<string, List<Type>>? _byName;

    public void Register(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        _byName = null;
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    public bool IsRegistered(Assembly assembly) => _assemblies.Contains(assembly);

    /// <summary>The one type called <paramref name="name"/> that <paramref name="accept"/> takes, or null with the reason.</summary>
    public Type? Find(string name, Func<Type, bool> accept, string kind, out string? error)
    {
        error = null;
        Type? found = null;
        List<Type>? ambiguous = null;
        if (Index().TryGetValue(name, out var candidates))
        {
            foreach (var type in candidates)
            {
                if (!accept(type)) continue;
                // The ambiguous list starts with the first match, so the message names both sides
                // of the clash.
                if (found == null) found = type;
                else if (found != type) (ambiguous ??= new List<Type> { found }).Add(type);
            }
        }
        if (ambiguous != null)
        {
            // Distinct folds types with the same full name from different assemblies into one
            // entry; sorting keeps the message independent of registration order.
            var names = string.Join(", ", ambiguous.Select(t => FullName(t)).Distinct().Order(StringComparer.Ordinal));
            error = $"the {kind} '{name}' is ambiguous ({names}); write its full name";
            return null;
        }
        if (found == null) error = $"unknown {kind} '{name}'";
        return found;
    }

    /// <summary>"Namespace.Outer.Inner", the form messages use.</summary>
    public static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    Dictionary<string, List<Type>> Index()
    {
        if (_byName != null) return _byName;
        // Ordinal keys make names case-sensitive.
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                // For Inner nested in Outer in namespace N, the keys are "Inner", "N.Outer.Inner",
                // "N.Outer+Inner" and, below, "Outer.Inner".
                Add(index, type.Name, type);
                Add(index, FullName(type), type);
                if (type.FullName != null) Add(index, type.FullName, type);
                // "Outer.Inner" without the namespace, the way nested types are usually spoken of.
                if (type.DeclaringType != null) Add(index, NestedName(type), type);
            }
        }
        return _byName = index;
    }

    static string NestedName(Type type) => type.DeclaringType == null ? type.Name : NestedName(type.DeclaringType) + "." + type.Name;

    static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        // A type without a namespace has equal simple and full names and would otherwise be listed
        // twice under one key.
        if (!list.Contains(type)) list.Add(type);
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types fail to load, the exception still carries the others, with null in the
        // failed places; OfType drops those nulls.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }
}
