using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Input;
using EButton = StuntDrive.Engine.Input.GamepadButton;
using EAxis = StuntDrive.Engine.Input.GamepadAxis;
using RButton = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;

namespace StuntDrive.Engine.Desktop.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window into the engine's input state.</summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.GroupBy(k => k.raylib).ToDictionary(g => g.Key, g => g.First().key);

    private static readonly (EButton button, RButton raylib)[] Buttons =
    [
        (EButton.South, RButton.RightFaceDown), (EButton.East, RButton.RightFaceRight),
        (EButton.West, RButton.RightFaceLeft), (EButton.North, RButton.RightFaceUp),
        (EButton.DpadUp, RButton.LeftFaceUp), (EButton.DpadDown, RButton.LeftFaceDown),
        (EButton.DpadLeft, RButton.LeftFaceLeft), (EButton.DpadRight, RButton.LeftFaceRight),
        (EButton.LeftShoulder, RButton.LeftTrigger1), (EButton.RightShoulder, RButton.RightTrigger1),
        (EButton.Start, RButton.MiddleRight), (EButton.Select, RButton.MiddleLeft),
    ];

    private readonly X11ClickWatcher? clicks = X11ClickWatcher.TryOpen();
    private readonly X11KeyState? f12 = X11KeyState.Open(0xFFC9);   // the X keysym of F12
    private bool windowSawPress = true;

    /// <summary>Extra input laid over the devices (tests and demos drive the window with it); may be null.</summary>
    public IInputSource? Overlay { get; set; }

    public void Poll(InputState state)
    {
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) state.Keys.Add(key);
        // a tap pressed and released between two frames is only in the window's press queue: count it as down for
        // this frame, so that quick presses are never lost on a slow frame
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)pressed, out var tapped)) state.Keys.Add(tapped);
        // the window library never reports F12 (see X11KeyState): ask the display, while the window has the keyboard
        if (f12 != null && Raylib.IsWindowFocused() && f12.IsDown()) state.Keys.Add(Key.F12);
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        // a click the window never showed as held (down and up between two frames) is a click all the same; it counts
        // once it is over (the display may tell of the press a frame before the window shows the button down, and that
        // click then comes through the window as well), and only if the window saw nothing of it
        var (presses, releases) = clicks?.Take() ?? (0, 0);
        if (presses > 0) windowSawPress = false;
        if (state.MouseButtons[0]) windowSawPress = true;
        if (releases > 0 && !windowSawPress && !state.MouseButtons[0] && Raylib.IsCursorOnScreen()) state.MouseTaps = releases;
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.MouseWheel = Raylib.GetMouseWheelMove();
        // fingers on a touch screen; the window also reports a held mouse as a touch where the pointer is, which is the
        // mouse itself and not a second hold (it would keep a drive-pad button down after the mouse let go of it)
        bool mouseHeld = state.MouseButtons[0] || state.MouseButtons[1] || state.MouseButtons[2];
        int touchCount = Raylib.GetTouchPointCount();
        for (int i = 0; i < touchCount; i++)
        {
            var touch = Raylib.GetTouchPosition(i);
            if (mouseHeld && Vector2.Distance(touch, state.MousePosition) < 2f) continue;
            state.Touches.Add(touch);
        }
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            foreach (var (button, raylib) in Buttons)
                if (Raylib.IsGamepadButtonDown(0, raylib)) state.GamepadButtons.Add(button);
            state.Axes[(int)EAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RAxis.LeftX);
            state.Axes[(int)EAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, RAxis.LeftY);
            state.Axes[(int)EAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RAxis.RightX);
            state.Axes[(int)EAxis.RightY] = Raylib.GetGamepadAxisMovement(0, RAxis.RightY);
            // triggers rest at -1 and go to 1 when pulled
            state.Axes[(int)EAxis.LeftTrigger] = Math.Clamp((Raylib.GetGamepadAxisMovement(0, RAxis.LeftTrigger) + 1f) / 2f, 0f, 1f);
            state.Axes[(int)EAxis.RightTrigger] = Math.Clamp((Raylib.GetGamepadAxisMovement(0, RAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
        }
        Overlay?.Poll(state);
    }

    public void Dispose()
    {
        clicks?.Dispose();
        f12?.Dispose();
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }
}
