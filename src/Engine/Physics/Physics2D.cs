using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.Physics;

/// <summary>
/// Trigger detection: a sort-and-sweep over x finds candidate pairs, exact tests confirm them, and each
/// new overlap raises OnTriggerEnter2D on both objects once (OnTriggerExit2D when it ends).
/// </summary>
public sealed class Physics2D
{
    readonly Scene _scene;
    readonly List<Collider2D> _colliders = new();
    // the creation number of each collider, side by side: the list is tidied by these, without reading the colliders
    readonly List<int> _colliderIds = new();
    HashSet<long> _overlaps = new();
    HashSet<long> _next = new();
    readonly Dictionary<long, (Collider2D a, Collider2D b)> _pairs = new();
    readonly bool[,] _ignore = new bool[32, 32];
    readonly Entry[][] _buckets = Enumerable.Range(0, 32).Select(_ => Array.Empty<Entry>()).ToArray();
    // each bucket's minX beside it, the sort's keys: sorting by plain numbers compares without a call through a
    // comparer (the sort was a tenth of a busy sea's step) and orders exactly as comparing the entries' minX did
    readonly float[][] _keys = Enumerable.Range(0, 32).Select(_ => Array.Empty<float>()).ToArray();
    readonly int[] _counts = new int[32];
    readonly bool[] _swept = new bool[32];
    LiveCollider[] _live = [];

    // a live collider of this frame, with its bounds once they were read
    struct LiveCollider
    {
        public Collider2D c;
        public int layer;
        public bool bounded;
        public Vector2 min, max;
    }

    internal Physics2D(Scene scene) => _scene = scene;

    public int ColliderCount => _colliders.Count;

