using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Run;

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
        foreach (var other in Everyone())
            if (!ReferenceEquals(other, this) && other.group == group) other.Deselect();
        Show(true);
    }

    // the screen manager gathers every switch button when it starts; one made outside its canvases finds its group itself
    IEnumerable<SwitchButton> Everyone() =>
        UIManager.instance?.allSwitchButton is { Length: > 0 } all && all.Contains(this)
            ? all
            : Scene.FindObjectsOfType<SwitchButton>(includeInactive: true);

    public void Deselect() => Show(false);

    void Show(bool on)
    {
        isSelected = on;
        if (imageRender != null && (on ? selected : deselected) is { } sprite) imageRender.sprite = sprite;
        pointer?.SetActive(on);
    }
}
