/*
 * Exercises the message board that DialogBuilder puts on a canvas: its three forms (plain
 * information, accept only, accept or cancel), its captions, its frame size and what its buttons
 * run. The constructor clears the static state, installs a text measurer with a fixed answer,
 * builds the board and steps the scene one frame. The tests then call a Show method and read the
 * board's public parts directly. Size checks need no further step, because the sizes are already
 * set when the Show call returns.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;

namespace Tidepool.Tests.Common;

public class InfoBoardTests
{
    /// <summary>Measures every text as a fixed box, so frame sizes are exact.</summary>
    sealed class FixedMeasurer(Vector2 size) : ITextMeasurer
    {
        /// <summary>
        /// The initialiser reads the constructor parameter, while Measure reads this field. A test
        /// can therefore assign a new size after the board is built, and the next measurement uses
        /// it.
        /// </summary>
        public Vector2 size = size;
        public Vector2 Measure(string text, float fontSize) => size;
    }

    readonly Scene _scene = new();
    readonly FixedMeasurer _measure = new(new Vector2(400, 100));
    readonly InfoBoardUI _board;

    public InfoBoardTests()
    {
        // Must come before the board is built: InfoBoardUI.instance is static, and clearing it
        // afterwards would drop the very board the tests expect to find there.
        RunScene.ResetStatics();
        _scene.TextMeasurer = _measure;
        var canvas = _scene.CreateObject("Canvas", isUi: true);
        canvas.AddComponent<Canvas>();
        _board = DialogBuilder.InfoBoard(canvas.transform);
        _scene.Step(RunScene.Frame);
    }

    /// <summary>
    /// Passing true includes inactive children, so a caption can be read whether or not the current
    /// form shows its button. A missing button or label ends the test with a null reference.
    /// </summary>
    static string Caption(SceneObject? button) => button!.GetComponentInChildren<TextLabel>(true)!.text;

    [Fact]
    public void The_board_starts_hidden_and_is_the_scenes_board()
    {
        Assert.False(_board.gameObject.activeSelf);
        Assert.Same(_board, InfoBoardUI.instance);
    }

    [Theory]
    [InlineData("info", false, false, true)]
    [InlineData("accept", true, false, false)]
    [InlineData("choose", true, true, false)]
    public void Each_form_shows_its_own_buttons(string form, bool accept, bool cancel, bool close)
    {
        // a previous form must not leave its buttons behind
        _board.ShowChooseInfo("before", null, null);
        switch (form)
        {
            case "info": _board.ShowInfo("Network error"); break;
            case "accept": _board.ShowAcceptInfo("Network error", () => { }); break;
            default: _board.ShowChooseInfo("Network error", () => { }, () => { }); break;
        }
        Assert.True(_board.gameObject.activeSelf);
        Assert.Equal("Network error", _board.contentText!.text);
        Assert.Equal((accept, cancel, close), (_board.acceptButton!.activeSelf, _board.cancelButton!.activeSelf, _board.closeButton!.activeSelf));
    }

    /// <summary>
    /// The calls share one board on purpose: the last one expects "Quit" where the call before it
    /// had put "Yes", so each Show call has to write its captions again.
    /// </summary>
    [Fact]
    public void Captions_default_to_accept_and_cancel_and_follow_the_caller()
    {
        _board.ShowAcceptInfo("x", null);
        Assert.Equal("Accept", Caption(_board.acceptButton));
        _board.ShowChooseInfo("x", null, null);
        Assert.Equal(("Accept", "Cancel"), (Caption(_board.acceptButton), Caption(_board.cancelButton)));
        _board.ShowChooseInfo("Do you really want to leave without any fish?", null, null, "Yes", "No");
        Assert.Equal(("Yes", "No"), (Caption(_board.acceptButton), Caption(_board.cancelButton)));
        _board.ShowAcceptInfo("x", null, "Quit");
        Assert.Equal("Quit", Caption(_board.acceptButton));
    }

    /// <summary>
    /// The frame is the text width plus 200, and the text height held between 170 and 860 plus 100.
    /// A height of 100 is raised to 170 and gives 270; 500 gives 600; 900 is cut to 860 and gives
    /// 960.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 600, 270)]   // preferred height below 170: the minimum frame
    [InlineData(300, 500, 500, 600)]
    [InlineData(800, 900, 1000, 960)]  // above 860: the maximum frame
    public void The_frame_follows_the_text_with_its_height_clamped(float w, float h, float frameW, float frameH)
    {
        _measure.size = new Vector2(w, h);
        _board.ShowInfo("some text");
        // The text box keeps the measured size even where the frame is clamped: in the last row
        // the text stays 900 high.
        Assert.Equal(new Vector2(w, h), _board.contentText!.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(frameW, frameH), _board.mainBorad!.sizeDelta);
    }

    [Fact]
    public void Accept_and_cancel_run_their_callback_before_hiding_and_cancel_without_one_only_hides()
    {
        var calls = new List<string>();
        _board.ShowChooseInfo("Make sure you will unfollow Mia ?", () => calls.Add("yes"), () => calls.Add("no"), "Yes", "No");
        _board.cancelButton!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "no" }, calls);
        Assert.False(_board.gameObject.activeSelf);

        // This form passes no cancel callback, so the list must still hold the single "no" from
        // before. A second one would mean that the earlier callback had survived the new question.
        _board.ShowChooseInfo("again", () => calls.Add("yes"), null);
        _board.Cancel();
        Assert.False(_board.gameObject.activeSelf);
        Assert.Equal(new[] { "no" }, calls);

        _board.ShowAcceptInfo("quit?", () => calls.Add("quit"));
        _board.acceptButton!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "no", "quit" }, calls);
        Assert.False(_board.gameObject.activeSelf);
    }

    [Fact]
    public void Plain_information_keeps_the_stored_callbacks_and_the_close_button_hides_it()
    {
        int accepted = 0;
        _board.ShowAcceptInfo("first", () => accepted++);
        // ShowInfo takes no callbacks and leaves the stored one alone, which is why the later
        // Accept still runs the one given with "first". The total of one also shows that the close
        // button did not run it.
        _board.ShowInfo("second");
        _board.closeButton!.GetComponent<Button>()!.Press();
        Assert.False(_board.gameObject.activeSelf);
        _board.Accept();
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void A_failing_callback_still_closes_the_board()
    {
        // Accept has to contain the exception as well as hide the board, since one that escaped
        // would fail the test at the call itself.
        _board.ShowAcceptInfo("x", () => throw new InvalidOperationException("boom"));
        _board.Accept();
        Assert.False(_board.gameObject.activeSelf);
    }

    [Fact]
    public void A_very_long_message_is_broken_into_lines_that_fit_the_screen()
    {
        // The fixed measurer gives the same width for any text, so breaking lines could not make
        // the message narrower. This test needs a measurer whose answer depends on the text.
        _scene.TextMeasurer = new ApproximateTextMeasurer();
        var words = string.Join(" ", Enumerable.Repeat("unreachable", 40));
        _board.ShowInfo(words);
        var label = _board.contentText!;
        Assert.Contains('\n', label.text);
        // Turning the breaks back into spaces must restore the message, so a break may only take
        // the place of a space and no word may be lost or split.
        Assert.Equal(words, label.text.Replace('\n', ' '));
        Assert.True(label.preferredWidth <= _board.maxTextWidth);
        Assert.True(_board.mainBorad!.sizeDelta.X <= 1920);
    }
}
