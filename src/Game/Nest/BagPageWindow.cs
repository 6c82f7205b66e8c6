using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// Decides, as the grid scrolls, which of the bag's slots are within reach. Slots in the viewport take drops and
/// presses; slots on the pages next to it keep their fish objects ready to slide in; slots further away give their
/// fish objects up and are put away whole until they come near again (a bag of hundreds keeps a few pages alive and
/// drawn, not all of them), and since the pages
/// beside the one on show lie over other parts of the screen (the tank), their drop areas are off.
/// </summary>
public sealed class BagPageWindow
{
    Vector3 _contentAt = new(float.NaN);
    BagSlotUI[]? _slots;
    bool _dirty = true;

    public void Invalidate() => _dirty = true;

    public void Apply(ItemPageManager? grid, BagSlotUI[] slots, bool force = false)
    {
        if (grid?.scrollRect.viewport is not { } viewport || grid.scrollRect.content is not { } content) return;
        var at = content.position;
        if (!force && !_dirty && ReferenceEquals(slots, _slots) && at == _contentAt) return;
        _dirty = false;
        _slots = slots;
        _contentAt = at;
        var (min, max) = Bounds(viewport);
        // one page's length along the paging axis: the pages either side are "near"
        var page = max - min;
        var reach = grid.scrollRect.horizontal ? new Vector2(page.X, 0) : new Vector2(0, page.Y);
        foreach (var slot in slots)
        {
            var (a, b) = Bounds((RectTransform)slot.transform);
            bool inView = Overlaps(a, b, min, max);
            bool near = inView || Overlaps(a, b, min - reach, max + reach);
            if (slot.dropArea != null) slot.dropArea.enabled = inView;
            if (near) { slot.gameObject.SetActive(true); slot.MakeFishObject(); }
            else { slot.ReleaseFishObject(); slot.gameObject.SetActive(false); }
            if (slot.fish is { IsDestroyed: false, isPicked: false } fish && fish.GetComponent<Collider2D>() is { } body) body.enabled = inView;
        }
    }

    static bool Overlaps(Vector2 a, Vector2 b, Vector2 min, Vector2 max) => b.X > min.X && a.X < max.X && b.Y > min.Y && a.Y < max.Y;

    static (Vector2 min, Vector2 max) Bounds(RectTransform rt)
    {
        var p = rt.position;
        var half = rt.rect.size / 2;
        return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
    }
}
