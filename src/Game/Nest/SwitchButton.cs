using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>A tab-like button: selecting it deselects every other switch button of its group.</summary>
public sealed class SwitchButton : Component
{
    public string group = "";
    public Image? imageRender;
    public Sprite? deselected;
    public Sprite? selected;
    /// <summary>Shown while the button is selected.</summary>
    public SceneObject? pointer;

    public bool isSelected { get; private set; }

    /// <summary>Bound to the button's click.</summary>
    public void Select()
    {
        foreach (var other in Scene.FindObjectsOfType<SwitchButton>(includeInactive: true))
            if (!ReferenceEquals(other, this) && other.group == group) other.Deselect();
        Show(true);
    }

    public void Deselect() => Show(false);

    void Show(bool on)
    {
        isSelected = on;
        if (imageRender != null && (on ? selected : deselected) is { } sprite) imageRender.sprite = sprite;
        pointer?.SetActive(on);
    }
}
