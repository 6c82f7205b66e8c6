using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>Pages side by side, the first on the left (normalised position 0), the last on the right.</summary>
public sealed class HorizontalScrollController : ScrollController
{
    /// <summary>Distance to the target under which a drag-started movement counts as settled.</summary>
    public const float SettleDistance = 0.03f;

    /// <summary>A drag start has been seen, so a drag end belongs to this control.</summary>
    public bool isSelf;
    /// <summary>A drag-started movement has not settled yet.</summary>
    public bool isScrolling;
    public Action? StartDrag;
    public Action? EndDrag;

    public HorizontalScrollController() => targetVertival = 0f;

    protected override float Position
    {
        get => rect!.horizontalNormalizedPosition;
        set => rect!.horizontalNormalizedPosition = value;
    }

    public override void SetPages() => UsePages(PagePositions(childArrary.Length, fromTop: false));

    public int GetCurrentPage() => currentPage;

    public override void ResetScroll()
    {
        targetVertival = 0f;
        currentPage = 0;
        JumpTo(0f);
        ShowDot(0);
        isNotReset = false;
    }

    protected override void Settled(float distance)
    {
        if (!isScrolling || distance >= SettleDistance) return;
        isScrolling = false;
        EndDrag?.Invoke();
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        isSelf = true;
        isDrag = true;
        isScrolling = true;
        StartDrag?.Invoke();
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (!isSelf) return;
        if (rect != null && page.Length > 0)
        {
            float position = Position;
            if (dragTime <= ShortDragTime)
            {
                float d = position - page[currentPage];
                if (d > 0 && currentPage < page.Length - 1) ChangeImage(currentPage + 1);
                else if (d < 0 && currentPage > 0) ChangeImage(currentPage - 1);
            }
            else ChangeImage(NearestPage(position));
        }
        FinishDrag();
    }
}
