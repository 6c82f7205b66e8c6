/*
 * Turns the command line into one of three jobs and an exit code: serve, maintain the SQLite file,
 * or copy it to PostgreSQL. Run takes out the job switches and passes the remaining arguments on
 * as settings. Serving goes through Create, which builds the web host; the other jobs read the
 * same kind of settings through ConfigOf without building a host. Exceptions that the jobs do not
 * handle come back to Run, which maps them to exit codes.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Tidepool.Server.Hosting;
using Tidepool.Server.Storage;
using Tidepool.Server.Storage.Postgres;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Server;

/// <summary>
/// The stand-alone server: appsettings.json beside the program, environment variables, then the
/// command line ("--urls", "--data-dir", "--Section:Key=value"). "--check" and "--backup FILE" work on
/// the database of those settings and exit instead of serving; "--migrate-to CONNECTION" copies it into
/// an empty PostgreSQL database and exits.
/// </summary>
public static class ServerApp
{
    /// <summary>
    /// StoreRefused covers an unusable store, a refused copy and a database that fails its check;
    /// Failed is for other errors.
    /// </summary>
    public const int Ok = 0, Failed = 1, BadUsage = 2, StoreRefused = 3;
    /// <summary>
    /// Both Create and ConfigOf use this mapping, so --data-dir selects the same setting whether
    /// serving or maintaining.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new() { ["--data-dir"] = "Storage:DataDir" };

    /// <summary>
    /// Job switches must leave the list before configuration reads it, because a bare "--check"
    /// would take the argument after it as its value. For example, "--backup w.db --data-dir d"
    /// gives backup "w.db" and leaves "--data-dir d" as settings.
    /// </summary>
    public static int Run(string[] args)
    {
        var rest = new List<string>(args);
        bool check = rest.Remove("--check");
        string? backup = null;
        int b = rest.IndexOf("--backup");
        if (b >= 0)
        {
            // A following word that starts with "--" counts as the next switch, not as a file
            // name, so "--backup --check" ends in the usage text.
            if (b + 1 >= rest.Count || rest[b + 1].StartsWith("--", StringComparison.Ordinal))
                return Usage("--backup needs the file to write, e.g. --backup tidepool-backup.db");
            backup = rest[b + 1];
            rest.RemoveRange(b, 2);
        }
        string? migrateTo = null;
        int m = rest.IndexOf("--migrate-to");
        if (m >= 0)
        {
            if (m + 1 >= rest.Count || string.IsNullOrWhiteSpace(rest[m + 1]) || rest[m + 1].StartsWith("--", StringComparison.Ordinal))
                return Usage("--migrate-to needs the PostgreSQL connection string of an empty database");
            migrateTo = rest[m + 1];
            rest.RemoveRange(m, 2);
        }
        try
        {
            // The copy comes first: when --migrate-to is given, neither the check nor the backup
            // runs.
            if (migrateTo is not null) return MigrateWorld(rest.ToArray(), migrateTo);
            if (check || backup is not null) return Maintain(rest.ToArray(), check, backup);
            Create(rest.ToArray()).Run();
            return Ok;
        }
        catch (StoreUnusableException e)
        {
            Console.Error.WriteLine("tidepool server: " + e.Message);
            return StoreRefused;
        }
        catch (FormatException e)
        {
            // The command-line provider throws FormatException for an unmapped short switch such
            // as "-x=1", so this is answered as bad usage.
            return Usage(e.Message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tidepool server: could not start: {e.Message}");
            return Failed;
        }
    }

    public static WebApplication Create(string[] args)
    {
        // The content root is the program's folder, so appsettings.json is found whatever the
        // working directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // CreateBuilder has already read the arguments, but without the mapping. Adding them again
        // last makes --data-dir work and lets the command line override earlier sources. It must
        // happen before AddTidepoolServer, which may read settings.
        builder.Configuration.AddCommandLine(args, Switches);
        builder.AddTidepoolServer();
        var app = builder.Build();
        app.UseTidepoolServer();
        return app;
    }

    /// <summary>
    /// Later sources override earlier ones: file, then environment, then command line.
    /// </summary>
    private static IConfiguration ConfigOf(string[] args) => new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
        .AddEnvironmentVariables()
        .AddCommandLine(args, Switches)
        .Build();

    /// <summary>
    /// Get returns null when the section is absent; the defaults of StorageOptions then apply.
    /// </summary>
    private static StorageOptions StorageOf(IConfiguration config) =>
        config.GetSection("Storage").Get<StorageOptions>() ?? new StorageOptions();

    /// <summary>Copies the SQLite world of these settings into an empty PostgreSQL database.</summary>
    private static int MigrateWorld(string[] args, string target)
    {
        var config = ConfigOf(args);
        var storage = StorageOf(config);
        string path = storage.DatabasePath();
        string tuning = Path.Combine(storage.ResolveDataDir(), (config.GetSection("RemoteConfig").Get<RemoteConfigOptions>() ?? new RemoteConfigOptions()).FileName);
        Console.WriteLine($"Copying {path} into the PostgreSQL database ...");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // GetResult rethrows the task's own exception, not an AggregateException, so the typed
            // catches below can match. The lines are printed only after the whole copy has
            // finished.
            foreach (var line in WorldCopy.RunAsync(path, target, tuning).GetAwaiter().GetResult()) Console.WriteLine("  " + line);
        }
        catch (WorldCopy.RefusedException e)
        {
            Console.Error.WriteLine("tidepool server: " + e.Message);
            return StoreRefused;
        }
        catch (Exception e) when (e is not StoreUnusableException)
        {
            Console.Error.WriteLine($"tidepool server: the world was not copied (nothing was kept in the database): {e.Message}");
            return Failed;
        }
        Console.WriteLine($"Done in {watch.Elapsed.TotalSeconds:F1} s: counts and sums are equal. Start the servers with Storage:Provider=Postgres.");
        return Ok;
    }

    /// <summary>
    /// The check runs before the backup, and a damaged database is not backed up: with both
    /// switches and two problems found, the problems are printed, no backup is written and the
    /// result is 3. With --backup alone, status stays Ok and the backup goes ahead.
    /// </summary>
    private static int Maintain(string[] args, bool check, string? backup)
    {
        string path = StorageOf(ConfigOf(args)).DatabasePath();
        int status = Ok;
        if (check)
        {
            var (problems, took) = SqliteMaintenance.Check(path);
            if (problems.Count == 0) Console.WriteLine($"{path}: sound (full check in {took.TotalSeconds:0.0} s).");
            else
            {
                Console.Error.WriteLine($"{path} is damaged ({problems.Count} problems found in {took.TotalSeconds:0.0} s):");
                foreach (var p in problems) Console.Error.WriteLine("  " + p);
                Console.Error.WriteLine("Restore it from a backup (see docs/OPERATIONS.md).");
                status = StoreRefused;
            }
        }
        if (backup is not null && status == Ok)
        {
            var took = SqliteMaintenance.Backup(path, backup);
            Console.WriteLine($"{path} backed up to {Path.GetFullPath(backup)} in {took.TotalSeconds:0.0} s.");
        }
        return status;
    }

    /// <summary>
    /// Returns the exit code so that callers can print the usage and leave in one statement.
    /// </summary>
    private static int Usage(string message)
    {
        Console.Error.WriteLine("tidepool server: " + message);
        Console.Error.WriteLine("usage: [--urls URLS] [--data-dir DIR] [--Section:Key=value ...] [--check] [--backup FILE] [--migrate-to CONNECTION]");
        return BadUsage;
    }
}
