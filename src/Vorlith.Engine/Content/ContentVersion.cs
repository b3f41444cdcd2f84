using System.Security.Cryptography;
using System.Text;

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
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
