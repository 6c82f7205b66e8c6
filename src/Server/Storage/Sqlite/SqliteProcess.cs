using SQLitePCL;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// SQLite's process-wide settings, made once before the first connection opens. Every connection here
/// is used by one thread at a time (a pooled reader by its request, the writer by its thread), so the
/// per-connection mutexes of the default serialized mode guard nothing; and the memory statistics take
/// one global lock for every allocation of every connection. Both are switched off. After a connection
/// is open SQLite refuses the change and keeps its defaults, which are only slower.
/// </summary>
internal static class SqliteProcess
{
    private const int ConfigMultiThread = 2;  // SQLITE_CONFIG_MULTITHREAD
    private const int ConfigMemStatus = 9;    // SQLITE_CONFIG_MEMSTATUS
    private static readonly object gate = new();
    private static bool done;

    public static void Setup()
    {
        lock (gate)
        {
            if (done) return;
            done = true;
            Batteries_V2.Init();
            raw.sqlite3_config(ConfigMultiThread);
            raw.sqlite3_config(ConfigMemStatus, 0);
        }
    }
}
