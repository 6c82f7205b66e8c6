using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Screens;
using Tidepool.Content.Art;

namespace Tidepool.Common;

/// <summary>
/// The one kit every screen builds its UI objects with. Each call makes one named object under a parent,
/// centred on <c>pos</c> (canvas units from the anchor, the parent's centre unless <c>anchor</c> says
/// otherwise). A new object takes its parent's layer, so whatever lives under the game canvas is seen by
/// the UI camera and hit by UI ray casts.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static RectTransform Node(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var o = new SceneObject(parent.gameObject.Scene!, name, parent, isUi: true) { layer = parent.gameObject.layer };
        var rt = (RectTransform)o.transform;
        if (anchor is { } a) rt.AnchorAt(a, Centre);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An object that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture that lets the pointer through (decoration, icons, fish portraits).</summary>
    public static Image Picture(Transform parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color? color = null, Vector2? anchor = null)
    {
        var img = Node(parent, name, pos, size, anchor).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A coloured surface that catches the pointer (slots, bars, backs of lists).</summary>
    public static Image Rect(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null, Vector2? anchor = null)
    {
        var img = Node(parent, name, pos, size, anchor).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>Nine-slices a picture painted by <see cref="CommonSprites"/> (panels, pills, button backs).</summary>
    public static Image Sliced(Image img)
    {
        img.type = ImageType.Sliced;
        int b = CommonSprites.SliceBorder;
        img.border = new Vector4(b, b, b, b);
        return img;
    }

    /// <summary>Nine-slices a panel painted by <see cref="ScreenSprites.Panel"/>, its corners drawn a little smaller.</summary>
    public static void Slice(Image img)
    {
        img.type = ImageType.Sliced;
        float b = ScreenSprites.PanelBorder;
        img.border = new Vector4(b, b, b, b);
        img.borderScale = 0.75f;
    }

    /// <summary>The cream card with a navy outline and soft shadow, as a picture (the pointer passes).</summary>
    public static Image Card(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null) =>
        Sliced(Picture(parent, name, pos, size, CommonSprites.Panel, anchor: anchor));

    /// <summary>A rounded panel in any fill and outline that catches the pointer (cards, slots, fields).</summary>
    public static Image Panel(Transform parent, string name, Vector2 pos, Vector2 size, Color? fill = null, Color? outline = null, int radius = 28,
        Vector2? anchor = null)
    {
        var img = Rect(parent, name, pos, size, Color.White,
            ScreenSprites.Panel(fill ?? Palette.Cream, outline ?? Palette.Navy, radius), anchor);
        Slice(img);
        return img;
    }

    public static TextLabel Label(Transform parent, string name, string text, Vector2 pos, Vector2 size,
        float fontSize = 28, Color? color = null, TextAlign align = TextAlign.Center, bool outline = false, Vector2? anchor = null)
    {
        var label = Node(parent, name, pos, size, anchor).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Palette.Navy;
        label.alignment = align;
        if (outline) { label.outlineColor = Palette.Navy; label.outlineWidth = MathF.Max(3f, fontSize / 14f); }
        return label;
    }

    /// <summary>A rounded button with a centred caption; primary buttons are sunny yellow, secondary aqua.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action? onClick = null,
        Color? fill = null, float fontSize = 36, Vector2? anchor = null)
    {
        var back = Sliced(Picture(parent, name, pos, size, CommonSprites.ButtonBack(fill ?? Palette.Sunny), anchor: anchor));
        back.raycastTarget = true;
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        if (caption.Length > 0) Label(back.transform, "Text", caption, Vector2.Zero, size, fontSize);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite back, Sprite icon, Vector2 pos, float size, Action? onClick,
        out Image iconImage, Vector2? anchor = null)
    {
        var img = Picture(parent, name, pos, new Vector2(size, size), back, anchor: anchor);
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        iconImage = Picture(img.transform, "Icon", Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), icon);
        iconImage.preserveAspect = true;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A coral title plate across the top edge of a card.</summary>
    public static TextLabel Header(Transform card, string title, float width = 460)
    {
        var plate = Sliced(Picture(card, "Header", Vector2.Zero, new Vector2(width, 110), CommonSprites.ButtonBack(Palette.Coral), anchor: Top));
        return Label(plate.transform, "Title", title, new Vector2(0, 2), new Vector2(width - 20, 100), 52, Color.White, outline: true);
    }

    /// <summary>The round coral close control in a card's top right corner.</summary>
    public static Button CloseButton(Transform card, Action onClick)
    {
        var img = Picture(card, "CloseButton", new Vector2(-20, -20), new Vector2(88, 88), CommonSprites.CloseIcon, anchor: TopRight);
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A tab-like button; the returned object is its selected look (sunny yellow, same caption) laid over it,
    /// hidden until the screen shows it for the tab on show.
    /// </summary>
    public static SceneObject Tab(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action onClick,
        Color fill, float fontSize = 32)
    {
        var tab = Button(parent, name, caption, pos, size, onClick, fill, fontSize);
        var lit = Sliced(Picture(tab.transform, "Selected", Vector2.Zero, size, CommonSprites.ButtonBack(Palette.Sunny)));
        Label(lit.transform, "Text", caption, Vector2.Zero, size, fontSize);
        lit.gameObject.SetActive(false);
        return lit.gameObject;
    }

    /// <summary>Three level stars side by side over their empty places; the screen shows the first n.</summary>
    public static SceneObject[] Stars(Transform parent, Vector2 centre, float size, float pitch, Sprite? full, Sprite? empty)
    {
        var stars = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            var pos = centre + new Vector2((k - 1) * pitch, 0);
            Picture(parent, "StarSlot" + k, pos, new Vector2(size, size), empty).preserveAspect = true;
            var star = Picture(parent, "Star" + k, pos, new Vector2(size, size), full);
            star.preserveAspect = true;
            stars[k] = star.gameObject;
        }
        return stars;
    }

    /// <summary>A white rounded field with a placeholder and the typed text, left-aligned.</summary>
    public static InputField Field(Transform parent, string name, string placeholder, Vector2 pos, Vector2 size, ContentType type = ContentType.Standard)
    {
        var bg = Panel(parent, name, pos, size, Palette.Field, Palette.SoftNavy, radius: 20);
        var field = bg.gameObject.AddComponent<InputField>();
        field.contentType = type;
        var inner = size - new Vector2(48, 0);
        field.placeholder = Label(bg.transform, "Placeholder", placeholder, Vector2.Zero, inner, 28, Palette.SoftNavy with { A = 0.7f }, TextAlign.Left);
        field.textComponent = Label(bg.transform, "Text", "", Vector2.Zero, inner, 28, Palette.Navy, TextAlign.Left);
        field.characterLimit = 64;
        return field;
    }

    /// <summary>
    /// Shows a picture at its native size, scaled to fit <paramref name="room"/> but never enlarged more than
    /// <paramref name="maxScale"/> times; hidden without one.
    /// </summary>
    public static void Fit(Image image, Sprite? sprite, Vector2 room, float maxScale = 1f)
    {
        image.sprite = sprite;
        image.gameObject.SetActive(sprite != null);
        if (sprite == null) return;
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta;
        float fit = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1, size.X), room.Y / MathF.Max(1, size.Y)));
        image.rectTransform.sizeDelta = size * fit;
    }

    /// <summary>A full-screen layer in one colour that catches every pointer event beneath it.</summary>
    public static Image Blocker(Transform parent, string name, Color color)
    {
        var img = Fill(parent, name).gameObject.AddComponent<Image>();
        img.sprite = CommonSprites.White;
        img.color = color;
        return img;
    }

    /// <summary>A navy dimming layer over the pages beneath; it catches the pointer.</summary>
    public static Image Dim(Transform parent, string name, float alpha) =>
        Blocker(parent, name, new Color(0.03f, 0.1f, 0.2f, alpha));

    /// <summary>
    /// A paging grid: a scroll view of one page's size whose pages hold <paramref name="across"/> × <paramref name="rows"/>
    /// copies of the inactive <paramref name="item"/>, with a row of page dots <paramref name="dotsBelow"/> under it.
    /// The control's kind sets the paging axis. Nothing is laid out until the grid's <c>Initialized</c> is called.
    /// </summary>
    public static ItemPageManager PagedGrid<TControl>(Transform parent, string name, Vector2 pos, Vector2 pageSize, int across, int rows,
        SceneObject item, float dotsBelow = 28f, Vector2? anchor = null) where TControl : ScrollController, new()
    {
        var view = Node(parent, name, pos, pageSize, anchor);
        var viewport = Fill(view, "Viewport");
        viewport.gameObject.AddComponent<RectMask>();
        // empty places between the items still take the drag
        Rect(viewport, "Back", Vector2.Zero, Vector2.Zero, Color.Clear).rectTransform.Stretch();
        var content = Node(viewport, "Content", Vector2.Zero, pageSize);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = typeof(TControl) == typeof(HorizontalScrollController);
        scroll.vertical = !scroll.horizontal;
        var control = view.gameObject.AddComponent<TControl>();
        var dot = Picture(view, "Dot", Vector2.Zero, new Vector2(24, 24), ScreenSprites.Disc(Palette.Coral, Palette.Navy));
        var dotBack = Picture(view, "DotBack", Vector2.Zero, new Vector2(24, 24), ScreenSprites.Disc(Palette.Cream, Palette.SoftNavy));
        dot.gameObject.SetActive(false);
        dotBack.gameObject.SetActive(false);

        var grid = view.gameObject.AddComponent<ItemPageManager>();
        grid.rowCount = across;
        grid.columnCount = rows;
        grid.itemPrefab = item;
        grid.selectPoint = dot.gameObject;
        grid.unselectPoint = dotBack.gameObject;
        grid.contentContainer = content.gameObject;
        grid.pointOffsetY = -dotsBelow;
        grid.scrollRect = scroll;
        grid.scrollController = control;
        return grid;
    }
}
