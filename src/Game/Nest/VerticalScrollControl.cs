using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// Pages stacked top to bottom: the first page shows at the top (normalised position 1), the last at the bottom.
/// While a bag fish is held the drags belong to the fish, not to the pages.
/// </summary>
public sealed class VerticalScrollControl : ScrollController
{
    /// <summary>A flick must move the view at least this far (normalised) to turn the page.</summary>
    public const float FlickThreshold = 0.05f;

    public float startVertival;

    public VerticalScrollControl() => targetVertival = 0.999f;

    protected override float Position
    {
        get => rect!.verticalNormalizedPosition;
        set => rect!.verticalNormalizedPosition = value;
    }

    static bool BagFishHeld => UIManager.instance?.bagUI is { isPickFish: true };

    public override void SetPages() => UsePages(PagePositions(childArrary.Length, fromTop: true));

    public override void ChangeImage(int pageNum)
    {
        if (pageNum < 0 || pageNum >= page.Length) return;
        Scene.Log.Log(pageNum.ToString());
        base.ChangeImage(pageNum);
    }

    public override void ResetScroll()
    {
        targetVertival = 1f;
        currentPage = 0;
        JumpTo(1f);
        ShowDot(0);
        FinishDrag();
    }

    /// <summary>Shows the middle of the view at once with the dot of page <paramref name="num"/>.</summary>
    public void SetPosition(int num)
    {
        currentPage = num;
        targetVertival = 0.5f;
        JumpTo(0.5f);
        ShowDot(num);
    }

    /// <summary>Jumps to a page at once and keeps it through the next activation.</summary>
    public void SetCurrentPage(int pageNum)
    {
        isNotReset = true;
        ShowDot(pageNum);
        currentPage = pageNum;
        if (page.Length == 0) page = PagePositions(childArrary.Length, fromTop: true);
        if (pageNum < 0 || pageNum >= page.Length) return;
        targetVertival = page[pageNum];
        Scene.Log.Log(targetVertival.ToString());
        JumpTo(targetVertival);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (!BagFishHeld && UIManager.instance?.bagUI?.tinyBagPageManager?.scrollRect is { enabled: false } tiny) tiny.enabled = true;
        isDrag = true;
        if (rect != null) startVertival = Position;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (BagFishHeld) return;
        if (dragTime == 0 || rect == null || page.Length == 0)
        {
            FinishDrag();
            return;
        }
        float position = Position;
        if (dragTime <= ShortDragTime)
        {
            float d = position - page[currentPage];
            Scene.Log.Log(-page[currentPage] + " + " + position + " = " + d);
            // the pages run top to bottom: moving the view down the list shows the next page
            if (d < -FlickThreshold) ChangeImage(currentPage + 1);
            else if (d > FlickThreshold) ChangeImage(currentPage - 1);
        }
        else
        {
            Scene.Log.Log(position + ":" + MathF.Abs(position - page[0]));
            ChangeImage(NearestPage(position));
            for (int k = 0; k < page.Length; k++) Scene.Log.Log("Page " + k + " v:  " + page[k]);
        }
        FinishDrag();
    }
}
