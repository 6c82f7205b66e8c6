using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// The operator's commands on the database file: a full check, and a backup through SQLite's online
/// backup, which copies a consistent snapshot while the server goes on reading and writing.
/// </summary>
public static class SqliteMaintenance
{
    /// <summary>SQLite's full integrity check and the foreign keys; a report line per problem, none when sound.</summary>
    public static (IReadOnlyList<string> Problems, TimeSpan Took) Check(string path)
    {
        if (!SqliteFileCheck.ExistingFileLooksRight(path))
            throw SqliteFileCheck.Unusable(path, "does not exist", "Name the data folder with --data-dir (and the file with --Storage:FileName).");
        var clock = Stopwatch.StartNew();
        try
        {
            using var db = OpenReadOnly(path);
            var problems = SqliteFileCheck.Problems(db, full: true).ToList();
            if (problems.Count == 0)
            {
                using var fk = db.CreateCommand();
                fk.CommandText = "PRAGMA foreign_key_check;";
                using var r = fk.ExecuteReader();
                while (r.Read() && problems.Count < 20) problems.Add($"a row of {r.GetString(0)} points to a missing row of {r.GetString(2)}");
            }
            return (problems, clock.Elapsed);
        }
        catch (SqliteException e)
        {
            throw SqliteFileCheck.Explain(path, e);
        }
    }

    /// <summary>
    /// Copies the database into <paramref name="target"/> (owner-only), safe while a server uses the file:
    /// the copy is written beside the target and renamed over it only once it is complete and checked.
    /// </summary>
    public static TimeSpan Backup(string path, string target)
    {
        if (!SqliteFileCheck.ExistingFileLooksRight(path))
            throw SqliteFileCheck.Unusable(path, "does not exist", "Name the data folder with --data-dir (and the file with --Storage:FileName).");
        string full = Path.GetFullPath(target);
        if (full == Path.GetFullPath(path)) throw new StoreUnusableException("The backup must go to another file than the database itself.");
        string temp = full + ".part";
        var clock = Stopwatch.StartNew();
        try
        {
            File.Delete(temp);
            using (File.Create(temp, 0, FileOptions.None)) { }
            DataFolder.RestrictFiles(temp);
            using (var source = OpenReadOnly(path))
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                copy.Open();
                source.BackupDatabase(copy);
                if (SqliteFileCheck.Problems(copy, full: false) is { Count: > 0 } problems)
                    throw SqliteFileCheck.Damaged(path, problems);
            }
            File.Move(temp, full, overwrite: true);
            return clock.Elapsed;
        }
        catch (SqliteException e)
        {
            throw SqliteFileCheck.Explain(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"The backup {full} cannot be written ({e.Message}). Choose a folder this user can write.", e);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // Read-only, but not immutable: a running server's WAL is part of what is read.
    private static SqliteConnection OpenReadOnly(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout = 5000;";
        cmd.ExecuteNonQuery();
        return db;
    }
}
