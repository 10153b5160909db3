using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;

namespace StuntDrive.Engine.UI;

/// <summary>
/// Turns the pointer and the keyboard/gamepad into UI events once per frame: hover, press and click on the topmost
/// element under the pointer, slider dragging, focus moved by arrows/d-pad between the widgets that can be reached,
/// Enter/A to press the focused widget and Escape/B to press the showing <see cref="BackButton"/>.
/// </summary>
public static class EventSystem
{
    private static Selectable? hovered;
    private static Selectable? pressed;
    private static Slider? dragging;
    private static Selectable? focused;
    private static readonly List<Selectable> reachable = new();

    /// <summary>The widget that keyboard and gamepad act on, or null.</summary>
    public static Selectable? Focused => Alive(focused) ? focused : null;

    /// <summary>True when the pointer is over any UI element that takes the pointer (so the game can ignore the click).</summary>
    public static bool IsPointerOverUi { get; private set; }

    /// <summary>
    /// True while a screen listens for the next key itself (a key being rebound): keys and gamepad buttons then neither
    /// move the focus nor press anything.
    /// </summary>
    public static bool KeysSuspended { get; set; }

    /// <summary>The widget under the pointer this frame (interactable or not), or null.</summary>
    public static Selectable? Hovered => hovered;

    internal static void Install()
    {
        Reset();
        Hosting.EngineHooks.UiEvents = Process;
    }

    internal static void Reset()
    {
        hovered = pressed = focused = null;
        dragging = null;
        KeysSuspended = false;
        IsPointerOverUi = false;
        reachable.Clear();
        ImmediateGui.Reset();
    }

    /// <summary>Moves the keyboard focus to a widget (null clears it).</summary>
    public static void SetFocus(Selectable? widget)
    {
        if (focused != null) focused.IsFocused = false;
        focused = widget != null && Alive(widget) ? widget : null;
        if (focused != null) focused.IsFocused = true;
    }

    /// <summary>One frame of UI events (the frame loop calls it right after input is sampled).</summary>
    public static void Process()
    {
        ImmediateGui.BeginFrame();
        UiLayout.Build();
        Pointer();
        if (!KeysSuspended) Keys();
    }

    // ---- pointer ----

    private static void Pointer()
    {
        var p = Input.Input.mousePosition;
        var hitGraphic = Raycast(p);
        IsPointerOverUi = hitGraphic != null;
        var over = hitGraphic?.gameObject.GetComponentInParent<Selectable>();
        if (over != null && !over.isActiveAndEnabled) over = null;

        if (hovered != over)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = over;
        }
        if (hovered != null) hovered.IsHovered = hovered.interactable;

