namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Packs rectangles into a page by its skyline, the top edge of what is placed so far: each rectangle goes
/// where its top ends lowest (then leftmost), so tall and short pictures share the page without wasting rows.
/// </summary>
sealed class Skyline(int width, int height)
{
    readonly List<(int x, int y, int width)> _segments = [(0, 0, width)];

    /// <summary>The share of the page below the skyline (placed, or cut off beneath taller neighbours).</summary>
    public double Filled => _segments.Sum(s => (double)s.y * s.width) / ((double)width * height);

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int best = -1, bestTop = int.MaxValue, bestY = 0;
        for (int i = 0; i < _segments.Count; i++)
        {
            if (!Fits(i, w, h, out int top)) continue;
            if (top + h < bestTop) { best = i; bestTop = top + h; bestY = top; }
        }
        if (best < 0) return false;
        x = _segments[best].x;
        y = bestY;
        Raise(x, y + h, w);
        return true;
    }

    /// <summary>Whether a rectangle starting at segment <paramref name="i"/> fits, and how high it must sit.</summary>
    bool Fits(int i, int w, int h, out int top)
    {
        top = 0;
        int x = _segments[i].x;
        if (x + w > width) return false;
        for (int j = i, left = w; left > 0; j++)
        {
            top = Math.Max(top, _segments[j].y);
            if (top + h > height) return false;
            left -= _segments[j].width;
        }
        return true;
    }

    void Raise(int x, int top, int w)
    {
        int end = x + w, i = _segments.FindIndex(s => s.x == x);
        // drop the segments the new one covers; trim the one it covers in part
        while (i < _segments.Count && _segments[i].x < end)
        {
            var s = _segments[i];
            if (s.x + s.width <= end) { _segments.RemoveAt(i); continue; }
            _segments[i] = (end, s.y, s.x + s.width - end);
            break;
        }
        _segments.Insert(i, (x, top, w));
        // neighbours at the same height become one
        for (int k = Math.Max(0, i - 1); k + 1 < _segments.Count && k <= i;)
        {
            var (a, b) = (_segments[k], _segments[k + 1]);
            if (a.y == b.y) { _segments[k] = (a.x, a.y, a.width + b.width); _segments.RemoveAt(k + 1); }
            else k++;
        }
    }
}
