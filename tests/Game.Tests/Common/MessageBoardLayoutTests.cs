/*
 * Checks the geometry of the message board after layout: buttons, text and close control must lie
 * within the frame and must not run into each other. Board builds a fresh scene for each case with
 * a chosen text size, a Show call picks the form, and one more frame passes before world corners
 * are read through Box and compared by AssertInside. The last test leaves geometry aside and
 * covers what Escape does to each form.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;

namespace Tidepool.Tests.Common;

public class MessageBoardLayoutTests
{
    /// <summary>
    /// Layout depends on the size passed in and not on the wording, so a short string can stand for
    /// a text of many lines.
    /// </summary>
    sealed class FixedMeasurer(Vector2 size) : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => size;
    }

    static (Scene scene, InfoBoardUI board) Board(Vector2 textSize)
    {
        RunScene.ResetStatics();
        // The measurer is in place before the board is built, so no text is measured by anything
        // else.
        var scene = new Scene { TextMeasurer = new FixedMeasurer(textSize) };
        var canvas = scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        var board = DialogBuilder.InfoBoard(canvas.transform);
        scene.Step(RunScene.Frame);
        return (scene, board);
    }

    /// <summary>
    /// Reduces the world corners to edges: corner 0 gives left and bottom, corner 2 gives right and
    /// top. Y grows upwards, so a larger value is higher.
    /// </summary>
    static (float left, float bottom, float right, float top) Box(SceneObject o)
    {
        var c = ((RectTransform)o.transform).GetWorldCorners();
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Touching edges count as inside, because the comparisons allow equality.
    /// </summary>
    static void AssertInside((float left, float bottom, float right, float top) inner, (float left, float bottom, float right, float top) outer, string what) =>
        Assert.True(inner.left >= outer.left && inner.right <= outer.right && inner.bottom >= outer.bottom && inner.top <= outer.top,
            $"{what} {inner} is not inside the frame {outer}");

    [Theory]
    [InlineData(640, 40)]    // the one-line question of the catch selection
    [InlineData(120, 40)]    // a text narrower than the two buttons
    [InlineData(900, 520)]   // many lines
    public void Yes_and_no_sit_inside_the_frame_under_the_text(float textWidth, float textHeight)
    {
        var (scene, board) = Board(new Vector2(textWidth, textHeight));
        board.ShowChooseInfo("Do you really want to leave without any fish?", null, null, "Yes", "No");
        scene.Step(RunScene.Frame);

        var frame = Box(board.mainBorad!.gameObject);
        var yes = Box(board.acceptButton!);
        var no = Box(board.cancelButton!);
        var text = Box(board.contentText!.gameObject);
        AssertInside(yes, frame, "Yes");
        AssertInside(no, frame, "No");
        AssertInside(text, frame, "the text");
        Assert.True(yes.right < no.left, "the buttons overlap");
        // The lower edge of the text has to be above the higher of the two buttons, so neither can
        // touch it.
        Assert.True(text.bottom > Math.Max(yes.top, no.top), "the text runs into the buttons");
    }

    [Fact]
    public void A_single_accept_button_sits_inside_the_frame_and_a_plain_message_keeps_its_size()
    {
        var (scene, board) = Board(new Vector2(400, 100));
        board.ShowAcceptInfo("The profile could not be loaded.", null, "Quit");
        scene.Step(RunScene.Frame);
        AssertInside(Box(board.acceptButton!), Box(board.mainBorad!.gameObject), "Quit");

        // Shown after an accept form on the same board, so the plain message must return to its
        // own size: 400 wide text gives a 600 wide frame at the minimum height.
        board.ShowInfo("Saved.");
        Assert.Equal(new Vector2(600, InfoBoardUI.MinHeight), board.mainBorad.sizeDelta);
        AssertInside(Box(board.closeButton!), Box(board.mainBorad.gameObject), "the close control");
    }

    /// <summary>
    /// Escape hides plain information, hides a question and runs its cancel callback, and leaves an
    /// accept board open with nothing run.
    /// </summary>
    [Theory]
    [InlineData("info", false, false)]
    [InlineData("choose", false, true)]
    [InlineData("accept", true, false)]
    public void Escape_closes_a_message_answers_a_question_with_its_cancel_and_leaves_an_accept_board_to_be_answered(string form, bool stillOpen, bool cancelled)
    {
        var (_, board) = Board(new Vector2(300, 40));
        bool accepted = false, cancel = false;
        switch (form)
        {
            case "info": board.ShowInfo("Saved."); break;
            case "choose": board.ShowChooseInfo("Sure?", () => accepted = true, () => cancel = true); break;
            default: board.ShowAcceptInfo("Quit?", () => accepted = true); break;
        }
        // Escape returns true even when the accept board stays open, so the result does not tell
        // whether the board closed. It returns false once the board is hidden.
        Assert.True(board.Escape());
        Assert.Equal(stillOpen, board.gameObject.activeSelf);
        Assert.Equal(cancelled, cancel);
        Assert.False(accepted);
        if (!stillOpen) Assert.False(board.Escape());
    }
}
