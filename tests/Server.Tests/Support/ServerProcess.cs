using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tidepool.Tests.Support;

/// <summary>The stand-alone server in a child process of its own, to be killed or starved as a test needs.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly StringBuilder errors = new();

    private ServerProcess(Process process, Uri baseAddress)
    {
        Process = process;
        BaseAddress = baseAddress;
    }

    public Process Process { get; }
    public Uri BaseAddress { get; }

    /// <summary>What the server wrote to standard error so far.</summary>
    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>
    /// Starts the server on a free loopback port; with <paramref name="fileLimit"/> its soft and hard limit of
    /// open files is set to that number first.
    /// </summary>
    public static ServerProcess Start(string dataDir, int? fileLimit = null, params string[] extra) => Start(dataDir, fileLimit, null, extra);

    /// <summary>As <see cref="Start(string, int?, string[])"/>, with these variables added to the process's environment (runtime settings).</summary>
    public static ServerProcess StartWithEnvironment(string dataDir, IReadOnlyDictionary<string, string> environment, params string[] extra) =>
        Start(dataDir, null, environment, extra);

    private static ServerProcess Start(string dataDir, int? fileLimit, IReadOnlyDictionary<string, string>? environment, string[] extra)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Tidepool.Server.dll");
        var args = new List<string> { dll, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--Auth:PasswordIterations=1000", "--Catches:Enforce=false",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information" };
        args.AddRange(extra);
        var psi = fileLimit is { } n ? new ProcessStartInfo("bash") : new ProcessStartInfo("dotnet");
        if (fileLimit is not null)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"ulimit -n {fileLimit} && exec dotnet \"$@\"");
            psi.ArgumentList.Add("server");
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        var p = Process.Start(psi)!;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            string? line = p.StandardOutput.ReadLine();
            if (line is null) break;
            var m = ListeningOn().Match(line);
            if (!m.Success) continue;
            var server = new ServerProcess(p, new Uri(m.Groups[1].Value.TrimEnd('/') + "/"));
            _ = p.StandardOutput.ReadToEndAsync();
            p.ErrorDataReceived += (_, e) => { lock (server.errors) server.errors.AppendLine(e.Data); };
            p.BeginErrorReadLine();
            return server;
        }
        p.Kill();
        throw new InvalidOperationException("the server process did not start: " + p.StandardError.ReadToEnd());
    }

    /// <summary>Open file descriptors of the server process.</summary>
    public int OpenFiles => Directory.GetFiles($"/proc/{Process.Id}/fd").Length;

    public void Kill()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningOn();
}
