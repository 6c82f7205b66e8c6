namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// The game's font at a few sizes, so every size is drawn from a face at least as large as itself (crisp small
/// labels, smooth big titles). Falls back to raylib's built-in font when no TrueType file loads.
/// </summary>
public sealed class FontSet
{
    static readonly int[] BaseSizes = [24, 48, 96];
    readonly List<GlyphFace> _faces;

    /// <summary>The file the faces come from, or null for the built-in font.</summary>
    public string? FilePath { get; }
    public bool IsFallback => FilePath == null;

    FontSet(string? path, List<GlyphFace> faces)
    {
        FilePath = path;
        _faces = faces;
    }

    /// <summary>
    /// The faces of a TrueType file, or null when there is none or it does not load. Needs no window, so it
    /// runs while the window opens; the printable ASCII characters are rasterised ahead, since every screen
    /// shows them.
    /// </summary>
    public static FontSet? LoadTrueType(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        if (!FontFileCheck.LooksLikeTrueType(file)) return null;
        var codepoints = Codepoints();
        // each face on a thread of its own; a face is not shared until all are done
        var faces = BaseSizes.Select(size => Task.Run(() =>
        {
            var face = GlyphFace.FromTrueType(file, size, codepoints);
            if (face != null) for (int c = 33; c < 127; c++) _ = face[c];
            return face;
        })).ToArray();
        Task.WaitAll(faces);
        return faces.All(f => f.Result != null) ? new FontSet(path, faces.Select(f => f.Result!).ToList()) : null;
    }

    /// <summary>raylib's built-in font (needs the window).</summary>
    public static FontSet BuiltIn() => new(null, [GlyphFace.BuiltIn()]);

    /// <summary>The smallest face that is not smaller than <paramref name="size"/> (the largest for huge text).</summary>
    public GlyphFace For(float size)
    {
        foreach (var f in _faces)
            if (f.BaseSize >= size * 0.95f) return f;
        return _faces[^1];
    }

    // printable ASCII, Latin-1 and the few symbols the game writes (dashes, ellipsis, quotes, minus, stars, arrows)
    static HashSet<int> Codepoints()
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        set.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x2264, 0x2265, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return set;
    }
}
