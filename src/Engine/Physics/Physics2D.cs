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
    HashSet<long> _overlaps = new();
    HashSet<long> _next = new();
    readonly Dictionary<long, (Collider2D a, Collider2D b)> _pairs = new();
    readonly bool[,] _ignore = new bool[32, 32];
    (Collider2D c, float minX, float maxX, float minY, float maxY)[] _sweep = [];

    internal Physics2D(Scene scene) => _scene = scene;

    public int ColliderCount => _colliders.Count;

    /// <summary>Stops two layers from ever triggering each other (cheap way to skip fish-with-fish pairs).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _ignore[a & 31, b & 31] = ignore;
        _ignore[b & 31, a & 31] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a & 31, b & 31];

    internal void Add(Collider2D c) => _colliders.Add(c);

    internal void Compact() => _colliders.RemoveAll(c => c.IsDestroyed);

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

    /// <summary>A ray cast at a point: what a touch at that world point hits on the layers.</summary>
    public Collider2D? Raycast(Vector2 point, int layerMask = ~0) => OverlapPoint(point, layerMask);

    internal void Step()
    {
        int n = 0;
        if (_sweep.Length < _colliders.Count) _sweep = new (Collider2D, float, float, float, float)[_colliders.Count * 2];
        foreach (var c in _colliders)
        {
            if (!c.Live) continue;
            var (min, max) = c.Bounds;
            _sweep[n++] = (c, min.X, max.X, min.Y, max.Y);
        }
        Array.Sort(_sweep, 0, n, SweepOrder.Instance);
        _next.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = _sweep[i];
            int la = a.c.gameObject.layer & 31;
            for (int j = i + 1; j < n && _sweep[j].minX <= a.maxX; j++)
            {
                var b = _sweep[j];
                if (b.minY > a.maxY || b.maxY < a.minY) continue;
                if (_ignore[la, b.c.gameObject.layer & 31]) continue;
                if (a.c.gameObject == b.c.gameObject) continue;
                if (!a.c.Overlaps(b.c)) continue;
                long key = Key(a.c, b.c);
                _next.Add(key);
                if (!_overlaps.Contains(key))
                {
                    _pairs[key] = (a.c, b.c);
                    Enter(a.c, b.c);
                }
            }
        }
        foreach (var key in _overlaps)
        {
            if (_next.Contains(key)) continue;
            if (_pairs.Remove(key, out var p) && !p.a.IsDestroyed && !p.b.IsDestroyed) Exit(p.a, p.b);
        }
        (_overlaps, _next) = (_next, _overlaps);
    }

    static long Key(Collider2D a, Collider2D b)
    {
        int x = a.gameObject.id, y = b.gameObject.id;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    static void Enter(Collider2D a, Collider2D b)
    {
        // a callback may destroy or deactivate either side; later callbacks still see the pair once
        foreach (var c in a.gameObject.components.ToArray()) if (c.isActiveAndEnabled) c.SafeCall(() => c.OnTriggerEnter2D(b));
        foreach (var c in b.gameObject.components.ToArray()) if (c.isActiveAndEnabled) c.SafeCall(() => c.OnTriggerEnter2D(a));
    }

    static void Exit(Collider2D a, Collider2D b)
    {
        foreach (var c in a.gameObject.components.ToArray()) if (c.isActiveAndEnabled) c.SafeCall(() => c.OnTriggerExit2D(b));
        foreach (var c in b.gameObject.components.ToArray()) if (c.isActiveAndEnabled) c.SafeCall(() => c.OnTriggerExit2D(a));
    }

    sealed class SweepOrder : IComparer<(Collider2D c, float minX, float maxX, float minY, float maxY)>
    {
        public static readonly SweepOrder Instance = new();
        public int Compare((Collider2D c, float minX, float maxX, float minY, float maxY) x, (Collider2D c, float minX, float maxX, float minY, float maxY) y) => x.minX.CompareTo(y.minX);
    }
}
