/*
 * Locates files on disk for the tests: it climbs from the test output folder to the folder holding
 * Tidepool.slnx and builds the app's path from there, or searches PATH for a tool. A missing build
 * fails the calling test, while a missing tool gives null and leaves the decision to the caller.
 */
using System.Reflection;

namespace Tidepool.Tests;

/// <summary>Finds the built tidepool program (the test project references it, so it is built first) and tools on PATH.</summary>
public static class AppBuild
{
    public static string Dll
    {
        get
        {
            // The app is sought under the tests' own configuration and framework folder, so a
            // Release test run looks in src/App/bin/Release and not in Debug.
            var configuration = typeof(AppBuild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var root = RepositoryRoot();
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var dll = Path.Combine(root, "src", "App", "bin", configuration, framework, "tidepool.dll");
            if (!File.Exists(dll)) Assert.Fail("the app is not built at " + dll + " (run dotnet build first)");
            return dll;
        }
    }

    public static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // The first match in PATH order wins, and the name is tried exactly as given, with no
            // extension added.
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tidepool.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Tidepool.slnx not found above " + AppContext.BaseDirectory);
    }
}
