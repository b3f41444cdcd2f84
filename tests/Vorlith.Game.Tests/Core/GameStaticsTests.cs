using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reactive.Disposables;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests.Core;

/// <summary>
/// Every static field of the game is state that <see cref="GameStatics.Reset"/> puts back, except read-only
/// fields that are not collections (constants, caches built once). A new static that the reset misses fails here.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameStaticsTests : IDisposable
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Assembly Game = typeof(Container).Assembly;

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_reset_puts_every_static_of_the_game_back_to_its_value_at_program_start()
    {
        var fields = StateFields();
        var atStart = ValuesAtProgramStart(fields);
        Assert.Contains(fields, f => f.Name == "_disableDisposable" && f.DeclaringType == typeof(TimedPowerUp<TimeWarp>));

        PlayAndCatchEveryPowerUp();
        foreach (var field in fields)
            if (Describe(field.GetValue(null)) == atStart[field]) Nudge(field);
        var untouched = fields.Where(f => Describe(f.GetValue(null)) == atStart[f]).Select(Name).ToList();
        Assert.True(untouched.Count == 0, "The test cannot change these statics, so it cannot see them reset; teach it: " + string.Join(", ", untouched));

        GameStatics.Reset();

        var wrong = fields.Where(f => Describe(f.GetValue(null)) != atStart[f])
            .Select(f => $"{Name(f)} is {Describe(f.GetValue(null))}, not {atStart[f]}").ToList();
        Assert.True(wrong.Count == 0, "GameStatics.Reset misses: " + string.Join("; ", wrong));
    }

    // A game that runs, shoots a ray and has every kind of power-up pending leaves its marks in the statics.
    static void PlayAndCatchEveryPowerUp()
    {
        var game = new TestGame().Start();
        WeaponRayCaster.GetRayPositions(game.Context.Physics, Vector2.Zero, Vector2.UnitY, 0, 7, 2);
        new TimeWarp(game.Context).Enable(5f);
        new Invulnerability(game.Context).Enable(5f);
        new Heal().DisableDisposable = Disposable.Empty;
        game.Step();
    }

    // Fields the game leaves alone: a bool, number, text or vector gets another value, a list one more entry.
    static void Nudge(FieldInfo field)
    {
        object? value = field.GetValue(null);
        if (value is IList list)
        {
            var item = field.FieldType.GetGenericArguments()[0];
            list.Add(item.IsValueType ? Activator.CreateInstance(item) : null);
            return;
        }
        if (field.IsInitOnly) return;
        object? other = value switch
        {
            bool b => !b,
            int i => i + 1,
            float f => f + 1f,
            Vector3 v => v + Vector3.One,
            _ when field.FieldType == typeof(string) => (string?)value + "changed",
            _ => value,
        };
        field.SetValue(null, other);
    }

    /// <summary>The static fields that hold state, including those of each closed generic type of the game.</summary>
    static List<FieldInfo> StateFields()
    {
        var types = new List<Type>();
        foreach (var type in Game.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            if (!type.IsGenericTypeDefinition) types.Add(type);
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && b.Assembly == Game && !types.Contains(b)) types.Add(b);
        }
        var fields = new List<FieldInfo>();
        foreach (var type in types)
            foreach (var field in type.GetFields(Statics))
                if (!field.IsLiteral && (!field.IsInitOnly || IsCollection(field.FieldType))) fields.Add(field);
        return fields;
    }

    static bool IsCollection(Type type) => typeof(ICollection).IsAssignableFrom(type) && !type.IsArray;

    // A fresh copy of the game's assembly has every static as the program starts with it.
    static Dictionary<FieldInfo, string> ValuesAtProgramStart(List<FieldInfo> fields)
    {
        var fresh = new AssemblyLoadContext("program start", isCollectible: true);
        try
        {
            var copy = fresh.LoadFromAssemblyPath(Game.Location);
            var values = new Dictionary<FieldInfo, string>();
            foreach (var field in fields)
            {
                var type = CopyOf(copy, field.DeclaringType!);
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                values[field] = Describe(type.GetField(field.Name, Statics)!.GetValue(null));
            }
            return values;
        }
        finally
        {
            fresh.Unload();
        }
    }

    static Type CopyOf(Assembly copy, Type type) => type.IsConstructedGenericType
        ? CopyOf(copy, type.GetGenericTypeDefinition()).MakeGenericType(type.GetGenericArguments().Select(a => CopyOf(copy, a)).ToArray())
        : copy.GetType(type.FullName!, throwOnError: true)!;

    // Comparable across the two copies of the assembly: a collection by its size, an object by being there.
    static string Describe(object? value)
    {
        if (value == null) return "null";
        var type = value.GetType();
        if (value is string text) return $"\"{text}\"";
        if (value is ICollection collection) return $"{collection.Count} entries";
        if (type.IsPrimitive || type.IsEnum) return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        if (!type.IsValueType) return "an object";
        var parts = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => Describe(f.GetValue(value)));
        return "{" + string.Join(", ", parts) + "}";
    }

    static string Name(FieldInfo field) => $"{TypeName(field.DeclaringType!)}.{field.Name}";

    static string TypeName(Type type) => type.IsConstructedGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
        : type.Name;
}
