/*
 * Assembles a message board from shared interface helpers and wires its buttons to the InfoBoardUI
 * that runs it. Build returns the board hidden, with its parts assigned, and BottomButton places
 * each button along the card's lower edge.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Screens;
using static Tidepool.Common.Ui;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>The login screen's own message board: a dimmed screen, a cream card, the text and its buttons.</summary>
public static class LoginMessageBoard
{
    public static InfoBoardUI Build(Transform parent)
    {
        var root = Fill(parent, "LoginInfoBoard").gameObject;
        // Hidden before the board component is added, so its fields are all assigned before the
        // object is first shown. It is still inactive when returned.
        root.SetActive(false);
        Blocker(root.transform, "Dim", Palette.Dim);
        var card = Panel(root.transform, "MainBorad", Vector2.Zero, new Vector2(720, 320));
        var text = Label(card.transform, "ContentText", "", new Vector2(0, 50), new Vector2(600, 120), 30);
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        var board = root.AddComponent<InfoBoardUI>();
        board.mainBorad = card.rectTransform;
        board.contentText = text;
        board.closeButton = BottomButton(card.transform, "CloseButton", "OK", 0, Palette.Sunny, board.Close);
        // Both buttons are created at the centre and then moved to -130 and 130; at 230 wide, that
        // leaves a gap of 30 between them. The close button keeps the centre.
        board.acceptButton = BottomButton(card.transform, "AcceptButton", "Accept", 0, Palette.Sunny, board.Accept);
        board.cancelButton = BottomButton(card.transform, "CancelButton", "Cancel", 0, Palette.Aqua, board.Cancel);
        // accept and cancel stand side by side when both show
        ((RectTransform)board.acceptButton.transform).anchoredPosition = new Vector2(-130, 55);
        ((RectTransform)board.cancelButton.transform).anchoredPosition = new Vector2(130, 55);
        return board;
    }

    static SceneObject BottomButton(Transform card, string name, string caption, float x, Engine.Drawing.Color fill, Action onClick)
    {
        var b = Button(card, name, caption, new Vector2(x, 55), new Vector2(230, 84), onClick, fill, 32);
        var rt = (RectTransform)b.transform;
        // Anchoring to the middle of the bottom edge makes the 55 count upwards from there, so the
        // buttons keep their place if the card's height changes.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        return b.gameObject;
    }
}
