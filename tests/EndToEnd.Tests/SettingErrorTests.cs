/*
 * Starts the built app as a separate process with a bad font path, then checks its exit code, its
 * message and that it left no data folder.
 */
using System.Diagnostics;

namespace Tidepool.Tests;

/// <summary>A wrong setting stops the app before any window with one line saying what is wrong, and exit code 2.</summary>
public sealed class SettingErrorTests
{
    [Theory]
    [InlineData("missing", "not found")]
    [InlineData("garbage", "is not a TrueType or OpenType font")]
    public async Task A_font_file_that_cannot_be_used_is_refused(string kind, string message)
    {
        var dir = Directory.CreateTempSubdirectory("tidepool-font-").FullName;
        try
        {
            var font = Path.Combine(dir, "face.ttf");
            // In the missing case nothing is written, so the path points to no file.
            if (kind == "garbage") File.WriteAllText(font, "not a font at all, but long enough to have a header");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { AppBuild.Dll, "--mute", "--font", font }) info.ArgumentList.Add(a);
            // Both folders are moved under the temporary one, so the user's own settings play no
            // part and the data folder can be checked below.
            info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
            info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
            using var process = Process.Start(info)!;
            // Reading of errors starts before output is awaited; a pipe nobody drains could fill
            // up and block the app.
            var error = process.StandardError.ReadToEndAsync();
            var output = await process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the app did not stop");
            Assert.Equal(2, process.ExitCode);
            Assert.Contains($"font file '{font}' {message}", await error + output);
            Assert.False(Directory.Exists(Path.Combine(dir, "data")), "a refused start made a data folder");
        }
        finally { Directory.Delete(dir, true); }
    }
}
