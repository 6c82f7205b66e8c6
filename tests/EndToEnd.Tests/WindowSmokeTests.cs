/*
 * Launches the built app as a child process in screenshot mode and checks what it leaves behind.
 * xUnit builds the nested fixture before the tests run, so the launch happens in its constructor
 * and the tests only read the stored exit code, combined output, screenshot paths and data folder.
 * The paths come from the "saved " lines the app prints, so the picture tests depend on that
 * output format. Disposing the fixture removes the temporary folder that holds all of this.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Tidepool.Tests;

/// <summary>
/// The real app in the real window (under a virtual X server when there is no display) in screenshot mode:
/// it must exit cleanly and leave pictures that show something, with the built-in backend's keys kept private.
/// </summary>
public sealed class WindowSmokeTests(WindowSmokeTests.AppRun run) : IClassFixture<WindowSmokeTests.AppRun>
{
    [Fact]
    public void ScreenshotModeExitsCleanly()
    {
        Assert.True(run.ExitCode == 0, $"tidepool --screenshot exited with {run.ExitCode}\n{run.Output}");
    }

    [Fact]
    public void EveryScreenIsSaved()
    {
        Assert.True(run.Saved.Count >= 2, "expected the login screen and at least one game screen, saved:\n" + run.Output);
        Assert.Contains(run.Saved, p => Path.GetFileName(p) == "login.png");
        foreach (var path in run.Saved) Assert.True(File.Exists(path), path + " was reported but is missing");
    }

    [Fact]
    public void ScreenshotsAreNotBlank()
    {
        // An empty list would let the loop below pass without looking at a picture.
        Assert.NotEmpty(run.Saved);
        foreach (var path in run.Saved)
        {
            var png = PngPixels.Read(path);
            Assert.True(png.Width >= 320 && png.Height >= 240, $"{path}: {png.Width}x{png.Height}");
            int colours = png.DistinctColours();
            Assert.True(colours >= 500, $"{path}: only {colours} distinct colours");
            // Complements the colour count: a picture could hold 500 colours in one corner and
            // still be almost entirely one flat fill.
            Assert.True(png.LargestColourShare() < 0.6, $"{path}: one colour covers {png.LargestColourShare():P0} of the picture");
        }
    }

    [Fact]
    public void BuiltInBackendKeysAreOwnerOnlyAndNeverPrinted()
    {
        var file = Path.Combine(run.DataDir, "leaderboard-keys.json");
        Assert.True(File.Exists(file), "the built-in backend wrote no key file\n" + run.Output);
        // The mode must match exactly (0600), so one extra group or other bit fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var key in doc.RootElement.EnumerateObject())
        {
            // A JSON null fails the length check below, and GetString throws on a number or an
            // object, so the properties of this file must all be strings.
            var value = key.Value.GetString() ?? "";
            Assert.True(value.Length >= 32, key.Name + " is too short to be a random key");
            Assert.DoesNotContain(value, run.Output);
        }
    }

    /// <summary>Runs the app once for the class, in its own HOME so nothing of the user's is touched.</summary>
    public sealed class AppRun : IDisposable
    {
        /// <summary>
        /// Applies per start. A hang before any screen is killed with exit code 137 on Unix, which
        /// triggers the second start, so the fixture can take about 240 s.
        /// </summary>
        static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
        readonly string _root = Directory.CreateTempSubdirectory("tidepool-window-").FullName;

        public int ExitCode { get; }
        public string Output { get; }
        public List<string> Saved { get; } = new();
        /// <summary>
        /// Shared by both starts, while the screenshot folders are separate, so pictures from a
        /// failed first start do not mix with those of the second.
        /// </summary>
        public string DataDir => Path.Combine(_root, "data", "tidepool");

        public AppRun()
        {
            // a native window start that dies before any screen (raylib crashes instead of failing when GLFW cannot
            // reach the display) is tried once more, and the output says so
            var (code, output) = Start("1");
            // On Unix a process ended by a signal reports 128 plus the signal number, for example
            // 139 for a segmentation fault (11). An ordinary failure such as exit code 1 is not
            // retried.
            if (code > 128 && !output.Contains("saved ", StringComparison.Ordinal))
            {
                // The second exit code replaces the first, but both outputs are kept, so the
                // search for printed keys covers both starts. The message still shows the first
                // code because the right side is evaluated before the assignment.
                var (again, more) = Start("2");
                (code, output) = (again, $"(first start died with {code} before any screen)\n{output}\n{more}");
            }
            ExitCode = code;
            Output = output;
            // Cuts the six characters of "saved ", so "saved /x/login.png" gives "/x/login.png".
            // Trim also drops a trailing carriage return.
            foreach (var line in Output.Split('\n'))
                if (line.StartsWith("saved ", StringComparison.Ordinal)) Saved.Add(line[6..].Trim());
        }

        (int code, string output) Start(string attempt)
        {
            var shots = Path.Combine(_root, "shots" + attempt);
            var info = StartInfo(AppBuild.Dll, shots, DataDir);
            foreach (var (name, dir) in new[] { ("HOME", "home"), ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data") })
            {
                info.Environment[name] = Path.Combine(_root, dir);
                Directory.CreateDirectory(Path.Combine(_root, dir));
            }
            // Settings inherited from the developer's shell would otherwise change what the app
            // does. ToList takes a snapshot, so the removal does not alter the collection being
            // enumerated.
            foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("TIDEPOOL_", StringComparison.Ordinal)).ToList())
                info.Environment.Remove(name);

            var output = new StringBuilder();
            using var process = new Process { StartInfo = info };
            // The two handlers run on other threads and can overlap, hence the lock. A null Data
            // marks the end of the stream.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            // Both pipes are read while the app runs; a full pipe that nobody empties would block
            // the child until the time limit.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(Limit))
            {
                // Under xvfb-run the app is a descendant of the started process, so killing only
                // the direct child could leave it running.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                lock (output) output.AppendLine($"(killed after {Limit.TotalSeconds} s)");
            }
            process.WaitForExit(); // drains the output handlers
            return (process.HasExited ? process.ExitCode : -1, output.ToString());
        }

        static ProcessStartInfo StartInfo(string dll, string shots, string dataDir)
        {
            // the tour would otherwise use a throwaway backend folder; this one is kept to look at the key file
            string[] app = ["dotnet", dll, "--screenshot", shots, "--mute", "--data-dir", dataDir];
            string[] command;
            // An existing display wins. Otherwise xvfb-run wraps the same command, with -a
            // choosing a free server number.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) command = app;
            else if (AppBuild.OnPath("xvfb-run") is { } xvfb) command = [xvfb, "-a", "-s", "-screen 0 1280x720x24", .. app];
            else
            {
                Assert.Fail("The window smoke test needs a display: no DISPLAY is set and xvfb-run is not installed. " +
                            "Install it with scripts/install-deps.sh (Debian package xvfb).");
                // Assert.Fail has already thrown here; the statement shows the compiler that
                // command is assigned on the paths that go on.
                throw new UnreachableException();
            }
            // Redirecting output and editing the environment both require UseShellExecute to be
            // false.
            var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in command[1..]) info.ArgumentList.Add(a);
            return info;
        }

        public void Dispose()
        {
            // Cleanup is best effort: a file still in use leaves the folder behind rather than
            // failing the run.
            try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
