using System.Collections.Concurrent;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// SQL texts of multi-row statements, one per row count, built once: one statement with n rows costs
/// far less than n statements, and a stable text keeps the connection's prepared command.
/// </summary>
internal static class BulkSql
{
    private static readonly ConcurrentDictionary<(string Head, string Row, int Count), string> texts = new();
    private static readonly ConcurrentDictionary<(string Prefix, int Index), string> names = new();

    /// <summary>The head followed by <paramref name="count"/> copies of the row, "{0}" standing for the row index.</summary>
    public static string Rows(string head, string row, int count) =>
        texts.GetOrAdd((head, row, count), k =>
            k.Head + string.Join(", ", Enumerable.Range(0, k.Count).Select(i => string.Format(k.Row, i))) + ";");

    /// <summary>The parameter name of a row, e.g. "$i2".</summary>
    public static string Name(string prefix, int index) =>
        names.GetOrAdd((prefix, index), k => k.Prefix + k.Index);
}