        if (Input.Input.GetMouseButtonDown(0))
        {
            Release();
            if (over != null && over.interactable)
            {
                pressed = over;
                pressed.IsPressed = true;
                SetFocus(null);   // the pointer took over from the keys
                if (over is Slider s)
                {
                    dragging = s;
                    DragTo(s, p);
                }
            }
        }
        else if (Input.Input.GetMouseButton(0))
        {
            if (dragging != null && Alive(dragging) && dragging.interactable) DragTo(dragging, p);
            if (pressed != null) pressed.IsPressed = pressed == over && pressed.interactable && Alive(pressed);
        }
        else if (pressed != null || dragging != null)
        {
            var wasPressed = pressed;
            Release();
            // a click counts when the pointer comes up over the widget it went down on
            if (wasPressed is Button b && wasPressed == over && Alive(b)) b.Click();
        }
        else if (Input.Input.mouseTapped && over != null && over.interactable)
        {
            // pressed and released between two frames: the whole click happened over this widget
            SetFocus(null);
            if (over is Slider s) DragTo(s, p);
            else if (over is Button b) b.Click();
        }
    }

    /// <summary>True when a touch held on the screen lies over this widget (nothing covering it there).</summary>
    public static bool IsTouched(Selectable s)
    {
        foreach (var t in Input.Input.touches)
        {
            var hit = Raycast(t)?.gameObject.GetComponentInParent<Selectable>();
            if (hit == s) return true;
        }
        return false;
    }

    private static void Release()
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = null;
        dragging = null;
    }

    private static void DragTo(Slider s, Vector2 pointer)
    {
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = RectOf(s.gameObject);
        if (r.Width <= 0) return;
        float t = Math.Clamp((pointer.X - r.X) / r.Width, 0f, 1f);
        s.value = s.minValue + t * (s.maxValue - s.minValue);
    }

    /// <summary>The topmost graphic under a window point that takes the pointer (raycast target, alpha test passed).</summary>
    public static Graphic? Raycast(Vector2 windowPoint)
    {
        var nodes = UiLayout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.screenRect.Contains(windowPoint)) continue;
            var g = n.gameObject.GetComponent<Graphic>();
            if (g == null || !g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (g is Image img && img.alphaHitTestMinimumThreshold > 0 && !OpaqueAt(img, n, windowPoint)) continue;
            return g;
        }
        return null;
    }

    /// <summary>
    /// Whether the image is drawn opaque enough under the point for its alpha test: its sprite's alpha there, or for a
    /// plain rounded shape (a round pad button), whether the point lies inside the rounded corners.
    /// </summary>
    private static bool OpaqueAt(Image img, in UiNode n, Vector2 p)
    {
        var r = n.screenRect;
        if (img.sprite != null)
        {
            float u = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
            float v = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
            return img.sprite.AlphaAt(Math.Clamp(u, 0, 0.9999f), Math.Clamp(v, 0, 0.9999f)) >= img.alphaHitTestMinimumThreshold;
        }
        if (img.cornerRadius <= 0) return true;
        float radius = MathF.Min(img.cornerRadius * n.scale, MathF.Min(r.Width, r.Height) / 2f);
        // distance from the point to the inner rectangle whose corners the radius rounds off
        float dx = MathF.Max(0f, MathF.Max(r.X + radius - p.X, p.X - (r.X + r.Width - radius)));
        float dy = MathF.Max(0f, MathF.Max(r.Y + radius - p.Y, p.Y - (r.Y + r.Height - radius)));
        return dx * dx + dy * dy <= radius * radius;
    }

    // ---- keyboard and gamepad ----

    private static void Keys()
    {
        if (focused != null && !Usable(focused)) SetFocus(null);

        if (Input.Input.GetActionDown(InputAction.Cancel) && PressBack()) return;

        Vector2 dir = Vector2.Zero;
        if (Input.Input.GetActionDown(InputAction.NavigateUp)) dir = new(0, -1);
        else if (Input.Input.GetActionDown(InputAction.NavigateDown)) dir = new(0, 1);
        else if (Input.Input.GetActionDown(InputAction.NavigateLeft)) dir = new(-1, 0);
        else if (Input.Input.GetActionDown(InputAction.NavigateRight)) dir = new(1, 0);

        if (dir != Vector2.Zero)
        {
            if (focused is Slider s && dir.Y == 0)
                s.value += dir.X * s.keyboardStep * (s.maxValue - s.minValue);
            else
                MoveFocus(dir);
        }

        // Alt+Enter switches fullscreen in the window; it is not a press
        bool alt = Input.Input.GetKey(Key.LeftAlt) || Input.Input.GetKey(Key.RightAlt);
        if (alt || !Input.Input.GetActionDown(InputAction.Submit)) return;
        if (focused is Button b) b.Click();
        // with nothing focused (the mouse was in use), Enter/A first shows where the focus is, as an arrow would;
        // the next press presses it, so nothing is pressed that the player has not seen picked
        else if (focused == null && dir == Vector2.Zero) MoveFocus(new Vector2(0, 1));
    }

    /// <summary>
    /// Presses the topmost showing back button; false when none is showing. The press is used up either way, so that
    /// what lay under the button (the pause menu under an ad) does not also take it as its own back or pause; a back
    /// button on top that cannot be pressed yet (an ad's close button during its countdown) swallows the press.
    /// </summary>
    private static bool PressBack()
    {
        var nodes = UiLayout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].gameObject.GetComponent<BackButton>() == null) continue;
            var b = nodes[i].gameObject.GetComponent<Button>();
            if (b == null || !Alive(b) || !b.isActiveAndEnabled || !IsReachable(b)) continue;
            Input.Input.UsePress(InputAction.Cancel);
            if (b.interactable) b.Click();
            return true;
        }
        return false;
    }

    private static void MoveFocus(Vector2 dir)
    {
        CollectReachable();
        if (reachable.Count == 0) return;
        if (focused == null)
        {
            // start at the first widget built, leaving the back button for Escape
            Selectable? first = null;
            foreach (var s in reachable)
                if (s.GetComponent<BackButton>() == null) { first = s; break; }
            SetFocus(first ?? reachable[0]);
            return;
        }
        if ((dir.Y > 0 ? focused.selectOnDown : dir.Y < 0 ? focused.selectOnUp : null) is { } chosen
            && chosen.navigable && Usable(chosen) && IsReachable(chosen))
        {
            SetFocus(chosen);
            return;
        }
        var from = RectOf(focused.gameObject).Center;
        Selectable? next = null;
        float bestScore = float.MaxValue;
        foreach (var s in reachable)
        {
            if (s == focused) continue;
            var d = RectOf(s.gameObject).Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // prefer what lies straight ahead; sideways distance counts double
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; next = s; }
        }
        if (next != null) SetFocus(next);
    }

    /// <summary>Navigable, interactable widgets that the pointer could reach at their centre (nothing covers them).</summary>
    private static void CollectReachable()
    {
        reachable.Clear();
        foreach (var n in UiLayout.Nodes)
        {
            var s = n.gameObject.GetComponent<Selectable>();
            if (s != null && s.navigable && Usable(s) && IsReachable(s)) reachable.Add(s);
        }
    }

    private static bool IsReachable(Selectable s)
    {
        var hit = Raycast(RectOf(s.gameObject).Center);
        return hit != null && hit.gameObject.GetComponentInParent<Selectable>() == s;
    }

    private static bool Usable(Selectable s) => Alive(s) && s.interactable && s.isActiveAndEnabled;

    private static bool Alive(Selectable? s) => s != null && !s.IsDestroyed && !s.gameObject.IsDestroyed;

    private static UiRect RectOf(GameObject go)
    {
        foreach (var n in UiLayout.Nodes)
            if (n.gameObject == go) return n.screenRect;
        return default;
    }
}
