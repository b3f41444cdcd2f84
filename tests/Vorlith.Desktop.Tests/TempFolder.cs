/*
 * Gives a test its own uniquely named folder under the system's temporary path, fills it on
 * request and deletes it on Dispose.
 */
namespace Vorlith.Desktop.Tests;

/// <summary>A scratch folder removed after the test.</summary>
sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlith-desktop-" + Guid.NewGuid().ToString("N"));

    public string File(string relative, string content = "x")
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, content);
        return full;
    }

    public void Dispose()
    {
        // A failed delete must not fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
