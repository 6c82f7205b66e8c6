using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using UiImage = Tidepool.Engine.UI.Image;
using Tidepool.Content.Art;

namespace Tidepool.Common;

/// <summary>
/// Builds the message board and the busy indicator under a UI parent: a dimmed full-screen layer that
/// catches the pointer, a cream frame, the text and the buttons. Both come back hidden.
/// </summary>
public static class DialogBuilder
{
    public static InfoBoardUI InfoBoard(Scene scene, Transform parent)
    {
        var board = Ui(scene, "InfoBoard", parent);
        ((RectTransform)board.transform).Stretch();
        Dim(board, 0.45f);

        var frame = Ui(scene, "MainBorad", board.transform);
        var frameRt = (RectTransform)frame.transform;
        frameRt.sizeDelta = new Vector2(600, InfoBoardUI.MinHeight);
        var panel = frame.AddComponent<UiImage>();
        panel.sprite = CommonSprites.Panel;
        panel.type = ImageType.Sliced;
        panel.border = new Vector4(CommonSprites.SliceBorder);

        var text = Ui(scene, "ContentText", frame.transform);
        var label = text.AddComponent<TextLabel>();
        label.fontSize = 30;
        label.color = Palette.Navy;
        label.alignment = TextAlign.Center;
        ((RectTransform)text.transform).anchoredPosition = new Vector2(0, 10);

        var info = board.AddComponent<InfoBoardUI>();
        info.mainBorad = frameRt;
        info.contentText = label;
        info.acceptButton = TextButton(scene, "AcceptButton", frame.transform, Palette.Sunny, "Accept", info.Accept);
        info.cancelButton = TextButton(scene, "CancelButton", frame.transform, Palette.Aqua, "Cancel", info.Cancel);
        info.closeButton = CloseButton(scene, frame.transform, info.Close);
        board.SetActive(false);
        return info;
    }

    public static WaittingBoard WaittingBoard(Scene scene, Transform parent)
    {
        var board = Ui(scene, "WaittingBoard", parent);
        ((RectTransform)board.transform).Stretch();
        Dim(board, 0.25f);
        var back = Ui(scene, "SpinnerBack", board.transform);
        ((RectTransform)back.transform).sizeDelta = new Vector2(200, 200);
        var card = back.AddComponent<UiImage>();
        card.sprite = CommonSprites.Panel;
        card.type = ImageType.Sliced;
        card.border = new Vector4(CommonSprites.SliceBorder);
        card.raycastTarget = false;
        var spinner = Ui(scene, "Spinner", back.transform);
        ((RectTransform)spinner.transform).sizeDelta = new Vector2(128, 128);
        spinner.AddComponent<UiImage>().sprite = CommonSprites.Spinner;
        spinner.GetComponent<UiImage>()!.raycastTarget = false;
        spinner.AddComponent<BusySpinner>();
        var busy = board.AddComponent<WaittingBoard>();
        board.SetActive(false);
        return busy;
    }

    static SceneObject Ui(Scene scene, string name, Transform parent)
    {
        var o = scene.CreateObject(name, parent, isUi: true);
        o.layer = GameLayers.UI;
        return o;
    }

    static void Dim(SceneObject o, float alpha)
    {
        var dim = o.AddComponent<UiImage>();
        dim.sprite = CommonSprites.White;
        dim.color = new Color(0.02f, 0.08f, 0.16f, alpha);
    }

    static SceneObject TextButton(Scene scene, string name, Transform frame, Color fill, string caption, Action onClick)
    {
        var o = Ui(scene, name, frame);
        var rt = (RectTransform)o.transform;
        // the buttons straddle the frame's bottom edge
        rt.AnchorAt(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        rt.sizeDelta = new Vector2(240, 88);
        var image = o.AddComponent<UiImage>();
        image.sprite = CommonSprites.ButtonBack(fill);
        image.type = ImageType.Sliced;
        image.border = new Vector4(CommonSprites.SliceBorder);
        o.AddComponent<Button>().onClick.AddListener(onClick);
        var text = Ui(scene, "Text", o.transform);
        ((RectTransform)text.transform).Stretch();
        var label = text.AddComponent<TextLabel>();
        label.text = caption;
        label.fontSize = 34;
        label.color = Palette.Navy;
        o.SetActive(false);
        return o;
    }

    static SceneObject CloseButton(Scene scene, Transform frame, Action onClick)
    {
        var o = Ui(scene, "CloseButton", frame);
        var rt = (RectTransform)o.transform;
        rt.AnchorAt(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = new Vector2(-18, -18);
        rt.sizeDelta = new Vector2(76, 76);
        var image = o.AddComponent<UiImage>();
        image.sprite = CommonSprites.CloseIcon;
        o.AddComponent<Button>().onClick.AddListener(onClick);
        return o;
    }
}
