using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>
/// Root of a UI tree. Scales a 1920×1080 reference layout to the window (blending width and height matching),
/// and sizes its rectangle and its camera to match.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    /// <summary>0 matches width, 1 matches height, 0.5 blends both.</summary>
    public float matchWidthOrHeight = 0.5f;
    public Camera? worldCamera;
    public string sortingLayerName = "UI";
    public int sortingOrder;
    /// <summary>A nested canvas with this set sorts on its own (popups over everything).</summary>
    public bool overrideSorting;

    public int sortingLayerID => SortingLayers.IndexOf(sortingLayerName);
    public RectTransform rectTransform => (RectTransform)transform;

    Canvas? ParentCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>();
    internal bool IsSortingRoot => overrideSorting || ParentCanvas == null;
    internal bool IsRoot => ParentCanvas == null;

    public float scaleFactor
    {
        get
        {
            var s = Scene.Screen;
            float lw = MathF.Log2(s.width / referenceResolution.X), lh = MathF.Log2(s.height / referenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas size in reference units at the current window size.</summary>
    public Vector2 size => new(Scene.Screen.width / scaleFactor, Scene.Screen.height / scaleFactor);

    protected override void Awake() => Layout();
    protected internal override void Update() => Layout();

    /// <summary>Keeps the root rectangle and the UI camera in step with the window.</summary>
    public void Layout()
    {
        if (!IsRoot) return;
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.localScale = Vector3.One;
        if (worldCamera != null)
        {
            worldCamera.orthographicSize = size.Y / 2;
            var cp = worldCamera.transform.position;
            rt.localPosition = new Vector3(cp.X, cp.Y, 0);
        }
    }

    /// <summary>Screen point (pixels, bottom-left origin) to canvas world units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        if (worldCamera != null) { var w = worldCamera.ScreenToWorldPoint(new Vector3(screen, 0)); return new Vector2(w.X, w.Y); }
        var s = Scene.Screen; float f = scaleFactor;
        return new Vector2((screen.X - s.width / 2f) / f, (screen.Y - s.height / 2f) / f);
    }

    /// <summary>Canvas world units to a screen point (pixels, bottom-left origin), the inverse of <see cref="ScreenToCanvas"/>.</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        if (worldCamera != null) { var w = worldCamera.WorldToScreenPoint(new Vector3(point, 0)); return new Vector2(w.X, w.Y); }
        var s = Scene.Screen; float f = scaleFactor;
        return new Vector2(point.X * f + s.width / 2f, point.Y * f + s.height / 2f);
    }

    internal void EmitTree(DrawListBuilder b, Camera cam)
    {
        Layout();
        Emit(gameObject, b, cam, null, 1f, true);
    }

    void Emit(SceneObject o, DrawListBuilder b, Camera cam, RectF? clip, float alpha, bool isRoot)
    {
        if (!o.activeInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() is { overrideSorting: true }) return; // drawn on its own
        if (o.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled) alpha *= g.alpha;
        if (alpha <= 0.001f) return;
        foreach (var c in o.components)
            if (c is Graphic gr && gr.isActiveAndEnabled) gr.Emit(b, cam, clip, alpha);
        if (o.GetComponent<RectMask>() is { } mask && mask.isActiveAndEnabled && o.transform is RectTransform rt)
        {
            var box = rt.rect; var m = b.World(rt);
            Vector2 k0 = Vector2.Transform(new(box.x, box.y), m), k2 = Vector2.Transform(new(box.x + box.width, box.y + box.height), m);
            var r = DrawListBuilder.ToPixelRect(cam, Vector2.Min(k0, k2), Vector2.Max(k0, k2));
            clip = clip is { } c0 ? c0.Intersect(r) : r;
        }
        // drawing does not change the hierarchy: the children are walked in place, not copied
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) Emit(children[i].gameObject, b, cam, clip, alpha, false);
    }
}
