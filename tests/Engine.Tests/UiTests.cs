/*
 * Exercises the engine's UI through a scene stepped by hand: canvas scaling, clicks, wheel
 * scrolling, clipping, pointer picking and text entry. Each test builds its own scene with MakeUi,
 * hangs objects on the canvas and steps once so that layout is in place. ScreenOf reads the
 * canvas's scale factor, so it is called after that first step. Input goes in through scene.Input
 * in screen pixels and is followed by another step before the result is read from a component; the
 * drawing and picking tests ask the draw list or scene.Events instead.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

public class UiTests
{
    static (Scene scene, Canvas canvas) MakeUi(int w = 1280, int h = 720)
    {
        var scene = new Scene();
        scene.Screen.width = w; scene.Screen.height = h;
        var camObj = scene.CreateObject("UICamera");
        var cam = camObj.AddComponent<Camera>();
        // The press test compares this depth with the one it is given: 1 means the fish shares
        // this camera, anything else gets the fish a camera of its own.
        cam.depth = 1;
        var canvasObj = scene.CreateObject("Canvas", isUi: true);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.worldCamera = cam;
        return (scene, canvas);
    }

    static Button AddButton(Scene scene, Canvas canvas, Vector2 at, Vector2 size)
    {
        var o = scene.CreateObject("button", canvas.transform, isUi: true);
        // The cast relies on isUi: true, which gives the object a RectTransform.
        var rt = (RectTransform)o.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    static SceneObject MaskedView(Scene scene, Canvas canvas, Vector2 size)
    {
        // The view gets a mask but no Image, so it adds no quad of its own to the draw list; a
        // test that wants a picture behind the list adds one itself.
        var view = scene.CreateObject("view", canvas.transform, isUi: true);
        ((RectTransform)view.transform).sizeDelta = size;
        view.AddComponent<RectMask>();
        return view;
    }

    /// <summary>
    /// Canvas points count from the middle of the screen, so the scaled point is shifted by half
    /// the screen size. At 1280 x 720 the factor is 2/3 and (600, 300) becomes (400 + 640, 200 +
    /// 360) = (1040, 560).
    /// </summary>
    static Vector2 ScreenOf(Canvas canvas, Vector2 canvasPoint) =>
        canvasPoint * canvas.scaleFactor + new Vector2(canvas.Scene.Screen.width, canvas.Scene.Screen.height) / 2;

    /// <summary>
    /// The three sizes share one shape, so width and height give the same factor: 1280 / 1920 = 720
    /// / 1080 = 2/3. Dividing the screen height by the factor gives 1080 units each time, which is
    /// why the second check needs no parameter.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void The_canvas_scales_from_the_reference_resolution(int w, int h, float factor)
    {
        var (scene, canvas) = MakeUi(w, h);
        scene.Step(0.016f);
        Assert.Equal(factor, canvas.scaleFactor, 3);
        Assert.Equal(1080f, canvas.size.Y, 1);
    }

    [Fact]
    public void A_click_is_down_and_up_on_the_same_button()
    {
        var (scene, canvas) = MakeUi();
        var button = AddButton(scene, canvas, new Vector2(0, 0), new Vector2(200, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        scene.Step(0.016f);
        var centre = ScreenOf(canvas, Vector2.Zero);

        // Press and release both arrive before a single step and must still count as one click.
        scene.Input.PointerDown(centre); scene.Input.PointerUp(centre); scene.Step(0.016f);
        Assert.Equal(1, clicks);

        // The move is in screen pixels. The button is 200 units wide, about 133 pixels at factor
        // 2/3, so its edge lies some 67 pixels from the centre and 400 is well off it.
        scene.Input.PointerDown(centre); scene.Input.PointerMove(centre + new Vector2(400, 0));
        scene.Input.PointerUp(centre + new Vector2(400, 0)); scene.Step(0.016f);
        Assert.Equal(1, clicks); // released elsewhere

        // Repeats the gesture that counted at first, so an unchanged count can come from the
        // interactable flag alone.
        button.interactable = false;
        scene.Input.PointerDown(centre); scene.Input.PointerUp(centre); scene.Step(0.016f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_and_stops_at_its_ends()
    {
        var (scene, canvas) = MakeUi(1920, 1080);
        var view = MaskedView(scene, canvas, new Vector2(400, 300));
        view.AddComponent<Image>();
        var content = (RectTransform)scene.CreateObject("content", view.transform, isUi: true).transform;
        // Anchoring and pivoting at the top centre lines the content's top up with the view's top,
        // which is the position the scroll reports as 1.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(400, 1200);
        var row = AddButton(scene, canvas, Vector2.Zero, new Vector2(400, 100));
        // AddButton parents to the canvas, so the row is moved into the content here and its
        // position is set again afterwards, relative to the new parent.
        row.transform.SetParent(content, false);
        ((RectTransform)row.transform).anchoredPosition = new Vector2(0, -50);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scene.Step(0.016f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // towards the player: further down the list, also with a control of the list under the pointer
        scene.Input.PointerScroll(ScreenOf(canvas, new Vector2(0, 100)), -3);
        scene.Step(0.016f);
        // The content can travel 1200 - 300 = 900 units. Three notches move it 270, or 90 each, so
        // the position falls from 1 to 0.7.
        Assert.Equal(1f - 270f / 900f, scroll.verticalNormalizedPosition, 3);
        // A hundred notches would be 9000 units, ten times the range, so this and the opposite
        // scroll below check that the position stops at exactly 0 and 1.
        scene.Input.PointerScroll(ScreenOf(canvas, Vector2.Zero), -100);
        scene.Step(0.016f);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        scene.Input.PointerScroll(ScreenOf(canvas, Vector2.Zero), 100);
        scene.Step(0.016f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // beside the list the wheel does nothing to it
        scene.Input.PointerScroll(ScreenOf(canvas, new Vector2(600, 0)), -3);
        scene.Step(0.016f);
        // The view ends 200 units from the centre and the pointer is at 600. Had the wheel reached
        // the list, the position would read 0.7 again.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_masked_list_draws_only_the_rows_that_show_inside_it()
    {
        var (scene, canvas) = MakeUi(1920, 1080);
        var view = MaskedView(scene, canvas, new Vector2(400, 300));
        // rows 100 high, 90 apart from the view's top: 0-2 inside, 3 cut by its bottom edge, 4-11 below it
        for (int i = 0; i < 12; i++)
        {
            var row = scene.CreateObject("row" + i, view.transform, isUi: true);
            var rt = (RectTransform)row.transform;
            rt.sizeDelta = new Vector2(400, 100);
            // Row i is centred at 100 - 90i and reaches 50 either way, while the view spans -150
            // to 150. Row 3 spans -220 to -120, so 30 units of it show; row 4 starts at -210 and
            // is left out.
            rt.anchoredPosition = new Vector2(0, 100 - 90 * i);
            row.AddComponent<Image>();
            row.AddComponent<TextLabel>().text = "row " + i;
        }
        scene.Step(0.016f);
        var drawn = new DrawListBuilder().Build(scene);
        Assert.Equal(4, drawn.Count(c => c.Kind == DrawKind.Quad));
        Assert.Equal(4, drawn.Count(c => c.Kind == DrawKind.Text));
        // Row 3 is drawn although it sticks out, so it depends on the clip to hide its lower part.
        // The clear command belongs to no masked object and is exempt.
        Assert.All(drawn.Where(c => c.Kind != DrawKind.Clear), c => Assert.NotNull(c.Clip));
    }

    [Fact]
    public void The_ui_catches_the_pointer_before_world_colliders()
    {
        var (scene, canvas) = MakeUi();
        var world = scene.CreateObject("fish");
        // The collider is far larger than the button, so it is still hit at (600, 300), where the
        // button, reaching 100 by 50 from the centre, is not.
        world.AddComponent<CircleCollider2D>().radius = 1000;
        AddButton(scene, canvas, Vector2.Zero, new Vector2(200, 100));
        scene.Step(0.016f);
        Assert.Equal("button", scene.Events.RaycastAll(ScreenOf(canvas, Vector2.Zero), out _)?.name);
        Assert.Equal("fish", scene.Events.RaycastAll(ScreenOf(canvas, new Vector2(600, 300)), out _)?.name);
    }

    // a fish (collider + sprite) over a slot's picture: whichever is drawn on top takes the press
    [Theory]
    [InlineData(1f, "UI", 5, false, "fish")]        // same camera, drawn after the canvas: the fish
    [InlineData(1f, "Overlay", -5, false, "fish")]  // a later layer
    [InlineData(1f, "UI", -5, false, "slot")]       // drawn before the canvas: behind the slot
    [InlineData(1f, "Default", 50, false, "slot")]
    [InlineData(0f, "Overlay", 50, false, "slot")]  // a sea camera under the UI camera (the run's fish)
    [InlineData(1f, "UI", 5, true, "slot")]         // clipped away by a mask beside the pointer: not drawn there
    public void The_press_goes_to_what_is_drawn_on_top_of_the_pointer(float fishCameraDepth, string layer, int order, bool masked, string expected)
    {
        var (scene, canvas) = MakeUi();
        var fishCam = canvas.worldCamera!;
        // With equal depths the fish stays on the canvas's own camera, and sorting layer and order
        // decide; otherwise the camera depths do.
        if (fishCameraDepth != fishCam.depth)
        {
            // the sea lies far from the UI camera, as in the game, so only its own camera draws it
            fishCam = scene.CreateObject("SeaCamera").AddComponent<Camera>();
            fishCam.transform.position = new Vector3(10000, 0, 0);
            // 540 is half the canvas height of 1080, so a world unit under this camera covers as
            // much of the screen as a canvas unit, and the sizes below can be compared directly.
            fishCam.orthographicSize = 540;
            fishCam.depth = fishCameraDepth;
        }
        var slot = scene.CreateObject("slot", canvas.transform, isUi: true);
        ((RectTransform)slot.transform).sizeDelta = new Vector2(100, 100);
        slot.AddComponent<Image>();

        var fish = scene.CreateObject("fish");
        // Placing the fish at its camera's position puts it in the middle of the screen, right
        // over the slot, whichever camera draws it.
        fish.transform.position = fishCam.transform.position;
        // The radius of 80 reaches past the slot's half-size of 50, which leaves a ring where the
        // fish can be hit without the slot.
        fish.AddComponent<CircleCollider2D>().radius = 80;
        var body = scene.CreateObject("body", fish.transform).AddComponent<SpriteRenderer>();
        body.sprite = new Tidepool.Engine.Drawing.Sprite("fish", new Tidepool.Engine.Drawing.PixelImage(100, 100), 1f);
        body.sortingLayerName = layer;
        body.sortingOrder = order;
        if (masked)
        {
            body.maskInteraction = MaskInteraction.VisibleInsideMask;
            var mask = scene.CreateObject("mask", fish.transform).AddComponent<SpriteMask>();
            // The mask covers 450 to 550 units to the right of the fish, so a body visible just
            // inside it shows nothing at the pointer, though the collider is still there.
            mask.transform.localPosition = new Vector3(500, 0, 0);
            mask.size = new Vector2(100, 100);
        }
        scene.Step(0.016f);

        // The name is that of the object owning the collider, not of its child "body" that carries
        // the sprite and decides the order.
        Assert.Equal(expected, scene.Events.RaycastAll(ScreenOf(canvas, Vector2.Zero), out _)?.name);
        // beside the slot the fish's collider is hit as before
        Assert.Equal("fish", scene.Events.RaycastAll(ScreenOf(canvas, new Vector2(0, 70)), out _)?.name);
    }

    [Fact]
    public void Typing_goes_into_the_focused_field_and_passwords_are_masked()
    {
        var (scene, canvas) = MakeUi();
        var o = scene.CreateObject("password", canvas.transform, isUi: true);
        ((RectTransform)o.transform).sizeDelta = new Vector2(400, 80);
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        field.textComponent = scene.CreateObject("text", o.transform, isUi: true).AddComponent<TextLabel>();
        field.contentType = ContentType.Password;
        scene.Step(0.016f);
        var centre = ScreenOf(canvas, Vector2.Zero);
        // The click gives the field focus; without it the typed text would have no field to go to.
        scene.Input.PointerDown(centre); scene.Input.PointerUp(centre); scene.Step(0.016f);
        scene.Input.Type("abc1"); scene.Step(0.016f);
        Assert.Equal("abc1", field.text);
        // Four typed characters give four dots. Checking the start leaves room for anything the
        // field shows after them, while field.text keeps the real text.
        Assert.StartsWith("••••", field.textComponent.text);
        Assert.DoesNotContain("abc", field.textComponent.text);
    }
}
