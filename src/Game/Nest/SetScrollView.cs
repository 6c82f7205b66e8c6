using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>Gives a set of layout elements the width of its own rectangle less a margin, once, when it starts.</summary>
public sealed class SetScrollView : Component
{
    /// <summary>What the elements are narrower than this object, in canvas units.</summary>
    public const float Margin = 200f;

    public Canvas? uiCanvas;
    public LayoutElement[] layoutElements = [];

    protected override void Start()
    {
        float own = ((RectTransform)transform).rect.width;
        float w = own - Margin;
        foreach (var element in layoutElements)
            if (element != null) element.preferredWidth = w;
        Scene.Log.Log(w + " " + own + " " + (uiCanvas != null ? uiCanvas.rectTransform.rect.ToString() : ""));
    }
}
