using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// Looks at a database file before the server uses it, and refuses it with one operator message when it is
/// empty, not SQLite, damaged or cannot be written: a server must neither start on a damaged file (and go
/// on writing into it) nor turn a file that existed into a new, empty world.
/// </summary>
public static class SqliteFileCheck
{
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    /// <summary>False when there is no file yet (a new world), true when there is one that may be opened.</summary>
    public static bool ExistingFileLooksRight(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return false;
        if (file.Length == 0)
            throw Unusable(path, "is empty (0 bytes), so it holds no players",
                "Restore it from a backup, or delete it if a new, empty world is what you want.");
        var head = new byte[Header.Length];
        int read;
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(path, $"cannot be read ({e.Message})", "Give the server's user read and write access to it.", e);
        }
        if (read < Header.Length || !head.AsSpan().SequenceEqual(Header))
            throw Unusable(path, "is not a SQLite database (its first bytes are not SQLite's)", "Restore it from a backup.");
        return true;
    }

    /// <summary>Runs SQLite's check on an open connection: "quick" (page structure) or "integrity" (also every index).</summary>
    public static IReadOnlyList<string> Problems(SqliteConnection connection, bool full, int maxProblems = 20)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"PRAGMA {(full ? "integrity_check" : "quick_check")}({maxProblems});";
        var lines = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) lines.Add(r.GetString(0));
        return lines.Count == 1 && lines[0] == "ok" ? [] : lines;
    }

    /// <summary>The operator message for an error SQLite raised while opening or checking the file.</summary>
    public static StoreUnusableException Explain(string path, SqliteException e) => e.SqliteErrorCode switch
    {
        11 or 26 => Unusable(path, $"is damaged ({e.Message})", "Restore it from a backup.", e),
        3 or 8 or 14 => Unusable(path, $"cannot be opened for writing ({e.Message}); the folder must be writable too, for the -wal and -shm files",
            "Give the server's user write access to the file and its folder.", e),
        13 => Unusable(path, $"cannot be written: the disk is full ({e.Message})", "Free some space, then start again.", e),
        _ => Unusable(path, $"cannot be used ({e.Message})", "Check the file and its folder; restore a backup if the file is damaged.", e),
    };

    public static StoreUnusableException Damaged(string path, IReadOnlyList<string> problems) =>
        Unusable(path, "is damaged: " + string.Join("; ", problems.Take(3)) + (problems.Count > 3 ? $" (and {problems.Count - 3} more)" : ""),
            "Restore it from a backup.");

    public static StoreUnusableException Unusable(string path, string what, string todo, Exception? inner = null) =>
        new($"The database {path} {what}. {todo} The server has not started; see docs/OPERATIONS.md.", inner);

    /// <summary>Times a check, for the operator's report.</summary>
    public static (IReadOnlyList<string> Problems, TimeSpan Took) Timed(SqliteConnection connection, bool full)
    {
        var clock = Stopwatch.StartNew();
        var problems = Problems(connection, full);
        return (problems, clock.Elapsed);
    }
}
