using System.Numerics;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Common;

/// <summary>
/// Builds the message board and the busy indicator under a UI parent with the <see cref="Ui"/> kit: a dimmed
/// full-screen layer that catches the pointer, a cream frame, the text and the buttons. Both come back hidden.
/// The login screen and the game scene use the same board.
/// </summary>
public static class DialogBuilder
{
    static readonly Vector2 ChoiceButtonSize = new(240, 88);
    const float CloseControlSize = 76, CloseControlInset = 14, TextLift = 10;

    public static InfoBoardUI InfoBoard(Transform parent)
    {
        var board = Ui.Fill(parent, "InfoBoard").gameObject;
        Ui.Dim(board.transform, "Dim", 0.45f);
        var frame = Ui.Card(board.transform, "MainBorad", Vector2.Zero, new Vector2(600, InfoBoardUI.MinHeight));
        var label = Ui.Label(frame.transform, "ContentText", "", new Vector2(0, TextLift), Vector2.Zero, 30);

        var info = board.AddComponent<InfoBoardUI>();
        info.mainBorad = frame.rectTransform;
        info.contentText = label;
        info.textLift = TextLift;
        info.acceptButton = ChoiceButton(frame.transform, "AcceptButton", "Accept", Palette.Sunny, info.Accept, info.buttonRowHeight);
        info.cancelButton = ChoiceButton(frame.transform, "CancelButton", "Cancel", Palette.Aqua, info.Cancel, info.buttonRowHeight);
        // in the frame's corner, inside the margin the board keeps beside the text
        float closeAt = -(CloseControlInset + CloseControlSize / 2);
        var close = Ui.Rect(frame.transform, "CloseButton", new Vector2(closeAt, closeAt),
            new Vector2(CloseControlSize, CloseControlSize), Engine.Drawing.Color.White, CommonSprites.CloseIcon, Ui.TopRight);
        close.gameObject.AddComponent<Button>().onClick.AddListener(info.Close);
        info.closeButton = close.gameObject;
        board.SetActive(false);
        return info;
    }

    public static WaittingBoard WaittingBoard(Transform parent)
    {
        var board = Ui.Fill(parent, "WaittingBoard").gameObject;
        Ui.Dim(board.transform, "Dim", 0.25f);
        var back = Ui.Card(board.transform, "SpinnerBack", Vector2.Zero, new Vector2(200, 200));
        var spinner = Ui.Picture(back.transform, "Spinner", Vector2.Zero, new Vector2(128, 128), CommonSprites.Spinner);
        spinner.gameObject.AddComponent<BusySpinner>();
        var busy = board.AddComponent<WaittingBoard>();
        board.SetActive(false);
        return busy;
    }

    // inside the frame, in the row the board adds under the text when it shows buttons
    static SceneObject ChoiceButton(Transform frame, string name, string caption, Engine.Drawing.Color fill, Action onClick, float rowHeight)
    {
        var button = Ui.Button(frame, name, caption, new Vector2(0, rowHeight / 2), ChoiceButtonSize, onClick, fill, 34, Ui.Bottom);
        button.gameObject.SetActive(false);
        return button.gameObject;
    }
}
