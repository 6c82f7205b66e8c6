/*
 * Checks an intro animation that starts a board at an offset, scale and alpha and brings it to its
 * rest layout. Board builds the scene and sets the start values; the tests call Play, step the
 * scene by chosen times and compare the layout on the way and at the end. With linear easing, each
 * halfway value is simply the mean of start and rest.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

public class UiAnimationTests
{
    static (Scene scene, UiAnimation anim, RectTransform board) Board()
    {
        var scene = new Scene();
        scene.Screen.width = 1920; scene.Screen.height = 1080;
        var canvas = scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        canvas.worldCamera = scene.CreateObject("UICamera").AddComponent<Camera>();
        var board = scene.CreateObject("board", canvas.transform, isUi: true);
        var rt = (RectTransform)board.transform;
        rt.anchoredPosition = new Vector2(100, 50);
        var anim = board.AddComponent<UiAnimation>();
        // Added to the rest position, so the intro starts at (100, 50 - 400) = (100, -350).
        anim.fromOffset = new Vector2(0, -400);
        anim.fromScale = new Vector2(0.5f, 0.5f);
        anim.fromAlpha = 0;
        anim.duration = 0.5f;
        anim.ease = Ease.Linear;
        scene.Step(0.016f);
        return (scene, anim, rt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_intro_moves_from_its_start_to_the_rest_layout_and_says_when_it_is_done(bool unscaled)
    {
        var (scene, anim, board) = Board();
        anim.unscaledTime = unscaled;
        int finished = 0;
        anim.onFinished.AddListener(() => finished++);
        scene.Time.timeScale = 0;
        anim.Play();
        Assert.Equal(new Vector2(100, -350), board.anchoredPosition);
        // Board adds no CanvasGroup, so the animation must have supplied one by the time Play
        // returns.
        Assert.Equal(0f, board.gameObject.GetComponent<CanvasGroup>()!.alpha);

        scene.Step(0.25f);
        // The scaled case must not have moved while the clock stood still; it then gets its own
        // 0.25 s, so both cases reach the checks below at half of the 0.5 s duration.
        if (!unscaled) { Assert.Equal(new Vector2(100, -350), board.anchoredPosition); scene.Time.timeScale = 1; scene.Step(0.25f); }
        Assert.Equal(new Vector2(100, -150), board.anchoredPosition);
        Assert.Equal(0.75f, board.localScale.X, 3);
        Assert.Equal(0.5f, board.gameObject.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.True(anim.isPlaying);

        scene.Step(0.3f);
        Assert.Equal(new Vector2(100, 50), board.anchoredPosition);
        Assert.Equal(Vector3.One, board.localScale);
        Assert.False(anim.isPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Played_again_mid_way_it_restarts_towards_the_rest_it_had_or_the_one_it_was_given()
    {
        var (scene, anim, board) = Board();
        anim.Play();
        scene.Step(0.25f);
        anim.Play(); // the owner did not move it: the rest stays
        // Had the second Play taken the halfway position (100, -150) as its rest, the start would
        // now be (100, -550).
        Assert.Equal(new Vector2(100, -350), board.anchoredPosition);
        scene.Step(0.25f);
        board.anchoredPosition = new Vector2(-300, 0); // a new form of the board
        anim.Play();
        scene.Step(0.6f);
        Assert.Equal(new Vector2(-300, 0), board.anchoredPosition);
        // Play was called at a scale of about 0.75, yet that must not become the rest scale,
        // although the new position does.
        Assert.Equal(Vector3.One, board.localScale);
    }
}
