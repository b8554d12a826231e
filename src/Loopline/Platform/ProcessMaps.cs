// This process's memory mappings, as /proc/self/maps lists them.
using System.Globalization;

namespace Loopline.Desktop.Platform;

public static class ProcessMaps
{
    /// <summary>One mapping: its address range, its permissions ("r-xp") and the file mapped, if any.</summary>
    public readonly record struct Mapping(ulong Start, ulong End, string Perms, string? Path);

    /// <summary>"start-end perms offset dev inode   path" → the mapping; false for a line that is not one.</summary>
    public static bool TryParse(string line, out Mapping mapping)
    {
        mapping = default;
        int dash = line.IndexOf('-');
        int space = line.IndexOf(' ');
        if (dash <= 0 || space <= dash || space + 5 > line.Length)
            return false;
        if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
            || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
            || end < start)
            return false;
        int slash = line.IndexOf('/', space);
        mapping = new Mapping(start, end, line.Substring(space + 1, 4), slash < 0 ? null : line[slash..].Trim());
        return true;
    }

    /// <summary>The mappings now; empty where they cannot be read.</summary>
    public static List<Mapping> Read()
    {
        var all = new List<Mapping>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
                if (TryParse(line, out var m))
                    all.Add(m);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return all;
    }
}
