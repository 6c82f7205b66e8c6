namespace Tidepool.Engine.Rendering;

/// <summary>Named drawing layers, back to front. Unknown names sort with "Default".</summary>
public static class SortingLayers
{
    static readonly List<string> Names = ["Background", "Default", "Fish", "Bubble", "Effect", "Foreground", "UI", "Overlay"];
    static int _version;

    /// <summary>Changes whenever a layer is added, so a name looked up before may be looked up again.</summary>
    public static int Version => Volatile.Read(ref _version);

    public static int IndexOf(string name)
    {
        lock (Names)
        {
            int i = Names.IndexOf(name);
            return i >= 0 ? i : Names.IndexOf("Default");
        }
    }

    /// <summary>Adds a layer in front of all others (idempotent).</summary>
    public static void Define(string name)
    {
        lock (Names)
        {
            if (Names.Contains(name)) return;
            Names.Add(name);
            Interlocked.Increment(ref _version);
        }
    }

    public static IReadOnlyList<string> All { get { lock (Names) return Names.ToArray(); } }
}
