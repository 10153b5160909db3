using Raylib_cs;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Turns the window's focus and minimised state into the engine's app-state notices, once per frame. Minimising
/// loses the focus first and then sends the game to the background; restoring brings it back, then the focus.
/// </summary>
internal sealed class WindowStateWatcher
{
    // A window that never had the focus (a display without a window manager gives none) is not "losing" it: only
    // a change after focus was first seen counts, or every screenshot run would open the pause menu.
    private bool focusSeen;

    public void Poll()
    {
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused() && !minimised;
        if (focused) focusSeen = true;
        if (minimised)
        {
            if (focusSeen) Application.NotifyFocus(false);
            Application.NotifyPause(true);
            return;
        }
        Application.NotifyPause(false);
        if (focusSeen) Application.NotifyFocus(focused);
    }
}
