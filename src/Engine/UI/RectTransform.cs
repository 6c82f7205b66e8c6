using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>
/// A UI transform: anchors in the parent's rectangle, a pivot, an anchored position and a size delta.
/// Its local position follows from them, so moving it by position tweens moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    float _z;

    UiRect ParentRect => parent is RectTransform p ? p.rect : new UiRect(0, 0, 0, 0);

    public Vector2 size
    {
        get => ParentRect.size * (anchorMax - anchorMin) + sizeDelta;
        set => sizeDelta = value - ParentRect.size * (anchorMax - anchorMin);
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot.</summary>
    public UiRect rect
    {
        get { var s = size; return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y); }
    }

    Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            return pr.min + pr.size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        }
    }

    public override Vector3 localPosition
    {
        get { var p = AnchorReference + anchoredPosition; return new Vector3(p, _z); }
        set { anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; _z = value.Z; }
    }

    /// <summary>Fills the parent (anchors 0..1, no size delta).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors and pivot to one point of the parent, e.g. (0,1) for top-left.</summary>
    public void AnchorAt(Vector2 point, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = point;
        pivot = pivotPoint ?? point;
    }

    /// <summary>The four corners in world (canvas) units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = rect; var m = LocalToWorld;
        return [Vector2.Transform(new(r.x, r.y), m), Vector2.Transform(new(r.x, r.y + r.height), m),
                Vector2.Transform(new(r.x + r.width, r.y + r.height), m), Vector2.Transform(new(r.x + r.width, r.y), m)];
    }

    /// <summary>The rectangle's centre as a screen point (pixels, bottom-left origin), where a press on it lands; null off any canvas.</summary>
    public Vector2? ScreenCentre()
    {
        var canvas = gameObject.GetComponentInParent<Canvas>();
        if (canvas == null) return null;
        while (canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>() is { } outer) canvas = outer;
        var corners = GetWorldCorners();
        return canvas.CanvasToScreen((corners[0] + corners[2]) / 2);
    }

    /// <summary>Whether a world (canvas) point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform o)
        {
            anchorMin = o.anchorMin; anchorMax = o.anchorMax; pivot = o.pivot;
            anchoredPosition = o.anchoredPosition; sizeDelta = o.sizeDelta; _z = o._z;
        }
    }
}
