using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// Lays out copies of an item template as pages of a fixed grid inside a paging scroll view, with a row of
/// page dots under it. The grid does not know what its items are: the screen that owns it fills
/// <see cref="itemObjects"/>. Pages run left to right in a horizontal view, top to bottom in a vertical one.
/// </summary>
public sealed class ItemPageManager : Component
{
    /// <summary>Distance between two page dots, in canvas units.</summary>
    public const float DotSpacing = 70f;

    /// <summary>Items side by side in one row (the page width is divided by it).</summary>
    public int rowCount = 1;
    /// <summary>Rows on one page (the page height is divided by it).</summary>
    public int columnCount = 1;
    public Vector2 itemSize;
    public Vector2 itemOffset;
    public SceneObject itemPrefab = null!;
    public SceneObject? selectPoint;
    public SceneObject? unselectPoint;
    /// <summary>The scroll view's content; the page objects are made under it.</summary>
    public SceneObject contentContainer = null!;
    public float pointOffsetY;
    public ScrollRect scrollRect = null!;
    public ScrollController scrollController = null!;
    /// <summary>The items of the last initialisation, page by page, row by row, left to right.</summary>
    public List<SceneObject>? itemObjects;
    /// <summary>
    /// Keeps the items of a cleared grid, hidden, for the next initialisation instead of copying the template
    /// again (a grid of hundreds is laid out again in a fraction of the time). The owner then gets back items as it
    /// left them and must fill each one afresh.
    /// </summary>
    public bool reuseItems;

    readonly List<SceneObject> _dots = new();
    readonly Stack<SceneObject> _spare = new();
    SceneObject? _shelf;

    public int pageCount => scrollController.childArrary.Length;

    Vector2 PageSize => ((RectTransform)(scrollRect.viewport ?? (RectTransform)scrollRect.transform)).rect.size;

    /// <summary>Builds the pages for <paramref name="count"/> items; everything a previous call made is replaced.</summary>
    public void Initialized(int count)
    {
        itemObjects ??= new List<SceneObject>();
        if (itemObjects.Count > 0) Clear();
        int perPage = rowCount * columnCount;
        int pages = perPage > 0 && count > 0 ? (count + perPage - 1) / perPage : 0;
        scrollController.childArrary = new SceneObject[pages];

        var size = PageSize;
        float w = size.X / rowCount, h = size.Y / columnCount;
        Scene.Log.Log("xO:" + w + "  yO:" + h);
        bool sideBySide = scrollRect.horizontal;
        SizeContent(size, pages, sideBySide);
        for (int p = 0; p < pages; p++)
        {
            var pageObject = MakePage(p, size, sideBySide);
            scrollController.childArrary[p] = pageObject;
            for (int r = 1; r <= columnCount; r++)
            {
                int before = (p * columnCount + r - 1) * rowCount;
                for (int c = 0; c < rowCount && before + c < count; c++)
                {
                    var item = TakeItem(pageObject.transform);
                    item.transform.localPosition = new Vector3(itemOffset.X + w / 2 + w * c - size.X / 2, itemOffset.Y + h / 2 - h * r + size.Y / 2, 0);
                    item.SetActive(true);
                    itemObjects.Add(item);
                }
            }
        }
        MakeDots(pages, size);
        scrollController.SetPages();
    }

    /// <summary>Removes the items, pages and dots of the last initialisation.</summary>
    public void Clear()
    {
        if (itemObjects is not { Count: > 0 }) return;
        foreach (var item in itemObjects) PutAway(item);
        itemObjects.Clear();
        // hidden at once, so nothing of the old pages is hit or drawn before the end of the frame
        foreach (var child in contentContainer.transform.Children.ToArray()) Discard(child.gameObject);
        foreach (var dot in _dots) Discard(dot);
        _dots.Clear();
        scrollController.slider = [];
    }

    SceneObject TakeItem(Transform page)
    {
        while (_spare.Count > 0)
        {
            var item = _spare.Pop();
            if (item.IsDestroyed) continue;
            item.transform.SetParent(page, worldPositionStays: false);
            return item;
        }
        return Instantiate(itemPrefab, page);
    }

    void PutAway(SceneObject item)
    {
        if (!reuseItems || item.IsDestroyed)
        {
            Destroy(item);
            return;
        }
        if (_shelf == null || _shelf.IsDestroyed)
        {
            _shelf = new SceneObject(Scene, "SpareItems", transform, isUi: true) { layer = gameObject.layer };
            _shelf.SetActive(false);
        }
        item.transform.SetParent(_shelf.transform, worldPositionStays: false);
        _spare.Push(item);
    }

    void Discard(SceneObject o)
    {
        o.SetActive(false);
        Destroy(o);
    }

    // the content holds the pages end to end from the viewport's top-left corner
    void SizeContent(Vector2 pageSize, int pages, bool sideBySide)
    {
        var content = (RectTransform)contentContainer.transform;
        content.AnchorAt(new Vector2(0, 1));
        content.anchoredPosition = Vector2.Zero;
        int n = Math.Max(1, pages);
        content.sizeDelta = sideBySide ? new Vector2(pageSize.X * n, pageSize.Y) : new Vector2(pageSize.X, pageSize.Y * n);
    }

    SceneObject MakePage(int p, Vector2 size, bool sideBySide)
    {
        var o = new SceneObject(Scene, "ItemPage_" + p, contentContainer.transform, isUi: true) { layer = contentContainer.layer };
        var rt = (RectTransform)o.transform;
        rt.AnchorAt(new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        rt.sizeDelta = size;
        rt.anchoredPosition = sideBySide ? new Vector2(size.X * (p + 0.5f), -size.Y / 2) : new Vector2(size.X / 2, -size.Y * (p + 0.5f));
        return o;
    }

    void MakeDots(int pages, Vector2 size)
    {
        if (selectPoint == null || unselectPoint == null || pages <= 1)
        {
            scrollController.slider = [];
            return;
        }
        var view = scrollRect.transform;
        scrollController.slider = new SceneObject[pages];
        for (int i = 0; i < pages; i++)
        {
            var at = new Vector3(-DotSpacing / 2 * (pages - 1) + DotSpacing * i, pointOffsetY - size.Y / 2, 0);
            var off = Instantiate(unselectPoint, view);
            var on = Instantiate(selectPoint, view);
            off.transform.localPosition = at;
            on.transform.localPosition = at;
            off.SetActive(true);
            on.SetActive(i == 0);
            scrollController.slider[i] = on;
            _dots.Add(off);
            _dots.Add(on);
        }
    }
}
