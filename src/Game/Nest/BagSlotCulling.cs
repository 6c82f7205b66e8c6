using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// Keeps the drop areas and fish of the bag's slots outside the viewport out of reach: the pages beside the one
/// on show lie over other parts of the screen (the tank), where a press or a drop must not find them.
/// </summary>
public sealed class BagSlotCulling
{
    Vector3 _contentAt = new(float.NaN);
    BagSlotUI[]? _slots;
    bool _dirty = true;

    public void Invalidate() => _dirty = true;

    public void Apply(ItemPageManager? grid, BagSlotUI[] slots)
    {
        if (grid?.scrollRect.viewport is not { } viewport || grid.scrollRect.content is not { } content) return;
        var at = content.position;
        if (!_dirty && ReferenceEquals(slots, _slots) && at == _contentAt) return;
        _dirty = false;
        _slots = slots;
        _contentAt = at;
        var (min, max) = Bounds(viewport);
        foreach (var slot in slots)
        {
            var (a, b) = Bounds((RectTransform)slot.transform);
            bool inView = b.X > min.X && a.X < max.X && b.Y > min.Y && a.Y < max.Y;
            if (slot.dropArea != null) slot.dropArea.enabled = inView;
            if (slot.fish is { IsDestroyed: false, isPicked: false } fish && fish.GetComponent<Collider2D>() is { } body) body.enabled = inView;
        }
    }

    static (Vector2 min, Vector2 max) Bounds(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }
}
