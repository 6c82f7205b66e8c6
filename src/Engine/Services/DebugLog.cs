using System.Runtime.CompilerServices;

namespace Tidepool.Engine.Services;

/// <summary>The game's log. Switched off, it drops everything; errors still reach <see cref="ErrorCount"/> for tests.</summary>
public sealed class DebugLog
{
    /// <summary>How many of the last lines <see cref="Recent"/> keeps.</summary>
    public const int Kept = 200;

    // the last lines as a ring: the oldest at _next once it is full, so a line costs one store, not a shift of the
    // lines before it; each line is put together ("[level] message") only when the lines are read
    readonly (string level, string message)[] _ring = new (string, string)[Kept];
    int _next, _count;

    public bool enabled { get; set; } = true;
    /// <summary>Where lines go; the host points it at the console or a file.</summary>
    public Action<string>? Sink { get; set; }
    public int ErrorCount { get; private set; }

    /// <summary>The last lines written, oldest first (kept for tests and the crash report); a copy as of now.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_ring)
            {
                var lines = new string[_count];
                int first = _count < Kept ? 0 : _next;
                for (int i = 0; i < _count; i++)
                {
                    var (level, message) = _ring[(first + i) % Kept];
                    lines[i] = Line(level, message);
                }
                return lines;
            }
        }
    }

    public void Log(string message) => Write("info", message);

    /// <summary>An interpolated line, put together only when the log is on: a frequent line costs nothing while it is off.</summary>
    public void Log([InterpolatedStringHandlerArgument("")] ref LineHandler message)
    {
        if (message.IsOn) Write("info", message.ToStringAndClear());
    }

    public void Warning(string message) => Write("warn", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    static string Line(string level, string message) => $"[{level}] {message}";

    void Write(string level, string message)
    {
        if (!enabled) return;
        lock (_ring)
        {
            _ring[_next] = (level, message);
            _next = (_next + 1) % Kept;
            if (_count < Kept) _count++;
        }
        Sink?.Invoke(Line(level, message));
    }

    /// <summary>Builds an interpolated log line only while its log is on; the compiler skips every part otherwise.</summary>
    [InterpolatedStringHandler]
    public ref struct LineHandler
    {
        DefaultInterpolatedStringHandler _text;

        public LineHandler(int literalLength, int formattedCount, DebugLog log, out bool isOn)
        {
            IsOn = isOn = log.enabled;
            _text = isOn ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        internal bool IsOn { get; }
        public void AppendLiteral(string value) => _text.AppendLiteral(value);
        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
        public void AppendFormatted(string? value) => _text.AppendFormatted(value);
        internal string ToStringAndClear() => _text.ToStringAndClear();
    }
}
