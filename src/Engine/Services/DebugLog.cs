namespace Tidepool.Engine.Services;

/// <summary>The game's log. Switched off, it drops everything; errors still reach <see cref="ErrorCount"/> for tests.</summary>
public sealed class DebugLog
{
    readonly List<string> _recent = new();

    public bool enabled { get; set; } = true;
    /// <summary>Where lines go; the host points it at the console or a file.</summary>
    public Action<string>? Sink { get; set; }
    public int ErrorCount { get; private set; }
    /// <summary>The last lines written (kept for tests and the crash report).</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Log(string message) => Write("info", message);
    public void Warning(string message) => Write("warn", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    void Write(string level, string message)
    {
        if (!enabled) return;
        var line = $"[{level}] {message}";
        lock (_recent)
        {
            _recent.Add(line);
            if (_recent.Count > 200) _recent.RemoveAt(0);
        }
        Sink?.Invoke(line);
    }
}
