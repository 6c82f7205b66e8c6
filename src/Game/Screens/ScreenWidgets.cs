using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Screens;

/// <summary>
/// Small builders for the screens' UI objects: every call makes one named object under a parent,
/// centred on <c>pos</c> (canvas units from the parent's centre) unless said otherwise.
/// </summary>
public static class ScreenWidgets
{
    public static SceneObject Node(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(parent.gameObject.Scene!, name, parent, isUi: true);
        var rt = (RectTransform)o.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(Transform parent, string name)
    {
        var o = Node(parent, name, Vector2.Zero, Vector2.Zero);
        ((RectTransform)o.transform).Stretch();
        return o;
    }

    public static Image Rect(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Node(parent, name, pos, size).AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A cream card with a navy outline and a drop shadow (or any fill).</summary>
    public static Image Panel(Transform parent, string name, Vector2 pos, Vector2 size, Color? fill = null, Color? outline = null, int radius = 28)
    {
        var img = Rect(parent, name, pos, size, Color.White,
            ScreenSprites.Panel(fill ?? ScreenPalette.Cream, outline ?? ScreenPalette.Navy, radius));
        Slice(img);
        return img;
    }

    public static void Slice(Image img)
    {
        img.type = ImageType.Sliced;
        float b = ScreenSprites.PanelBorder;
        img.border = new Vector4(b, b, b, b);
        img.borderScale = 0.75f;
    }

    public static TextLabel Label(Transform parent, string name, string text, Vector2 pos, Vector2 size,
        float fontSize = 28, Color? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var label = Node(parent, name, pos, size).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? ScreenPalette.Navy;
        label.alignment = align;
        if (outline) { label.outlineColor = ScreenPalette.Navy; label.outlineWidth = 3; }
        return label;
    }

    /// <summary>A rounded button with a centred caption; primary buttons are sunny yellow, secondary aqua.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action? onClick = null,
        Color? fill = null, float fontSize = 36)
    {
        var bg = Panel(parent, name, pos, size, fill ?? ScreenPalette.Sunny, ScreenPalette.Navy, radius: 30);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        if (caption.Length > 0) Label(bg.transform, "Text", caption, Vector2.Zero, size, fontSize);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A white rounded field with a placeholder and the typed text, left-aligned.</summary>
    public static InputField Field(Transform parent, string name, string placeholder, Vector2 pos, Vector2 size, ContentType type = ContentType.Standard)
    {
        var bg = Panel(parent, name, pos, size, ScreenPalette.Field, ScreenPalette.SoftNavy, radius: 20);
        var field = bg.gameObject.AddComponent<InputField>();
        field.contentType = type;
        var inner = size - new Vector2(48, 0);
        field.placeholder = Label(bg.transform, "Placeholder", placeholder, Vector2.Zero, inner, 28, ScreenPalette.SoftNavy with { A = 0.7f }, TextAlign.Left);
        field.textComponent = Label(bg.transform, "Text", "", Vector2.Zero, inner, 28, ScreenPalette.Navy, TextAlign.Left);
        field.characterLimit = 64;
        return field;
    }

    /// <summary>A full-screen layer that catches every pointer event beneath it.</summary>
    public static Image Blocker(Transform parent, string name, Color color)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.color = color;
        return img;
    }
}
