using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>
/// Routes pointer samples to the topmost thing drawn under the pointer: UI first, unless a world collider's
/// drawing lies in front of the canvas hit; otherwise the world collider under it. A click is a down and an up on the same element; a drag starts past a small threshold.
/// </summary>
public sealed class EventSystem
{
    readonly Scene _scene;
    PointerEventData? _press;
    SceneObject? _downTarget, _clickTarget, _dragTarget;
    public float dragThreshold = 8f;

    /// <summary>The input field being typed into, if any.</summary>
    public InputField? focused { get; internal set; }

    internal EventSystem(Scene scene) => _scene = scene;

    internal void Dispatch()
    {
        var input = _scene.Input;
        input.BeginFrame();
        while (input.Pending.Count > 0)
        {
            var s = input.Pending.Dequeue();
            switch (s.Phase)
            {
                case PointerPhase.Down: Down(s.Position); break;
                case PointerPhase.Move: Move(s.Position); break;
                case PointerPhase.Up: Up(s.Position); break;
                case PointerPhase.Scroll: Scroll(s.Position, s.Wheel); break;
            }
        }
    }

    void Down(Vector2 p)
    {
        _scene.Input.SetPointer(p, true);
        var hit = RaycastAll(p, out var world);
        var e = new PointerEventData { position = p, pressPosition = p, pointerCurrent = hit, worldPosition = world };
        _press = e;
        _downTarget = Find<IPointerDownHandler>(hit);
        _clickTarget = Find<IPointerClickHandler>(hit);
        _dragTarget = Find<IDragHandler>(hit) ?? Find<IBeginDragHandler>(hit);
        e.pointerPress = _clickTarget ?? _downTarget ?? hit;
        if (focused != null && (hit == null || hit.GetComponentInParent<InputField>() != focused)) focused.Unfocus();
        Call<IPointerDownHandler>(_downTarget, h => h.OnPointerDown(e));
    }

    void Move(Vector2 p)
    {
        var prev = _scene.Input.pointerPosition;
        _scene.Input.SetPointer(p, _press != null);
        if (_press == null) return;
        var e = _press;
        e.delta = p - e.position;
        e.position = p;
        e.worldPosition = WorldPoint(p, e.pointerPress);
        if (!e.dragging && _dragTarget != null && Vector2.Distance(p, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            Call<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(e));
        }
        if (e.dragging) Call<IDragHandler>(_dragTarget, h => h.OnDrag(e));
        _ = prev;
    }

