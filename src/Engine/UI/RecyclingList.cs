using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Tweens;

namespace Tidepool.Engine.UI;

/// <summary>
/// A list of many cells of given lengths inside a <see cref="ScrollRect"/> that makes only the cells in view
/// and reuses those that leave it. Optionally snaps a cell to a point of the view once a drag, its inertia or
/// a wheel turn has ended. The scroll view's content must be a child of its viewport; the list sizes it.
/// Positions along the list are canvas units from its start (top, or left when horizontal).
/// </summary>
public sealed class RecyclingList : Component
{
    public ScrollRect? scrollRect;
    public IRecyclingListSource? dataSource;
    /// <summary>False lays the cells out left to right.</summary>
    public bool vertical = true;
    public float spacing;
    /// <summary>Empty space before the first and after the last cell.</summary>
    public float padding;

    public bool snapping;
    /// <summary>The point of the view cells snap to (0 start, 1 end).</summary>
    public float snapWatchOffset = 0.5f;
    /// <summary>The point of the cell that is brought to the watch point (0 start, 1 end).</summary>
    public float snapCellCenterOffset = 0.5f;
    /// <summary>Inertia slower than this (canvas units per second) gives way to the snap.</summary>
    public float snapVelocityThreshold = 200f;
    public float snapTweenTime = 0.2f;
    public Ease snapEase = Ease.OutQuad;

    /// <summary>A cell came into view (<see cref="RecyclingListCell.isVisible"/> true) or left it (false).</summary>
    public UiEvent<RecyclingListCell> onCellVisibilityChanged = new();
    /// <summary>A cell is about to go back to the pool.</summary>
    public UiEvent<RecyclingListCell> onCellWillRecycle = new();
    /// <summary>A snap ended with this cell at the watch point.</summary>
    public UiEvent<RecyclingListCell> onSnapped = new();
    /// <summary>Scrolling started (true) or came to rest (false).</summary>
    public UiEvent<bool> onScrollingChanged = new();

    readonly List<float> _offsets = new();
    readonly List<float> _sizes = new();
    readonly List<RecyclingListCell> _active = new();
    readonly Dictionary<SceneObject, Stack<RecyclingListCell>> _pool = new();
    float _lastPosition = float.NaN;
    bool _wasDragging, _snapDue, _scrolling;
    // a running move of the position (snap or jump)
    float _moveFrom, _moveTo, _moveTime, _moveElapsed;
    bool _moving, _moveIsSnap;
    Action? _moveDone;

    public int NumberOfCells => _sizes.Count;
    public IReadOnlyList<RecyclingListCell> ActiveCells => _active;
    /// <summary>First and last data index in view (−1 when the list is empty).</summary>
    public int StartDataIndex { get; private set; } = -1;
    public int EndDataIndex { get; private set; } = -1;
    public bool IsScrolling => _scrolling;