    /// <summary>Stops two layers from ever triggering each other (cheap way to skip fish-with-fish pairs).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _ignore[a & 31, b & 31] = ignore;
        _ignore[b & 31, a & 31] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a & 31, b & 31];

    internal void Add(Collider2D c)
    {
        _colliders.Add(c);
        _colliderIds.Add(c.creationIndex);
    }

    /// <summary>Drops the colliders whose creation numbers are in <paramref name="gone"/> (ascending).</summary>
    internal void Compact(ReadOnlySpan<int> gone) => Scene.DropByIds(_colliders, _colliderIds, gone);

    /// <summary>The first live collider on one of the layers in <paramref name="layerMask"/> that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        Collider2D? best = null;
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!c.Live || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.OverlapPoint(point)) { best = c; break; }
        }
        return best;
    }

    /// <summary>Every live collider on the layers that contains the point, the latest added first.</summary>
    public void OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> into)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.Live && (layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) into.Add(c);
        }
    }

    /// <summary>A ray cast at a point: what a touch at that world point hits on the layers.</summary>
    public Collider2D? Raycast(Vector2 point, int layerMask = ~0) => OverlapPoint(point, layerMask);

    internal void Step()
    {
        // the live colliders by layer first: a layer that nothing live can meet (a sea of fish and no bubble)
        // needs neither bounds nor sorting
        for (int l = 0; l < 32; l++) _counts[l] = 0;
        int live = 0;
        if (_live.Length < _colliders.Count) _live = new LiveCollider[Math.Max(16, _colliders.Count * 2)];
        var colliders = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < colliders.Length; i++)
        {
            Prefetch.Ahead<Collider2D>(colliders, i, 2);
            var c = colliders[i];
            if (!c.Live) continue;
            int l = c.gameObject.layer & 31;
            ref var entry = ref _live[live++];
            entry.c = c;
            entry.layer = l;
            // a layer swept last frame is very likely swept again: its bounds are read now, while the collider, its
            // object and its transform are at hand, not after a pass over thousands of others has pushed them out
            entry.bounded = _swept[l];
            if (entry.bounded) (entry.min, entry.max) = c.Bounds;
            _counts[l]++;
        }
        for (int a = 0; a < 32; a++)
        {
            _swept[a] = false;
            if (_counts[a] == 0) continue;
            for (int b = 0; b < 32 && !_swept[a]; b++)
                _swept[a] = _counts[b] > (a == b ? 1 : 0) && !_ignore[a, b];
        }
        for (int l = 0; l < 32; l++) _counts[l] = 0;
        for (int i = 0; i < live; i++)
        {
            ref var entry = ref _live[i];
            var c = entry.c;
            int l = entry.layer;
            entry.c = null!;
            if (!_swept[l]) continue;
            // nothing has run since the first pass, so bounds read there are this frame's
            var (min, max) = entry.bounded ? (entry.min, entry.max) : c.Bounds;
            ref var bucket = ref _buckets[l];
            if (bucket.Length == _counts[l])
            {
                Array.Resize(ref bucket, Math.Max(16, bucket.Length * 2));
                Array.Resize(ref _keys[l], bucket.Length);
            }
            _keys[l][_counts[l]] = min.X;
            bucket[_counts[l]++] = new Entry(c, min.X, max.X, min.Y, max.Y);
        }
        for (int l = 0; l < 32; l++)
            if (_counts[l] > 1) Array.Sort(_keys[l], _buckets[l], 0, _counts[l]);

        // layers that ignore each other are never walked, so fish among fish cost nothing
        _next.Clear();
        for (int a = 0; a < 32; a++)
        {
            if (_counts[a] == 0) continue;
            for (int b = a; b < 32; b++)
            {
                if (_counts[b] == 0 || _ignore[a, b]) continue;
                if (a == b) SweepSelf(_buckets[a], _counts[a]);
                else SweepCross(_buckets[a], _counts[a], _buckets[b], _counts[b]);
            }
        }
        foreach (var key in _overlaps)
        {
            if (_next.Contains(key)) continue;
            if (_pairs.Remove(key, out var p) && !p.a.IsDestroyed && !p.b.IsDestroyed) Exit(p.a, p.b);
        }
        (_overlaps, _next) = (_next, _overlaps);
    }

    void SweepSelf(Entry[] list, int n)
    {
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n && list[j].minX <= list[i].maxX; j++)
                Test(list[i], list[j]);
    }

    // every pair overlapping in x is found once: from the one whose minX comes first (ties go to the first list)
    void SweepCross(Entry[] a, int na, Entry[] b, int nb)
    {
        for (int i = 0; i < na; i++)
            for (int j = LowerBound(b, nb, a[i].minX, inclusive: true); j < nb && b[j].minX <= a[i].maxX; j++)
                Test(a[i], b[j]);
        for (int j = 0; j < nb; j++)
            for (int i = LowerBound(a, na, b[j].minX, inclusive: false); i < na && a[i].minX <= b[j].maxX; i++)
                Test(a[i], b[j]);
    }

    // first index whose minX is >= x (inclusive) or > x
    static int LowerBound(Entry[] list, int n, float x, bool inclusive)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (inclusive ? list[mid].minX < x : list[mid].minX <= x) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    void Test(in Entry a, in Entry b)
    {
        if (b.minY > a.maxY || b.maxY < a.minY) return;
        if (a.c.gameObject == b.c.gameObject) return;
        if (!a.c.Live || !b.c.Live) return; // an earlier callback this frame may have switched one off
        if (!a.c.Overlaps(b.c)) return;
        long key = Key(a.c, b.c);
        if (!_next.Add(key)) return;
        if (!_overlaps.Contains(key))
        {
            _pairs[key] = (a.c, b.c);
            Enter(a.c, b.c);
        }
    }

    readonly record struct Entry(Collider2D c, float minX, float maxX, float minY, float maxY);

    static long Key(Collider2D a, Collider2D b)
    {
        int x = a.gameObject.id, y = b.gameObject.id;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    static void Enter(Collider2D a, Collider2D b)
    {
        // a callback may destroy or deactivate either side; later callbacks still see the pair once
        Notify(a, b, enter: true);
        Notify(b, a, enter: true);
    }

    static void Exit(Collider2D a, Collider2D b)
    {
        Notify(a, b, enter: false);
        Notify(b, a, enter: false);
    }

    // the components as they were when the callbacks began (a callback may add or remove some), copied into
    // a rented array rather than a new one and called without a closure each: a busy sea has many catches a frame
    static void Notify(Collider2D self, Collider2D other, bool enter)
    {
        using var snapshot = new RentedCopy<Component>(self.gameObject.components);
        foreach (var c in snapshot.Items)
        {
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other); else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { c.Failed(e); }
        }
    }
}