    void Up(Vector2 p)
    {
        if (_press == null) { _scene.Input.SetPointer(p, false); return; }
        if (p != _press.position) Move(p);
        _scene.Input.SetPointer(p, false);
        var e = _press;
        e.position = p;
        var hit = RaycastAll(p, out var world);
        e.pointerCurrent = hit;
        e.worldPosition = world;
        Call<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(e));
        if (e.dragging) Call<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(e));
        else if (_clickTarget != null && Find<IPointerClickHandler>(hit) == _clickTarget)
            Call<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(e));
        _press = null; _downTarget = _clickTarget = _dragTarget = null;
    }

    // the wheel goes to the scroll view under the pointer, whatever control inside it is hit
    void Scroll(Vector2 p, float wheel)
    {
        var hit = RaycastUi(p);
        var e = new PointerEventData { position = p, pointerCurrent = hit, scrollDelta = wheel };
        Call<IScrollHandler>(Find<IScrollHandler>(hit), h => h.OnScroll(e));
    }

    static SceneObject? Find<T>(SceneObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    void Call<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var c in target.components.ToArray())
            if (c is T h && c.isActiveAndEnabled) c.SafeCall(() => call(h));
    }

    /// <summary>
    /// The object a pointer at this screen point would hit: the topmost thing drawn there. UI wins over a world
    /// collider unless the collider's own drawing lies in front of the canvas that was hit (a fish resting on a
    /// slot's picture); colliders that draw nothing there never take the press from the UI.
    /// </summary>
    public SceneObject? RaycastAll(Vector2 screen, out Vector2 world)
    {
        world = default;
        var ui = RaycastUi(screen, out var canvas);
        var cams = _scene.FindObjectsOfType<Camera>().OrderByDescending(c => c.depth).ToList();
        foreach (var cam in cams)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            var point = new Vector2(w.X, w.Y);
            var col = TopmostCollider(cam, point, out var rank);
            if (col == null) continue;
            if (ui != null && !(rank is { } r && r.CompareTo(RankOf(canvas!, cams)) > 0)) return ui;
            world = point;
            return col.gameObject;
        }
        if (ui != null) return ui;
        if (cams.Count > 0) { var w = cams[0].ScreenToWorldPoint(new Vector3(screen, 0)); world = new Vector2(w.X, w.Y); }
        return null;
    }

    // among the colliders under the point, the one drawn last; colliders drawing nothing there rank below any drawing
    Collider2D? TopmostCollider(Camera cam, Vector2 point, out DrawRank? rank)
    {
        Collider2D? best = null;
        rank = null;
        _overlaps.Clear();
        _scene.Physics.OverlapPointAll(point, cam.cullingMask, _overlaps);
        foreach (var col in _overlaps)
        {
            var r = DrawnRank(col.gameObject, cam, point);
            if (best == null || (r is { } a && (rank is not { } b || a.CompareTo(b) > 0))) { best = col; rank = r; }
        }
        return best;
    }

    readonly List<Collider2D> _overlaps = new();

    // the latest-drawn renderer of the object's tree that shows at the point; inside a canvas the canvas decides
    static DrawRank? DrawnRank(SceneObject o, Camera cam, Vector2 point)
    {
        DrawRank? best = null;
        foreach (var r in o.GetComponentsInChildren<Renderer>())
        {
            if (!r.isActiveAndEnabled || !cam.Sees(r.gameObject.layer) || !ShowsAt(r, point)) continue;
            var (k1, k2, k3, _) = DrawListBuilder.SortKey(r, r.sortingLayerID, r.sortingOrder);
            var rank = new DrawRank(cam.depth, k1, k2, k3);
            if (best is not { } b || rank.CompareTo(b) > 0) best = rank;
        }
        return best;
    }

    static bool ShowsAt(Renderer r, Vector2 point)
    {
        if (r.maskInteraction != MaskInteraction.VisibleInsideMask || DrawListBuilder.NearestMask(r) is not { } mask) return true;
        var (min, max) = mask.WorldBounds;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    // a canvas without a camera of its own is drawn by the last camera
    static DrawRank RankOf(Canvas cv, List<Camera> camsByDepthDescending)
    {
        float depth = cv.worldCamera?.depth ?? (camsByDepthDescending.Count > 0 ? camsByDepthDescending[0].depth : 0);
        var (k1, k2, k3, _) = DrawListBuilder.SortKey(cv, cv.sortingLayerID, cv.sortingOrder);
        return new DrawRank(depth, k1, k2, k3);
    }

    readonly record struct DrawRank(float Depth, long K1, long K2, long K3) : IComparable<DrawRank>
    {
        public int CompareTo(DrawRank o) =>
            Depth != o.Depth ? Depth.CompareTo(o.Depth) : K1 != o.K1 ? K1.CompareTo(o.K1) : K2 != o.K2 ? K2.CompareTo(o.K2) : K3.CompareTo(o.K3);
    }

    Vector2 WorldPoint(Vector2 screen, SceneObject? near)
    {
        var cam = _scene.FindObjectsOfType<Camera>().Where(c => near == null || c.Sees(near.layer)).OrderByDescending(c => c.depth).FirstOrDefault();
        if (cam == null) return default;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The topmost UI graphic that catches the pointer at this screen point.</summary>
    public SceneObject? RaycastUi(Vector2 screen) => RaycastUi(screen, out _);

    SceneObject? RaycastUi(Vector2 screen, out Canvas? canvas)
    {
        canvas = null;
        var canvases = _scene.FindObjectsOfType<Canvas>().Where(c => c.IsSortingRoot)
            .OrderByDescending(c => c.worldCamera?.depth ?? float.MaxValue)
            .ThenByDescending(c => c.sortingLayerID).ThenByDescending(c => c.sortingOrder).ThenByDescending(c => c.creationIndex);
        foreach (var cv in canvases)
        {
            cv.Layout();
            var p = cv.ScreenToCanvas(screen);
            var hit = RaycastIn(cv.gameObject, p, true);
            if (hit != null) { canvas = cv; return hit; }
        }
        return null;
    }

    static SceneObject? RaycastIn(SceneObject o, Vector2 p, bool isRoot)
    {
        if (!o.activeInHierarchy) return null;
        if (!isRoot && o.GetComponent<Canvas>() is { overrideSorting: true }) return null;
        if (o.GetComponent<CanvasGroup>() is { blocksRaycasts: false } g && g.isActiveAndEnabled) return null;
        if (o.GetComponent<RectMask>() is { } m && m.isActiveAndEnabled && o.transform is RectTransform mrt && !mrt.ContainsWorldPoint(p)) return null;
        for (int i = o.transform.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastIn(o.transform.GetChild(i).gameObject, p, false);
            if (hit != null) return hit;
        }
        foreach (var c in o.components)
            if (c is Graphic { raycastTarget: true } gr && gr.isActiveAndEnabled && o.transform is RectTransform rt && rt.ContainsWorldPoint(p))
                return o;
        return null;
    }
}