    ScrollRect Scroll => scrollRect ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"'{gameObject.name}' needs a scroll view");
    RectTransform Content => Scroll.content ?? throw new InvalidOperationException($"the scroll view of '{gameObject.name}' has no content");
    int Axis => vertical ? 1 : 0;

    /// <summary>The length of the window onto the list.</summary>
    public float ViewSize => Axis == 1 ? Scroll.viewportSize.Y : Scroll.viewportSize.X;
    /// <summary>The length of all cells with their spacing and padding.</summary>
    public float ContentSize => _sizes.Count == 0 ? 2 * padding : _offsets[^1] + _sizes[^1] + padding;
    public float ScrollableSize => Math.Max(0, ContentSize - ViewSize);

    /// <summary>How far the list is scrolled from its start.</summary>
    public float ScrollPosition
    {
        get
        {
            float s = Axis == 1 ? Scroll.scrollableSize.Y : Scroll.scrollableSize.X;
            return vertical ? (1 - Scroll.verticalNormalizedPosition) * s : Scroll.horizontalNormalizedPosition * s;
        }
        set
        {
            float s = ScrollableSize;
            float n = s > 0 ? Math.Clamp(value, 0, s) / s : 0;
            if (vertical) Scroll.verticalNormalizedPosition = 1 - n; else Scroll.horizontalNormalizedPosition = n;
            Refresh();
        }
    }

    /// <summary>0 at the start of the list, 1 at its end.</summary>
    public float NormalizedScrollPosition
    {
        get { float s = ScrollableSize; return s > 0 ? ScrollPosition / s : 0; }
        set => ScrollPosition = value * ScrollableSize;
    }

    /// <summary>A cell made from <paramref name="template"/>: one put back earlier, or a new copy.</summary>
    public T GetCellView<T>(T template) where T : RecyclingListCell
    {
        if (_pool.TryGetValue(template.gameObject, out var free) && free.Count > 0) return (T)free.Pop();
        var o = Scene.Instantiate(template.gameObject, Content);
        var cell = o.GetComponent<T>() ?? throw new InvalidOperationException($"'{template.gameObject.name}' is not a {typeof(T).Name}");
        cell.template = template.gameObject;
        return cell;
    }

    /// <summary>Asks the data source again for every cell and shows the list at a position from 0 (start) to 1 (end).</summary>
    public void ReloadData(float normalizedPosition = 0)
    {
        while (_active.Count > 0) Recycle(_active[^1]);
        _offsets.Clear(); _sizes.Clear();
        int n = dataSource?.GetNumberOfCells(this) ?? 0;
        float at = padding;
        for (int i = 0; i < n; i++)
        {
            float size = Math.Max(0, dataSource!.GetCellViewSize(this, i));
            _offsets.Add(at); _sizes.Add(size);
            at += size + spacing;
        }
        LayoutContent();
        _moving = false;
        Scroll.StopMovement();
        _lastPosition = float.NaN;
        NormalizedScrollPosition = normalizedPosition;
    }

    /// <summary>The live cell showing this data index, or null when it is not in view.</summary>
    public RecyclingListCell? GetCellViewAtDataIndex(int dataIndex)
    {
        foreach (var c in _active) if (c.dataIndex == dataIndex) return c;
        return null;
    }

    /// <summary>Where a cell starts along the list.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex, float cellOffset = 0) =>
        _offsets[dataIndex] + _sizes[dataIndex] * cellOffset;

    /// <summary>
    /// Scrolls so that the point <paramref name="cellOffset"/> of the cell lies at the point
    /// <paramref name="viewOffset"/> of the view (both 0 start, 1 end); at once, or over <paramref name="tweenTime"/> seconds.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float viewOffset = 0, float cellOffset = 0, float tweenTime = 0, Action? done = null)
    {
        if (dataIndex < 0 || dataIndex >= _sizes.Count) return;
        float target = Math.Clamp(GetScrollPositionForDataIndex(dataIndex, cellOffset) - ViewSize * viewOffset, 0, ScrollableSize);
        Scroll.StopMovement();
        _snapDue = false;
        MoveTo(target, tweenTime, snap: false, done);
    }

    /// <summary>Snaps the cell nearest the watch point to it now (also without a drag).</summary>
    public void Snap()
    {
        if (_sizes.Count == 0) return;
        int i = NearestToWatch();
        float target = Math.Clamp(GetScrollPositionForDataIndex(i, snapCellCenterOffset) - ViewSize * snapWatchOffset, 0, ScrollableSize);
        Scroll.StopMovement();
        _snapDue = false;
        MoveTo(target, snapTweenTime, snap: true, () => { if (GetCellViewAtDataIndex(i) is { } cell) onSnapped.Invoke(cell); });
    }

    /// <summary>Makes and places the cells in view, and puts back those that left it.</summary>
    public void Refresh()
    {
        if (_sizes.Count == 0) { StartDataIndex = EndDataIndex = -1; return; }
        float from = ScrollPosition, to = from + ViewSize;
        int first = FirstEndingAfter(from), last = first;
        while (last + 1 < _sizes.Count && _offsets[last + 1] < to) last++;
        if (first >= _sizes.Count || _offsets[first] >= to) { first = 0; last = -1; }
        for (int k = _active.Count - 1; k >= 0; k--)
            if (_active[k].dataIndex < first || _active[k].dataIndex > last) Recycle(_active[k]);
        for (int i = first; i <= last; i++)
            if (GetCellViewAtDataIndex(i) == null) Show(i);
        StartDataIndex = last >= first ? first : -1;
        EndDataIndex = last >= first ? last : -1;
        _lastPosition = from;
    }

    protected internal override void Update()
    {
        var scroll = Scroll;
        bool dragging = scroll.isDragging;
        if (dragging && !_wasDragging) { _moving = false; _snapDue = false; }
        if (_moving) StepMove();
        float position = ScrollPosition;
        bool moved = position != _lastPosition;
        if (moved) Refresh();
        float speed = MathF.Abs(vertical ? scroll.velocity.Y : scroll.velocity.X);
        // a drag let go, or a wheel turn (which moves without speed), asks for a snap once the motion slows
        if (snapping && !_moving && ((!dragging && _wasDragging) || (moved && !dragging && speed == 0))) _snapDue = true;
        if (_snapDue && !dragging && !_moving && speed < snapVelocityThreshold) Snap();
        _wasDragging = dragging;
        bool scrolling = dragging || _moving || speed > 0 || moved;
        if (scrolling != _scrolling) { _scrolling = scrolling; onScrollingChanged.Invoke(scrolling); }
    }

    void MoveTo(float target, float time, bool snap, Action? done)
    {
        if (time <= 0 || target == ScrollPosition)
        {
            _moving = false;
            ScrollPosition = target;
            done?.Invoke();
            return;
        }
        _moveFrom = ScrollPosition; _moveTo = target; _moveTime = time; _moveElapsed = 0;
        _moveIsSnap = snap; _moveDone = done; _moving = true;
    }

    void StepMove()
    {
        _moveElapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(_moveElapsed / _moveTime, 0, 1);
        ScrollPosition = _moveFrom + (_moveTo - _moveFrom) * Easing.Apply(_moveIsSnap ? snapEase : Ease.OutQuad, t);
        if (t < 1) return;
        _moving = false;
        var done = _moveDone; _moveDone = null;
        done?.Invoke();
    }

    int NearestToWatch()
    {
        float watch = ScrollPosition + ViewSize * snapWatchOffset;
        int best = 0; float bestDistance = float.MaxValue;
        for (int i = 0; i < _sizes.Count; i++)
        {
            float d = MathF.Abs(_offsets[i] + _sizes[i] * snapCellCenterOffset - watch);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    int FirstEndingAfter(float position)
    {
        int lo = 0, hi = _sizes.Count - 1, found = _sizes.Count;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_offsets[mid] + _sizes[mid] > position) { found = mid; hi = mid - 1; } else lo = mid + 1;
        }
        return found;
    }

    void LayoutContent()
    {
        var content = Content;
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, ContentSize);
        }
        else
        {
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(ContentSize, 0);
        }
        content.anchoredPosition = Vector2.Zero;
    }

    void Show(int i)
    {
        var cell = dataSource!.GetCellView(this, i, i);
        var rt = cell.rectTransform;
        if (rt.parent != Content) rt.SetParent(Content, false);
        if (vertical)
        {
            rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(0, _sizes[i]);
            rt.anchoredPosition = new Vector2(0, -_offsets[i]);
        }
        else
        {
            rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 0.5f);
            rt.sizeDelta = new Vector2(_sizes[i], 0);
            rt.anchoredPosition = new Vector2(_offsets[i], 0);
        }
        cell.dataIndex = cell.cellIndex = i;
        cell.isVisible = true;
        _active.Add(cell);
        cell.gameObject.SetActive(true);
        onCellVisibilityChanged.Invoke(cell);
    }

    void Recycle(RecyclingListCell cell)
    {
        onCellWillRecycle.Invoke(cell);
        _active.Remove(cell);
        cell.isVisible = false;
        cell.gameObject.SetActive(false);
        onCellVisibilityChanged.Invoke(cell);
        cell.dataIndex = cell.cellIndex = -1;
        var key = cell.template ?? cell.gameObject;
        if (!_pool.TryGetValue(key, out var free)) _pool[key] = free = new Stack<RecyclingListCell>();
        free.Push(cell);
    }
}
