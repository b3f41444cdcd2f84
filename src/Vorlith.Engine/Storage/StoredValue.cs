namespace Vorlith.Engine.Storage;

internal enum StoredKind : byte { Int, Float, String }

/// <summary>One typed value of a store; a struct so numbers are kept without boxing.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);
}
