using System.Runtime.InteropServices;

namespace Tidepool.Server.Connections;

/// <summary>
/// The process's limit of open files, which bounds the connections it can hold. At start the soft limit
/// is raised to the hard one where the system allows it.
/// </summary>
internal static class FileLimit
{
    private const int RlimitNofile = 7; // Linux
    private const int WithoutLimit = 10_000;

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, out RLimit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetRLimit(int resource, in RLimit limit);

    /// <summary>Raises the soft limit to the hard one and returns the limit in force (a fixed figure where there is none to read).</summary>
    public static int RaiseToHard()
    {
        if (!OperatingSystem.IsLinux()) return WithoutLimit;
        try
        {
            if (GetRLimit(RlimitNofile, out var l) != 0) return WithoutLimit;
            if (l.Current < l.Max)
            {
                var raised = new RLimit { Current = l.Max, Max = l.Max };
                if (SetRLimit(RlimitNofile, raised) == 0) l = raised;
            }
            return (int)Math.Min(l.Current, int.MaxValue);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return WithoutLimit;
        }
    }

    /// <summary>The connection cap for a file limit: room is kept for the database, logs and the runtime's own files.</summary>
    public static int ConnectionCap(int fileLimit) => Math.Max(16, fileLimit - Math.Max(512, fileLimit / 8));
}
