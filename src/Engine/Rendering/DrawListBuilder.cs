using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// Turns the scene into an ordered list of draw commands: cameras by depth; in each camera, world renderers
/// and canvases by sorting layer, order and creation. The host only has to draw quads and text.
/// </summary>
public sealed class DrawListBuilder
{
    readonly List<DrawCommand> _commands = new();
    // a camera's renderers and canvases, sorted as plain keys beside their items: several thousand renderers a
    // frame, compared without a delegate
    Key[] _keys = new Key[256];
    Component[] _sorted = new Component[256];
    int _itemCount;
    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<Canvas> _canvases = new();
    readonly List<SpriteMask> _masks = new();
    // a crowded sea has thousands of renderers under a few hundred fish: each UI world matrix is worked out
    // once a frame, not once per renderer that hangs below it (the others are kept by their transforms),
    // noted on the transform under the build's own stamp, which no other build (of this builder or another)
    // uses; the sorting group an object draws under is noted there until groups or its parent change.
    static int _lastStamp;
    int _stamp;
    View _view;
    int _layer;
    bool _worldItem;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>A camera's mapping from world units to window pixels, fixed for the frame.</summary>
    readonly record struct View(float X, float Y, float PixelsPerUnit, float Width, float Height)
    {
        /// <summary>
        /// World y grows upwards and pixel y downwards, hence the subtraction. With the camera at
        /// (0, 0), 36 pixels per unit and a 1920 by 1080 window, world (1, 1) becomes pixel (996,
        /// 504).
        /// </summary>
        public Vector2 ToPixel(Vector2 w) => new((w.X - X) * PixelsPerUnit + Width / 2f, Height / 2f - (w.Y - Y) * PixelsPerUnit);
    }

