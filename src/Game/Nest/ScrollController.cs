using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// Snaps a scroll view from page to page: a short flick moves one page, a longer drag settles on the nearest
/// page, page buttons and the mouse wheel step one page. Lights the dot of the page on show. The scroll view
/// sits on the same object; the two variants choose the axis.
/// </summary>
public abstract class ScrollController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>A drag no longer than this (seconds) is a flick: it moves one page whatever its length.</summary>
    public const float ShortDragTime = 0.3f;

    /// <summary>The page objects, one per page.</summary>
    public SceneObject[] childArrary = [];
    /// <summary>The lit dot of each page; empty when the grid has no dots.</summary>
    public SceneObject[] slider = [];
    public ScrollRect? rect;
    /// <summary>The normalised scroll position of each page.</summary>
    public float[] page = [];
    public float smooting = 8f;
    public float targetVertival;
    public float dragTime;
    public int currentPage;
    public bool isDrag;
    public bool isNotReset;

    /// <summary>The view's normalised position along the paging axis.</summary>
    protected abstract float Position { get; set; }

    /// <summary>Rebuilds the page positions from <see cref="childArrary"/>.</summary>
    public virtual void SetPages() { }

    public abstract void ResetScroll();

    /// <summary>The next activation keeps the position instead of returning to the first page.</summary>
    public void DoNotReset() => isNotReset = true;

    /// <summary>Moves to a page and lights its dot; a page outside the range is ignored.</summary>
    public virtual void ChangeImage(int pageNum)
    {
        if (pageNum < 0 || pageNum >= page.Length) return;
        currentPage = pageNum;
        targetVertival = page[pageNum];
        ShowDot(pageNum);
    }

    /// <summary>Bound to page buttons: +1 the next page, −1 the previous.</summary>
    public void ChangePage(int forward) => ChangeImage(currentPage + forward);

    protected override void OnEnable()
    {
        if (rect == null) return;
        if (isNotReset) isNotReset = false;
        else ResetScroll();
    }

    protected override void Start()
    {
        FindScrollView();
        SetPages();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (isDrag)
        {
            dragTime += dt;
            return;
        }
        if (rect == null) return;
        float position = Position;
        float gap = targetVertival - position;
        // a view with nothing to scroll reads the same whatever is written: leave it alone once there
        if (MathF.Abs(gap) > 0.0005f) Position = position + gap * MathF.Min(1f, dt * smooting);
        Settled(MathF.Abs(targetVertival - Position));
    }

    /// <summary>Called every frame the view is not dragged, with its remaining distance to the target.</summary>
    protected virtual void Settled(float distance) { }

    public abstract void OnBeginDrag(PointerEventData e);

    // the scroll view itself follows the pointer; the page is decided when the drag ends
    public void OnDrag(PointerEventData e) { }

    public abstract void OnEndDrag(PointerEventData e);

    /// <summary>One notch of the wheel turns one page: away from the player shows the page before.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (isDrag || e.scrollDelta == 0 || !isActiveAndEnabled) return;
        ChangePage(e.scrollDelta > 0 ? -1 : 1);
    }

    protected void FindScrollView()
    {
        if (rect != null) return;
        rect = GetComponent<ScrollRect>();
        // the controller decides where the view comes to rest
        if (rect != null) rect.inertia = false;
    }

    protected void JumpTo(float position)
    {
        FindScrollView();
        if (rect != null) Position = position;
    }

    protected void ShowDot(int pageNum)
    {
        for (int i = 0; i < slider.Length; i++) slider[i]?.SetActive(i == pageNum);
    }

    /// <summary>
    /// Takes new page positions. The page on show stays on show (a rebuilt grid keeps its place), within
    /// the new range.
    /// </summary>
    protected void UsePages(float[] positions)
    {
        page = positions;
        if (page.Length == 0)
        {
            currentPage = 0;
            return;
        }
        currentPage = Math.Clamp(currentPage, 0, page.Length - 1);
        targetVertival = page[currentPage];
        if (rect != null && !isDrag) Position = targetVertival;
        ShowDot(currentPage);
    }

    /// <summary>Page k of n at k ÷ (n − 1), counted from the end the view starts at; a single page at that end.</summary>
    protected static float[] PagePositions(int n, bool fromTop)
    {
        var positions = new float[n];
        for (int k = 0; k < n; k++)
        {
            float along = n > 1 ? k / (float)(n - 1) : 0f;
            positions[k] = fromTop ? 1f - along : along;
        }
        return positions;
    }

    /// <summary>The page whose position is nearest the view's (the first of equally near pages).</summary>
    protected int NearestPage(float position)
    {
        int best = 0;
        for (int k = 1; k < page.Length; k++)
            if (MathF.Abs(page[k] - position) < MathF.Abs(page[best] - position)) best = k;
        return best;
    }

    protected void FinishDrag()
    {
        dragTime = 0;
        isDrag = false;
    }
}
