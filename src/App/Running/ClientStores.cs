using Tidepool.App.Configuration;
using Tidepool.Engine.Services;

namespace Tidepool.App.Running;

/// <summary>The player's settings, secrets and the game log, shared by the login and the game scene.</summary>
public sealed record ClientStores(DebugLog Log, SettingsStore Settings, SecureStore Secure)
{
    public static ClientStores Open(bool verbose)
    {
        var log = MakeLog(verbose);
        var dir = UserFolders.Config;
        var settings = SettingsStore.Open(Path.Combine(dir, "settings.json"), log);
        var secure = SecureStore.Open(Path.Combine(dir, "secure.json"), Path.Combine(dir, "secure.key"), log);
        return new ClientStores(log, settings, secure);
    }

    /// <summary>Stores that forget everything on exit: the screenshot tour must not touch the player's login.</summary>
    public static ClientStores InMemory(bool verbose) => new(MakeLog(verbose), SettingsStore.InMemory(), SecureStore.InMemory());

    static DebugLog MakeLog(bool verbose)
    {
        var log = new DebugLog();
        // the game logs a line per loading step: only warnings and errors reach the console unless asked
        log.Sink = line =>
        {
            if (verbose || !line.StartsWith("[info]", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        };
        return log;
    }
}
