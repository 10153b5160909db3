/*
 * Checks pointer, keyboard and gamepad handling of the UI on a headless host. A test builds a
 * canvas with widgets, puts input into host.Input, steps frames so that it is processed, and then
 * looks at clicks, focus, hover, press or slider values. Buttons made by the helper add their name
 * to a shared list when clicked, so that list gives both the number and the order of clicks. Focus
 * and window size are static state: focus is read through EventSystem, and the layout test puts
 * the window size back when it ends.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The rectangle is stretched over the window so that children can be anchored to its edges. A
    /// canvas with a higher order lies in front of one with a lower order.
    /// </summary>
    private static GameObject Canvas(int order = 0)
    {
        var go = new GameObject("Canvas" + order);
        go.AddComponent(new RectTransform().Stretch());
        go.AddComponent(new Canvas { sortingOrder = order });
        return go;
    }

    /// <summary>
    /// The caller supplies the placement. The Image gives the button a surface for the pointer to
    /// hit, and its sprite can later decide which pixels count.
    /// </summary>
    private static Button Button(GameObject parent, string name, RectTransform layout, List<string> log)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent(layout);
        go.AddComponent(new Image { color = Color.gray });
        var b = go.AddComponent(new Button());
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Three frames leave time for the press and the release to be processed one after the other;
    /// InstantClickAt, used in the test below, has to work within a single step.
    /// </summary>
    private static void Click(HeadlessHost host, Component widget)
    {
        host.Input.ClickAt(UiLayout.ScreenCenterOf(widget));
        host.RunFrames(3);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_still_clicks_and_moves_a_slider()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var canvas = Canvas();
        var play = Button(canvas, "play", new RectTransform().At(0.5f, 0.5f, 300, 100), log);
        var off = Button(canvas, "off", new RectTransform().At(0, 0, 200, 100, 20, 20), log);
        off.interactable = false;
        var sliderGo = new GameObject("slider", canvas.transform);
        sliderGo.AddComponent(new RectTransform().At(0.5f, 1, 400, 40, 0, -100));
        sliderGo.AddComponent(new Image());
        var slider = sliderGo.AddComponent(new Slider());
        host.Step();
        // One click per frame with no pause between them: exactly five entries are expected, so
        // none may be lost, merged or counted twice.
        for (int i = 0; i < 5; i++)
        {
            host.Input.InstantClickAt(UiLayout.ScreenCenterOf(play));
            host.Step();
        }
        // The disabled button gets the same kind of click and must add nothing to the list.
        host.Input.InstantClickAt(UiLayout.ScreenCenterOf(off));
        host.Step();
        var track = UiLayout.ScreenRectOf(sliderGo.GetComponent<RectTransform>()!);
        // Three quarters along the track should give 0.75, as the slider runs from 0 to 1.
        host.Input.InstantClickAt(new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        host.Step();
        Assert.Equal(Enumerable.Repeat("play", 5), log);
        Assert.Equal(0.75f, slider.value, 0.01f);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_usable_target()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var back = Canvas(0);
        var front = Canvas(5);
        // Both buttons share a centre, so a click there lies on each of them and the canvas order
        // decides. The later click 120 pixels to the right must fall beyond the small button's
        // half width of 100 units and within the large one's 200, after canvas scaling; changing
        // these sizes can make it miss.
        var under = Button(back, "under", new RectTransform().At(0.5f, 0.5f, 400, 200), log);
        var over = Button(front, "over", new RectTransform().At(0.5f, 0.5f, 200, 100), log);
        var off = Button(back, "off", new RectTransform().At(0, 0, 200, 100, 20, 20), log);
        off.interactable = false;
        var hidden = Button(back, "hidden", new RectTransform().At(1, 1, 200, 100, -20, -20), log);
        hidden.gameObject.SetActive(false);
        host.Step();

        Click(host, over);
        // the edge of the big button sticks out from under the small one
        host.Input.ClickAt(UiLayout.ScreenRectOf(under.GetComponent<RectTransform>()!).Center + new Vector2(120, 0));
        host.RunFrames(3);
        Click(host, off);
        // The rectangle of the inactive button is still computed, so the click lands exactly where
        // it would be.
        host.Input.ClickAt(UiLayout.ScreenRectOf(hidden.GetComponent<RectTransform>()!).Center);
        host.RunFrames(3);
        // Four clicks leave two entries: the disabled and the inactive button add none.
        Assert.Equal(["over", "under"], log);

        // a press that is dragged off the button before release is no click
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(over));
        host.Input.MouseDown();
        host.Step();
        Assert.True(over.IsPressed);
        host.Input.MoveMouse(new Vector2(5, 700));
        host.Step();
        // The pressed state ends as soon as the pointer leaves, while the mouse button is still
        // down.
        Assert.False(over.IsPressed);
        host.Input.MouseUp();
        host.Step();
        Assert.Equal(["over", "under"], log);
    }

    [Fact]
    public void Transparent_sprite_pixels_let_the_click_through_when_an_alpha_threshold_is_set()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var canvas = Canvas();
        var behind = Button(canvas, "behind", new RectTransform().At(0.5f, 0.5f, 600, 300), log);
        // left half opaque, right half see-through
        var tex = new Texture2D("half", 8, 8).Fill((u, v) => u < 0.5f ? Color.white : Color.clear);
        // Same canvas, same place and same size as the one behind; being the later child, this
        // button is hit first.
        var front = Button(canvas, "front", new RectTransform().At(0.5f, 0.5f, 600, 300), log);
        var img = front.GetComponent<Image>()!;
        img.sprite = new Sprite("half", tex);
        // White has alpha 1 and passes the threshold; clear has alpha 0 and is skipped.
        img.alphaHitTestMinimumThreshold = 0.5f;
        host.Step();
        var r = UiLayout.ScreenRectOf(front.GetComponent<RectTransform>()!);
        host.Input.ClickAt(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        host.RunFrames(3);
        // At three quarters of the width the texture is clear, so the click goes on to the button
        // behind, where the click at one quarter stopped at the front one.
        host.Input.ClickAt(new Vector2(r.X + r.Width * 0.75f, r.Center.Y));
        host.RunFrames(3);
        Assert.Equal(["front", "behind"], log);
    }

    [Fact]
    public void Hover_and_press_states_follow_the_pointer()
    {
        using var host = EngineFixture.Start();
        var b = Button(Canvas(), "b", new RectTransform().At(0.5f, 0.5f, 300, 100), []);
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(b));
        host.Step();
        Assert.True(b.IsHovered);
        Assert.True(EventSystem.IsPointerOverUi);
        host.Input.MouseDown();
        host.Step();
        Assert.True(b.IsPressed);
        host.Input.MouseUp();
        host.Input.MoveMouse(Vector2.Zero);
        host.Step();
        // The canvas covers the whole window but has no image, so the pointer in the corner does
        // not count as being over the UI.
        Assert.False(b.IsHovered || b.IsPressed || EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_stays_in_range()
    {
        using var host = EngineFixture.Start();
        var go = new GameObject("slider", Canvas().transform);
        go.AddComponent(new RectTransform().At(0.5f, 0.5f, 600, 60));
        go.AddComponent(new Image());
        var s = go.AddComponent(new Slider());
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        host.Step();
        var r = UiLayout.ScreenRectOf(go.GetComponent<RectTransform>()!);

        host.Input.MoveMouse(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        host.Input.MouseDown();
        host.Step();
        // Pressing on the track is enough to set the value; no movement is needed.
        Assert.Equal(0.25f, s.value, 2);
        host.Input.MoveMouse(new Vector2(r.X + r.Width * 0.8f, r.Y - 200));   // off the track, still dragging
        host.Step();
        Assert.Equal(0.8f, s.value, 2);
        host.Input.MoveMouse(new Vector2(r.Right + 500, r.Center.Y));
        host.Step();
        // The pointer is 500 pixels past the right end, and the value stops at 1.
        Assert.Equal(1f, s.value);
        host.Input.MouseUp();
        host.Step();
        // With the button released, moving back to the left end must no longer change anything.
        host.Input.MoveMouse(new Vector2(r.X, r.Center.Y));
        host.Step();
        Assert.Equal(1f, s.value);
        // One notification for each of 0.25, 0.8 and 1, and none for the move after the release.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Keys_and_gamepad_move_focus_by_layout_press_and_go_back()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var canvas = Canvas();
        // Offsets count downwards, so -150 is above the centre and 150 below it. The three stand
        // in a column, with one more to the right at middle height and the back button in the
        // upper right corner.
        var top = Button(canvas, "top", new RectTransform().At(0.5f, 0.5f, 300, 90, 0, -150), log);
        var mid = Button(canvas, "mid", new RectTransform().At(0.5f, 0.5f, 300, 90, 0, 0), log);
        var low = Button(canvas, "low", new RectTransform().At(0.5f, 0.5f, 300, 90, 0, 150), log);
        var right = Button(canvas, "right", new RectTransform().At(0.5f, 0.5f, 200, 90, 400, 0), log);
        var close = Button(canvas, "close", new RectTransform().At(1, 0, 100, 100, -20, 20), log);
        close.gameObject.AddComponent(new BackButton());
        mid.interactable = false;
        host.Step();

        // With nothing focused, the first direction key only places the focus, here on the top
        // button.
        host.Input.Tap(Key.Down);
        host.Step();
        Assert.Same(top, EventSystem.Focused);
        host.Input.Tap(GamepadButton.DpadDown);
        host.Step();
        Assert.Same(low, EventSystem.Focused);   // the disabled middle one is skipped
        Assert.True(low.IsFocused && !top.IsFocused);
        // The target is found by position: from the lowest button, Right reaches the one that lies
        // 400 units across and higher up.
        host.Input.Tap(Key.Right);
        host.Step();
        Assert.Same(right, EventSystem.Focused);
        host.Input.Tap(Key.Enter);
        host.Step();
        host.Input.Tap(GamepadButton.South);
        host.Step();
        // Escape clicks the button that carries BackButton, although the focus is on another one
        // and stays there.
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.Equal(["right", "right", "close"], log);

        // a backdrop over everything hides the buttons from focus and from Escape
        var shade = new GameObject("shade", canvas.transform);
        shade.AddComponent(new RectTransform().Stretch());
        shade.AddComponent(new Image { color = Color.black.WithAlpha(0.5f) });
        // East is the gamepad's way back, like Escape. The shade is a later child covering the
        // window, so the back button under it cannot be pressed, and Up finds nothing to move to;
        // the focus stays where it was.
        host.Input.Tap(GamepadButton.East);
        host.Step();
        host.Input.Tap(Key.Up);
        host.Step();
        Assert.Equal(["right", "right", "close"], log);
        Assert.Same(right, EventSystem.Focused);
    }

    [Fact]
    public void Enter_with_nothing_focused_first_shows_the_focus_and_presses_on_the_next_press()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var canvas = Canvas();
        // The back button is created first and the skipped one lies highest, so neither creation
        // order nor height alone would lead to the expected choice.
        var close = Button(canvas, "close", new RectTransform().At(1, 0, 100, 100, -20, 20), log);
        close.gameObject.AddComponent(new BackButton());
        var claim = Button(canvas, "claim", new RectTransform().At(0.5f, 0.5f, 300, 90, 0, 150), log);
        var skipped = Button(canvas, "skipped", new RectTransform().At(0.5f, 0.5f, 300, 90, 0, -150), log);
        skipped.navigable = false;
        host.Step();

        // The first press only shows the player where the focus is, so that nothing is clicked
        // unseen; South then clicks it.
        host.Input.Tap(Key.Enter);
        host.Step();
        Assert.Same(claim, EventSystem.Focused);   // neither the back button nor one kept out of key navigation
        Assert.Empty(log);
        host.Input.Tap(GamepadButton.South);
        host.Step();
        Assert.Equal(["claim"], log);

        // only the back button left to reach: it takes the focus, and still nothing is pressed by that first Enter
        claim.navigable = false;
        // Clearing the focus brings back the starting condition for the second round.
        EventSystem.SetFocus(null);
        host.Input.Tap(Key.Enter);
        host.Step();
        Assert.Same(close, EventSystem.Focused);
        Assert.Equal(["claim"], log);
    }

    [Fact]
    public void Keyboard_steps_a_focused_slider()
    {
        using var host = EngineFixture.Start();
        var go = new GameObject("slider", Canvas().transform);
        go.AddComponent(new RectTransform().At(0.5f, 0.5f, 600, 60));
        go.AddComponent(new Image());
        var s = go.AddComponent(new Slider { keyboardStep = 0.1f });
        s.SetValueWithoutNotify(0.5f);
        host.Step();
        EventSystem.SetFocus(s);
        // Two steps right and one left: 0.5, 0.6, 0.7, then 0.6 again.
        host.Input.Tap(Key.Right);
        host.RunFrames(2);   // a tap on two frames running would read as one held key
        host.Input.Tap(Key.Right);
        host.RunFrames(2);
        host.Input.Tap(GamepadButton.DpadLeft);
        host.Step();
        Assert.Equal(0.6f, s.value, 3);
        host.Input.Tap(Key.Down);   // up and down leave the slider for other widgets (there are none)
        host.Step();
        Assert.Equal(0.6f, s.value, 3);
    }

    [Fact]
    public void Anchored_rectangles_keep_to_their_corners_at_any_window_size_and_scale_with_their_parents()
    {
        using var host = EngineFixture.Start();
        var canvas = Canvas();
        // Anchored to the upper right corner: the right edge stays 30 units in from the window's
        // right side and the top edge 30 units down, both times the canvas scale.
        var corner = new GameObject("corner", canvas.transform).AddComponent(new RectTransform().At(1, 0, 120, 60, -30, 30));
        var panel = new GameObject("panel", canvas.transform);
        panel.AddComponent(new RectTransform().At(0.5f, 0.5f, 400, 400));
        panel.transform.localScale = new Vector3(2, 2, 1);
        var inner = new GameObject("inner", panel.transform).AddComponent(new RectTransform().At(0, 0, 100, 100));
        // The window size is static, so it is put back in finally; a failed assertion would
        // otherwise leave another size to later tests.
        try
        {
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 600), (2560, 1080) })
            {
                Screen.SetSize(w, h);
                // The full name is needed because inside this class Canvas means the helper
                // method.
                float s = StuntDrive.Engine.UI.Canvas.ScaleFor(w, h);
                var r = UiLayout.ScreenRectOf(corner);
                Assert.Equal(w - 30 * s, r.Right, 2);
                Assert.Equal(30 * s, r.Y, 2);
                Assert.Equal(120 * s, r.Width, 2);
                var i = UiLayout.ScreenRectOf(inner);
                Assert.Equal(200 * s, i.Width, 2);            // doubled by the panel's scale
                // The panel is 400 units wide and doubled to 800 around its centre, so its left
                // edge lies 400 scaled units left of the window's middle, and the inner rectangle
                // starts there.
                Assert.Equal(w / 2f - 400 * s, i.X, 2);        // the panel's top-left corner, scaled about its centre
                UiLayout.Build();
                // The built node list must agree with the rectangle computed directly.
                Assert.Equal(r, UiLayout.Nodes.Single(n => n.gameObject == corner.gameObject).screenRect);
            }
        }
        finally { Screen.SetSize(1280, 720); }
    }
}
