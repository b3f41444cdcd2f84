using System.Globalization;

namespace Vorlith.Soak;

/// <summary>Reads what the soak watches: a process's resident memory and the last line of the window's memory log.</summary>
public static class ProcessMemory
{
    /// <summary>VmRSS of the process in bytes, from /proc; 0 when it has gone or the system has no /proc.</summary>
    public static long ResidentBytes(int processId)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{processId}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    /// <summary>The figures of the last whole line of a memory log, or null while it has none.</summary>
    public static (long Managed, int FontPages, int Tweens, int Routines)? LastLogLine(string path)
    {
        string? last = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            string? line;
            while ((line = reader.ReadLine()) != null)
                if (line.Length > 0 && char.IsDigit(line[0])) last = line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return last == null ? null : ParseLogLine(last);
    }

    /// <summary>One line in the order of the memory log's header; null when it is cut short.</summary>
    public static (long Managed, int FontPages, int Tweens, int Routines)? ParseLogLine(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 8) return null;
        var c = CultureInfo.InvariantCulture;
        if (long.TryParse(f[1], NumberStyles.None, c, out long managed) && int.TryParse(f[4], NumberStyles.None, c, out int pages)
            && int.TryParse(f[6], NumberStyles.None, c, out int tweens) && int.TryParse(f[7], NumberStyles.None, c, out int routines))
            return (managed, pages, tweens, routines);
        return null;
    }
}
