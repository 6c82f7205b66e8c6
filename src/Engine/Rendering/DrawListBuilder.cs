using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// Turns the scene into an ordered list of draw commands: cameras by depth; in each camera, world renderers
/// and canvases by sorting layer, order and creation. The host only has to draw quads and text.
/// </summary>
public sealed class DrawListBuilder
{
    readonly List<DrawCommand> _commands = new();
    readonly List<(long k1, long k2, long k3, Component item)> _items = new();
    Scene _scene = null!;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public IReadOnlyList<DrawCommand> Build(Scene scene)
    {
        _scene = scene;
        _commands.Clear();
        var cameras = new List<Camera>();
        var renderers = new List<Renderer>();
        var canvases = new List<Canvas>();
        var masks = new List<SpriteMask>();
        foreach (var c in scene.AllComponents)
        {
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Camera cam: cameras.Add(cam); break;
                case Renderer r: renderers.Add(r); break;
                case Canvas cv when cv.IsSortingRoot: canvases.Add(cv); break;
                case SpriteMask m: masks.Add(m); break;
            }
        }
        cameras.Sort((a, b) => a.depth.CompareTo(b.depth));
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            if (cam.clearBackground)
                _commands.Add(new DrawCommand { Kind = DrawKind.Clear, Color = cam.backgroundColor });
            _items.Clear();
            foreach (var r in renderers)
                if (cam.Sees(r.gameObject.layer) && r.InView(cam)) _items.Add(SortKey(r, r.sortingLayerID, r.sortingOrder));
            foreach (var cv in canvases)
                if (cv.worldCamera == cam || (cv.worldCamera == null && ci == cameras.Count - 1)) _items.Add(SortKey(cv, cv.sortingLayerID, cv.sortingOrder));
            _items.Sort((a, b) => a.k1 != b.k1 ? a.k1.CompareTo(b.k1) : a.k2 != b.k2 ? a.k2.CompareTo(b.k2) : a.k3.CompareTo(b.k3));
            foreach (var (_, _, _, item) in _items)
            {
                if (item is Renderer r) r.Emit(this, cam, ClipFor(r, cam, masks));
                else if (item is Canvas cv) cv.EmitTree(this, cam);
            }
        }
        return _commands;
    }

    /// <summary>Where a renderer or canvas falls in its camera's drawing order (larger draws later).</summary>
    internal static (long, long, long, Component) SortKey(Component c, int layer, int order)
    {
        var group = c.GetComponentInParent<SortingGroup>();
        long own = ((long)layer << 40) + ((long)(order + (1 << 20)) << 8);
        if (group == null || !group.isActiveAndEnabled) return (own, c.creationIndex, 0, c);
        long g = ((long)group.sortingLayerID << 40) + ((long)(group.sortingOrder + (1 << 20)) << 8);
        return (g, ((long)group.creationIndex << 24) | 0, own + c.creationIndex, c);
    }

    RectF? ClipFor(Renderer r, Camera cam, List<SpriteMask> masks)
    {
        if (r.maskInteraction != MaskInteraction.VisibleInsideMask || masks.Count == 0) return null;
        var mask = NearestMask(r) ?? masks[0];
        var (min, max) = mask.WorldBounds;
        var a = cam.WorldToPixel(min); var b = cam.WorldToPixel(max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The mask on the renderer's object or an ancestor, or beside one of them.</summary>
    internal static SpriteMask? NearestMask(Renderer r)
    {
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
        float x0 = -s.Pivot.X * size.X, x1 = x0 + size.X, y0 = -s.Pivot.Y * size.Y, y1 = y0 + size.Y;
        return (Vector2.Transform(new(x0, y0), m), Vector2.Transform(new(x1, y0), m),
                Vector2.Transform(new(x1, y1), m), Vector2.Transform(new(x0, y1), m));
    }

    /// <summary>Adds a quad given in the camera's world units.</summary>
    public void AddQuad(Camera cam, Sprite? sprite, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        float u0, float v0, float u1, float v1, Color color, bool grey, RectF? clip)
    {
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return;
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Sprite = sprite,
            P0 = cam.WorldToPixel(p0), P1 = cam.WorldToPixel(p1), P2 = cam.WorldToPixel(p2), P3 = cam.WorldToPixel(p3),
            U0 = u0, V0 = v0, U1 = u1, V1 = v1, Color = color, Grey = grey, Clip = clip,
        });
    }

    public void AddText(Camera cam, string text, float fontSizeWorld, TextAlign align, Vector2 min, Vector2 max,
        Color color, Color outline, float outlineWorld, float rotation, RectF? clip)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return;
        var a = cam.WorldToPixel(min); var b = cam.WorldToPixel(max);
        float ppu = cam.PixelsPerUnit;
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Text = text, FontSize = fontSizeWorld * ppu, Align = align,
            TextRect = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)),
            Color = color, OutlineColor = outline, OutlineWidth = outlineWorld * ppu, Rotation = -rotation, Clip = clip,
        });
    }

    /// <summary>World rectangle (min, max) to a pixel rectangle, for clipping.</summary>
    public static RectF ToPixelRect(Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToPixel(min); var b = cam.WorldToPixel(max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
