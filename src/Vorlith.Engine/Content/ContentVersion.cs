using System.Text;
using Vorlith.Engine.Storage;

namespace Vorlith.Engine.Content;

/// <summary>A short fingerprint of a content folder: every file's name and bytes. A replay names the content it was made on.</summary>
public static class ContentVersion
{
    public static string Of(string root)
    {
        try
        {
            return Hash(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unreadable";
        }
    }

    static string Hash(string root)
    {
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var hash = new StableHash();
        foreach (var file in files)
        {
            hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
            hash.Append(File.ReadAllBytes(file));
        }
        return hash.Finish().ToString("x16");
    }
}
