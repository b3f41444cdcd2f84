using System.Globalization;
using Vorlith.Engine.Storage;

namespace Vorlith.Tools.Gates;

/// <summary>
/// The states the crash writer saves, one after another: state N holds its number, a text whose length and
/// content follow from N, and a check value, so a reader can tell a complete state from a torn or mixed one.
/// </summary>
public static class StoreCrashStates
{
    public const string NumberKey = "Crash Test State";
    public const string TextKey = "Crash Test Text";
    public const string CheckKey = "Crash Test Check";

    public static void Write(IKeyValueStore store, int number)
    {
        store.SetInt(NumberKey, number);
        store.SetString(TextKey, TextOf(number));
        store.SetInt(CheckKey, CheckOf(number));
    }

    /// <summary>The state number the store holds, or null with the reason it is no complete state.</summary>
    public static int? Read(IKeyValueStore store, out string? fault)
    {
        fault = null;
        if (!store.HasKey(NumberKey) && !store.HasKey(TextKey) && !store.HasKey(CheckKey)) return 0;
        int number = store.GetInt(NumberKey, -1);
        if (number < 0) fault = "the state number is missing";
        else if (store.GetString(TextKey, "?") != TextOf(number)) fault = $"the text does not belong to state {number}";
        else if (store.GetInt(CheckKey, -1) != CheckOf(number)) fault = $"the check value does not belong to state {number}";
        return fault == null ? number : null;
    }

    // Lengths from 0 to a few kilobytes, so saves cross the disk's block size at different points.
    static string TextOf(int number) =>
        new string((char)('a' + number % 26), number * 37 % 4000) + number.ToString(CultureInfo.InvariantCulture);

    static int CheckOf(int number) => unchecked(number * 40503 + 17) & int.MaxValue;
}
