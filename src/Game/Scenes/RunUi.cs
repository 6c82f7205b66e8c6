/*
 * Creates the canvas elements that the run's pages are made of. New elements all start in Node,
 * which parents them, puts them on the UI layer and places them; Picture, Label and Fill build on
 * it, and cards, buttons and dimmers build on those. Pictures let touches through by default, and
 * the builders for buttons and dimmers turn touch back on. Sliced creates nothing and only changes
 * the image it is given.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>Small builders for the run's pages: rectangles, cream cards, labels and buttons on the canvas.</summary>
public static class RunUi
{
    public static readonly Color Navy = CommonSprites.Navy;
    public static readonly Color Cream = CommonSprites.Cream;
    public static readonly Color Coral = CommonSprites.Coral;

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        // The parent must already belong to a scene, since the new object is created in that same
        // scene. isUi gives it a RectTransform, which the cast on the next line needs.
        var o = new SceneObject(parent.gameObject.Scene!, name, parent, isUi: true) { layer = GameLayers.UI };
        var rt = (RectTransform)o.transform;
        rt.AnchorAt(anchor, new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The zero size and centre anchor are only a starting point; Stretch sets the final rectangle,
    /// so callers give no measurements.
    /// </summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Leaving out the colour means white, which shows the sprite untinted. Touch is off so that
    /// decoration lying over a control does not swallow its presses.
    /// </summary>
    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? sprite, Color? color = null)
    {
        var img = Node(parent, name, anchor, pos, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Changes the image in place and returns the same one, so it can wrap a Picture call. One
    /// border width serves all four sides, so the sprite has to be drawn with corners of
    /// SliceBorder; other art would stretch wrongly.
    /// </summary>
    public static Image Sliced(Image img)
    {
        img.type = ImageType.Sliced;
        int b = CommonSprites.SliceBorder;
        img.border = new Vector4(b, b, b, b);
        return img;
    }

    /// <summary>A cream card with a navy outline and soft shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 pos, Vector2 size) =>
        Sliced(Picture(parent, name, new Vector2(0.5f, 0.5f), pos, size, CommonSprites.Panel));

    public static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        float fontSize, Color color, bool outline = false, TextAlign align = TextAlign.Center)
    {
        var label = Node(parent, name, anchor, pos, size).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        // The outline grows with the text but never drops below 2: size 36 gives about 2.57, while
        // every size under 28 gets exactly 2.
        if (outline) { label.outlineColor = Navy; label.outlineWidth = MathF.Max(2f, fontSize / 14f); }
        return label;
    }

    /// <summary>
    /// The background image is both the look and the touch area. An empty caption adds no label,
    /// and a null onClick leaves the button for the caller to wire. Caption text is fixed at size
    /// 36, so the button's size must suit it.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color fill, Action? onClick)
    {
        var back = Sliced(Picture(parent, name, anchor, pos, size, CommonSprites.ButtonBack(fill)));
        back.raycastTarget = true;
        var b = back.gameObject.AddComponent<Button>();
        b.targetGraphic = back;
        if (caption.Length > 0) Label(back.transform, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 36, Navy);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite back, Sprite icon, Vector2 anchor, Vector2 pos, float size, Action? onClick, out Image iconImage)
    {
        var img = Picture(parent, name, anchor, pos, new Vector2(size, size), back);
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // The icon's box is 55% of the button, 55 units on a 100-unit button, and preserveAspect
        // fits art that is not square inside it. It is handed out so the caller can change the
        // icon later.
        iconImage = Picture(img.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), icon);
        iconImage.preserveAspect = true;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Takes touches itself, so controls behind the dimmed area cannot be pressed while it is up.
    /// </summary>
    public static Image Dim(Transform parent, string name, float alpha)
    {
        var img = Fill(parent, name).gameObject.AddComponent<Image>();
        img.sprite = CommonSprites.White;
        img.color = new Color(0.03f, 0.1f, 0.2f, alpha);
        img.raycastTarget = true;
        return img;
    }
}