    public IReadOnlyList<DrawCommand> Build(Scene scene)
    {
        _commands.Clear();
        _cameras.Clear(); _renderers.Clear(); _canvases.Clear(); _masks.Clear();
        _stamp = Interlocked.Increment(ref _lastStamp);
        var all = scene.ComponentList;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Renderer r: _renderers.Add(r); break;
                case Camera cam: _cameras.Add(cam); break;
                case Canvas cv when cv.IsSortingRoot: _canvases.Add(cv); break;
                case SpriteMask m: _masks.Add(m); break;
            }
        }
        _cameras.Sort((a, b) => a.depth.CompareTo(b.depth));
        for (int ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            var centre = cam.transform.position;
            _view = new View(centre.X, centre.Y, cam.PixelsPerUnit, scene.Screen.width, scene.Screen.height);
            if (cam.clearBackground)
                _commands.Add(new DrawCommand { Kind = DrawKind.Clear, Color = cam.backgroundColor });
            _itemCount = 0;
            var (vmin, vmax) = cam.ViewBounds;
            foreach (var r in _renderers)
                if (cam.Sees(r.gameObject.layer) && r.InView(this, vmin, vmax)) AddItem(CachedSortKey(r, r.sortingLayerID, r.sortingOrder));
            foreach (var cv in _canvases)
                if (cv.worldCamera == cam || (cv.worldCamera == null && ci == _cameras.Count - 1)) AddItem(CachedSortKey(cv, cv.sortingLayerID, cv.sortingOrder));
            int n = _itemCount;
            Array.Sort(_keys, _sorted, 0, n);
            for (int i = 0; i < n; i++)
            {
                var item = _sorted[i];
                _sorted[i] = null!;
                if (item is Renderer r)
                {
                    (_layer, _worldItem) = (r.sortingLayerID, true);
                    r.Emit(this, cam, ClipFor(r, cam));
                }
                else if (item is Canvas cv)
                {
                    (_layer, _worldItem) = (cv.sortingLayerID, false);
                    cv.EmitTree(this, cam);
                }
            }
        }
        return _commands;
    }

    void AddItem((long k1, long k2, long k3, Component item) key)
    {
        if (_itemCount == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _sorted, _keys.Length);
        }
        _keys[_itemCount] = new Key(key.k1, key.k2, key.k3);
        _sorted[_itemCount++] = key.item;
    }

    /// <summary>The local-to-world matrix of a transform, worked out at most once per frame.</summary>
    internal Matrix3x2 World(Transform t)
    {
        if (t.KeepsWorld) return t.LocalToWorld;
        if (t.drawMatrixStamp == _stamp) return t.drawMatrix;
        var m = t.parent is { } p ? t.LocalMatrix * World(p) : t.LocalMatrix;
        t.drawMatrix = m;
        t.drawMatrixStamp = _stamp;
        return m;
    }

    readonly record struct Key(long K1, long K2, long K3) : IComparable<Key>
    {
        public int CompareTo(Key o) => K1 != o.K1 ? K1.CompareTo(o.K1) : K2 != o.K2 ? K2.CompareTo(o.K2) : K3.CompareTo(o.K3);
    }

    SortingGroup? GroupOf(Transform t)
    {
        int version = SortingGroup.Version;
        if (t.drawGroupStamp == version) return (SortingGroup?)t.drawGroup;
        var g = t.gameObject.GetComponent<SortingGroup>() ?? (t.parent is { } p ? GroupOf(p) : null);
        t.drawGroup = g;
        t.drawGroupStamp = version;
        return g;
    }

    (long, long, long, Component) CachedSortKey(Component c, int layer, int order) => SortKey(c, layer, order, GroupOf(c.transform));

    /// <summary>Where a renderer or canvas falls in its camera's drawing order (larger draws later).</summary>
    internal static (long, long, long, Component) SortKey(Component c, int layer, int order) =>
        SortKey(c, layer, order, c.GetComponentInParent<SortingGroup>());

    static (long, long, long, Component) SortKey(Component c, int layer, int order, SortingGroup? group)
    {
        // The layer sits above the order, so it decides first. Adding 2^20 keeps orders down to
        // -1048576 from going negative and borrowing from the layer: order -1 is stored as
        // 1048575, just below order 0 at 1048576.
        long own = ((long)layer << 40) + ((long)(order + (1 << 20)) << 8);
        if (group == null || !group.isActiveAndEnabled) return (own, c.creationIndex, 0, c);
        long g = ((long)group.sortingLayerID << 40) + ((long)(group.sortingOrder + (1 << 20)) << 8);
        // Members of a group share k1 and k2, so nothing with a different pair can be drawn
        // between them; k3 then places them among themselves from their own layer, order and
        // creation index.
        return (g, ((long)group.creationIndex << 24) | 0, own + c.creationIndex, c);
    }

    /// <summary>
    /// A null result means the renderer is drawn without clipping.
    /// </summary>
    RectF? ClipFor(Renderer r, Camera cam)
    {
        if (r.maskInteraction != MaskInteraction.VisibleInsideMask || _masks.Count == 0) return null;
        // With no mask near the renderer, the first one gathered in this build is used.
        var mask = NearestMask(r) ?? _masks[0];
        var (min, max) = mask.WorldBounds;
        return ToPixelRect(cam, min, max);
    }

    /// <summary>The mask on the renderer's object or an ancestor, or beside one of them.</summary>
    internal static SpriteMask? NearestMask(Renderer r)
    {
        // Each level checks the object itself and then its direct children, so a sibling mask is
        // found once the walk reaches the shared parent. The closest level wins.
        for (var t = r.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<SpriteMask>() is { } own) return own;
            foreach (var child in t.Children)
                if (child.gameObject.activeInHierarchy && child.gameObject.GetComponent<SpriteMask>() is { } m) return m;
        }
        return null;
    }

    /// <summary>The four world corners of a sprite drawn with a local-to-world matrix.</summary>
    public static (Vector2, Vector2, Vector2, Vector2) SpriteQuad(Sprite s, Matrix3x2 m)
    {
        var size = s.Size;
        // The pivot is a fraction of the size and lands on the local origin: a 2 by 1 sprite with
        // pivot (0.5, 0.5) spans x -1 to 1 and y -0.5 to 0.5.
        float x0 = -s.Pivot.X * size.X, x1 = x0 + size.X, y0 = -s.Pivot.Y * size.Y, y1 = y0 + size.Y;
        return (Vector2.Transform(new(x0, y0), m), Vector2.Transform(new(x1, y0), m),
                Vector2.Transform(new(x1, y1), m), Vector2.Transform(new(x0, y1), m));
    }

    /// <summary>Adds a quad given in the camera's world units.</summary>
    public void AddQuad(Camera cam, Sprite? sprite, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        float u0, float v0, float u1, float v1, Color color, bool grey, RectF? clip)
    {
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return;
        Vector2 a = _view.ToPixel(p0), b = _view.ToPixel(p1), c = _view.ToPixel(p2), d = _view.ToPixel(p3);
        var (lo, hi) = Mathf.Bounds(a, b, c, d);
        if (!Fits(clip, lo, hi)) return;
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Sprite = sprite,
            P0 = a, P1 = b, P2 = c, P3 = d,
            U0 = u0, V0 = v0, U1 = u1, V1 = v1, Color = color, Grey = grey, Clip = clip, Layer = _layer, World = _worldItem,
        });
    }

    public void AddText(Camera cam, string text, float fontSizeWorld, TextAlign align, Vector2 min, Vector2 max,
        Color color, Color outline, float outlineWorld, float rotation, RectF? clip)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return;
        var a = _view.ToPixel(min); var b = _view.ToPixel(max);
        float ppu = _view.PixelsPerUnit;
        var box = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var (lo, hi) = TextBounds(box, fontSizeWorld * ppu, outlineWorld * ppu);
        if (!Fits(clip, lo, hi)) return;
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Text = text, FontSize = fontSizeWorld * ppu, Align = align,
            TextRect = box,
            Color = color, OutlineColor = outline, OutlineWidth = outlineWorld * ppu, Rotation = -rotation, Clip = clip,
            Layer = _layer, World = _worldItem,
        });
    }

    /// <summary>Whether anything of the pixel box [lo, hi] shows inside the clip (a scrolled grid's hidden pages do not).</summary>
    static bool Fits(RectF? clip, Vector2 lo, Vector2 hi) =>
        clip is not { } c || (hi.X > c.X && lo.X < c.Right && hi.Y > c.Y && lo.Y < c.Bottom);

    /// <summary>The pixel box a line of text may cover: a line may spill out of its box (no wrap, outline, descenders).</summary>
    public static (Vector2 lo, Vector2 hi) TextBounds(RectF box, float fontSize, float outline)
    {
        var spill = new Vector2(box.Width + fontSize, 2 * fontSize) + new Vector2(outline);
        return (new Vector2(box.X, box.Y) - spill, new Vector2(box.Right, box.Bottom) + spill);
    }

    /// <summary>World rectangle (min, max) to a pixel rectangle, for clipping.</summary>
    public static RectF ToPixelRect(Camera cam, Vector2 min, Vector2 max)
    {
        // Goes through the camera, not _view, so it does not depend on Build's current state.
        var a = cam.WorldToPixel(min); var b = cam.WorldToPixel(max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
