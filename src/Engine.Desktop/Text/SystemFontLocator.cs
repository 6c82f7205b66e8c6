/*
 * Runs fc-match once per pattern, in the order given, and returns the first answer that passes the
 * file checks; a failed run counts as no answer, so the search goes on to the next pattern.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Finds a TrueType font through fontconfig ("fc-match"); null when fontconfig is missing or finds nothing.</summary>
public static class SystemFontLocator
{
    /// <summary>The first pattern that resolves to an existing .ttf/.otf file wins.</summary>
    public static string? Find(params string[] patterns)
    {
        foreach (var pattern in patterns)
        {
            var file = Match(pattern);
            // fontconfig answers with its closest match, which may be a font in another format,
            // hence the check on the extension.
            if (file != null && File.Exists(file) &&
                (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return file;
        }
        return null;
    }

    static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            // Reading starts before the wait, so the child cannot stall on a full output pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
