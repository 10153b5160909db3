using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Game.UI;

/// <summary>
/// Moves between screens: opening one covers the screen below (hides it, unless the new one is an overlay) and going
/// back shows the one below again, with the keyboard focus back on the control it had. The focus moves only for
/// players using the keys or a gamepad; mouse players see no focus frame. Escape and gamepad B press the back button
/// that shows on top; when none shows, the top screen's own back runs.
/// </summary>
public sealed class ScreenStack : Behaviour
{
    private readonly List<Screen> screens = new();

    public Screen? Top => screens.Count > 0 ? screens[^1] : null;
    public IReadOnlyList<Screen> Screens => screens;

    /// <summary>Opens <paramref name="screen"/> over the current top.</summary>
    public void Push(Screen screen)
    {
        if (screens.Contains(screen)) { Debug.LogWarning($"Screen {screen.GetType().Name} is already open; it stays where it is"); return; }
        if (Top is { } covered)
        {
            if (EventSystem.Focused is { } f && IsInside(f, covered)) covered.focusToRestore = f;
            if (!screen.IsOverlay) covered.gameObject.SetActive(false);
        }
        screens.Add(screen);
        screen.Stack = this;
        screen.gameObject.SetActive(true);
    }

    /// <summary>Closes the top screen and shows the one below it again; false when nothing is open.</summary>
    public bool Pop()
    {
        if (Top is not { } closing) return false;
        Close(closing);
        Top?.gameObject.SetActive(true);
        return true;
    }

    /// <summary>Closes the top screen and opens <paramref name="screen"/> in its place.</summary>
    public void Replace(Screen screen)
    {
        if (Top is { } old) Close(old);
        Push(screen);
    }

    /// <summary>Closes screens until <paramref name="screen"/> is on top (it stays open); false when it is not open.</summary>
    public bool PopTo(Screen screen)
    {
        if (!screens.Contains(screen)) return false;
        while (Top != screen) Pop();
        return true;
    }

    /// <summary>What back does: the top screen decides (by default it closes).</summary>
    public void Back() => Top?.OnBack();

    private void Close(Screen closing)
    {
        screens.RemoveAt(screens.Count - 1);
        closing.gameObject.SetActive(false);
        closing.Stack = null;
        closing.focusToRestore = null;
    }

    protected override void Update()
    {
        if (!EventSystem.KeysSuspended && Input.GetActionDown(InputAction.Cancel) && Top != null && !BackButtonShowing()) Back();
    }

    /// <summary>
    /// Whether a back button showed when the frame began, so the event system has pressed it already. The layout of the
    /// frame's start is what counts: the press may have closed that button's screen since.
    /// </summary>
    private static bool BackButtonShowing()
    {
        foreach (var n in UiLayout.Nodes)
            if (n.gameObject.GetComponent<BackButton>() != null && n.gameObject.GetComponent<Button>() is { interactable: true })
                return true;
        return false;
    }

    private static bool IsInside(Component c, Screen screen)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == screen.transform) return true;
        return false;
    }
}
