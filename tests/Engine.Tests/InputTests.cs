/*
 * Queues pointer and key events between frames and checks what one Step makes of them. Ui builds a
 * canvas with a single target in the middle of the screen, and the tests add a logging component
 * or a text field to it. Events take effect in Step, so assertions follow the step that consumes
 * them.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

// a quick tap (press and release before the next frame) must not be lost
public class InputTests
{
    /// <summary>
    /// Keeps the three callbacks in one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
    }

    static (Scene scene, SceneObject target) Ui()
    {
        var scene = new Scene();
        scene.Screen.width = 1920; scene.Screen.height = 1080;
        var cam = scene.CreateObject("UICamera").AddComponent<Camera>();
        var canvas = scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        canvas.worldCamera = cam;
        var target = scene.CreateObject("target", canvas.transform, isUi: true);
        ((RectTransform)target.transform).sizeDelta = new Vector2(200, 100);
        target.AddComponent<Image>();
        scene.Step(0.016f);
        return (scene, target);
    }

    [Fact]
    public void Two_taps_within_one_frame_arrive_in_order()
    {
        var (scene, target) = Ui();
        var log = target.AddComponent<PointerLog>();
        // The middle of the 1920 by 1080 screen, inside the 200 by 100 target.
        var centre = new Vector2(960, 540);
        scene.Input.PointerDown(centre); scene.Input.PointerUp(centre);
        scene.Input.PointerDown(centre); scene.Input.PointerUp(centre);
        scene.Step(0.016f);
        // Merging the taps into one state per frame would lose the second; both must arrive
        // complete, with the click after its up.
        Assert.Equal(["down", "up", "click", "down", "up", "click"], log.log);
        Assert.False(scene.Input.pointerHeld);
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_counts_as_pressed_and_the_last_event_decides_if_it_is_held()
    {
        var (scene, target) = Ui();
        var field = target.AddComponent<InputField>();
        // The field needs focus before the typed text and the backspace, since keys go to the
        // focused field.
        field.Focus();
        scene.Input.Type("abc"); scene.Step(0.016f);

        scene.Input.KeyDown(Key.Backspace); scene.Input.KeyUp(Key.Backspace); scene.Step(0.016f);
        Assert.Equal("ab", field.text);
        // Press, release and held are separate answers for the same frame: both edges are reported
        // although the key ends up released.
        Assert.True(scene.Input.GetKeyDown(Key.Backspace));
        Assert.True(scene.Input.GetKeyUp(Key.Backspace));
        Assert.False(scene.Input.GetKey(Key.Backspace));

        scene.Input.KeyDown(Key.Space); scene.Step(0.016f);
        // Space is already held from the frame before. Releasing and pressing it again within one
        // frame leaves it held, because the last event is a press, and still counts as a new
        // press.
        scene.Input.KeyUp(Key.Space); scene.Input.KeyDown(Key.Space); scene.Step(0.016f);
        Assert.True(scene.Input.GetKey(Key.Space));
        Assert.True(scene.Input.GetKeyDown(Key.Space));
    }
}
