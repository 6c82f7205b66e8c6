namespace Tidepool.Bench.Session;

/// <summary>
/// The process's resident memory by where it lives, from the kernel's per-mapping figures (Linux only): each
/// file-backed mapping under its file's name, anonymous memory as one line, the largest first.
/// </summary>
public static class MemoryMap
{
    const string Smaps = "/proc/self/smaps";

    public static IReadOnlyList<(string what, long kb)> Resident()
    {
        if (!File.Exists(Smaps)) return [];
        var sums = new Dictionary<string, long>();
        string current = "[anonymous]";
        foreach (var line in File.ReadLines(Smaps))
        {
            if (IsMappingLine(line))
            {
                current = NameOf(line);
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim());
                sums[current] = sums.GetValueOrDefault(current) + kb;
            }
        }
        return sums.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }

    /// <summary>One line: the anonymous memory, the C heap, the runtime's compiled code and the files mapped, in MB.</summary>
    public static string Summary()
    {
        var groups = Resident();
        if (groups.Count == 0) return "";
        double Mb(Func<string, bool> which) => groups.Where(g => which(g.what)).Sum(g => g.kb) / 1024.0;
        double anon = Mb(w => w == "[anonymous]"), heap = Mb(w => w == "[heap]"), code = Mb(w => w.StartsWith("/memfd:doublemapper", StringComparison.Ordinal));
        double files = Mb(w => !w.StartsWith('[') && !w.StartsWith('/'));
        return $"anonymous {anon:F0} MB, C heap {heap:F0} MB, compiled code {code:F0} MB, files {files:F0} MB";
    }

    /// <summary>The report: total, then every group of at least <paramref name="minKb"/>, the rest summed.</summary>
    public static string Report(int minKb = 1024)
    {
        var groups = Resident();
        if (groups.Count == 0) return "(no per-mapping figures on this system)";
        long total = groups.Sum(g => g.kb);
        var lines = new List<string> { $"resident {total / 1024.0:F1} MB" };
        long rest = 0;
        foreach (var (what, kb) in groups)
        {
            if (kb >= minKb) lines.Add($"  {kb / 1024.0,7:F1} MB  {what}");
            else rest += kb;
        }
        lines.Add($"  {rest / 1024.0,7:F1} MB  (smaller mappings)");
        return string.Join(Environment.NewLine, lines);
    }

    // "7f12a0000000-7f12a0021000 rw-p 00000000 00:00 0    [path]": a hexadecimal range, then the permissions
    static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0) return false;
        var range = line.AsSpan(0, space);
        int dash = range.IndexOf('-');
        if (dash <= 0 || dash == range.Length - 1) return false;
        foreach (char c in range)
            if (c != '-' && !Uri.IsHexDigit(c)) return false;
        return true;
    }

    static string NameOf(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6) return "[anonymous]";
        var path = parts[5].Trim();
        if (path.StartsWith('[')) return path.StartsWith("[stack", StringComparison.Ordinal) ? "[stacks]" : path;
        if (path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal)) return path.Split(' ')[0];
        return Path.GetFileName(path.Replace(" (deleted)", ""));
    }
}
