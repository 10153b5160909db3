using System.Numerics;

namespace StuntDrive.Engine.Input;

/// <summary>Input as the game sees it: raw keys, pointer and gamepad, and the named actions over them.</summary>
public static class Input
{
    private static InputState current = new();
    private static InputState previous = new();
    private static readonly Dictionary<InputAction, float> injected = new();
    // keys and buttons whose press this frame has already been acted on
    private static readonly HashSet<Key> usedKeys = new();
    private static readonly HashSet<GamepadButton> usedButtons = new();

    /// <summary>The device layer; null means no input at all.</summary>
    public static IInputSource? Source { get; set; }

    internal static void Reset()
    {
        current = new InputState();
        previous = new InputState();
        Source = null;
        injected.Clear();
        usedKeys.Clear();
        usedButtons.Clear();
        pointerPressedLast = false;
        InputBindings.Reset();
    }

    /// <summary>Samples the devices at the start of a frame.</summary>
    internal static void BeginFrame()
    {
        (previous, current) = (current, previous);
        usedKeys.Clear();
        usedButtons.Clear();
        current.Keys.Clear();
        current.GamepadButtons.Clear();
        Array.Clear(current.Axes);
        Array.Clear(current.MouseButtons);
        current.MouseWheel = 0;
        current.MouseTaps = 0;
        current.Touches.Clear();
        current.MousePosition = previous.MousePosition;
        Source?.Poll(current);
        NotePressedDevice();
    }

    /// <summary>
    /// True when the latest press of all, this frame or earlier, came from the pointer (a mouse button, a click, a touch)
    /// rather than from a key or the gamepad: what a screen just opened can go by to guess how the player plays.
    /// </summary>
    public static bool pointerPressedLast { get; private set; }

    private static void NotePressedDevice()
    {
        bool pointer = current.MouseTaps > 0 || current.Touches.Count > previous.Touches.Count;
        for (int i = 0; i < 3; i++) pointer |= current.MouseButtons[i] && !previous.MouseButtons[i];
        if (pointer) { pointerPressedLast = true; return; }
        foreach (var k in current.Keys) if (!previous.Keys.Contains(k)) { pointerPressedLast = false; return; }
        foreach (var b in current.GamepadButtons) if (!previous.GamepadButtons.Contains(b)) { pointerPressedLast = false; return; }
    }

    public static bool GetKey(Key key) => current.Keys.Contains(key);
    public static bool GetKeyDown(Key key) => current.Keys.Contains(key) && !previous.Keys.Contains(key) && !usedKeys.Contains(key);
    public static bool GetKeyUp(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key);

    public static bool GetMouseButton(int button) => (uint)button < 3 && current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && current.MouseButtons[button] && !previous.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !current.MouseButtons[button] && previous.MouseButtons[button];
    public static Vector2 mousePosition => current.MousePosition;
    /// <summary>True when a left click came and went between two frames: it was never seen held, yet it happened.</summary>
    public static bool mouseTapped => current.MouseTaps > 0;
    public static IReadOnlyList<Vector2> touches => current.Touches;

    /// <summary>True on the frame any key, mouse button or gamepad button went down (or a click came and went).</summary>
    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in current.Keys) if (!previous.Keys.Contains(k)) return true;
            foreach (var b in current.GamepadButtons) if (!previous.GamepadButtons.Contains(b)) return true;
            for (int i = 0; i < 3; i++) if (current.MouseButtons[i] && !previous.MouseButtons[i]) return true;
            return current.MouseTaps > 0 || current.Touches.Count > previous.Touches.Count;
        }
    }
    public static float mouseWheel => current.MouseWheel;

    public static bool GetGamepadButton(GamepadButton b) => current.GamepadButtons.Contains(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => current.GamepadButtons.Contains(b) && !previous.GamepadButtons.Contains(b) && !usedButtons.Contains(b);
    public static float GetGamepadAxis(GamepadAxis axis) => current.Axes[(int)axis];
    public static bool gamepadConnected => current.GamepadConnected;

    /// <summary>Holds an action at a strength (0..1) from code, e.g. the on-screen drive pad or the autopilot; 0 releases it.</summary>
    public static void SetVirtualAction(InputAction action, float strength)
    {
        if (strength <= 0) injected.Remove(action);
        else injected[action] = Math.Clamp(strength, 0f, 1f);
    }

    /// <summary>Strength of an action, 0..1, from keys, gamepad buttons, sticks, triggers and code.</summary>
    public static float GetActionValue(InputAction action) => Math.Max(injected.GetValueOrDefault(action), GetDeviceActionValue(action));

    /// <summary>Strength of an action from the keyboard and gamepad alone (what code holds is left out).</summary>
    public static float GetDeviceActionValue(InputAction action)
    {
        float v = 0f;
        if (InputBindings.Keys.TryGetValue(action, out var keys))
            foreach (var k in keys) if (current.Keys.Contains(k)) v = 1f;
        if (InputBindings.Buttons.TryGetValue(action, out var buttons))
            foreach (var b in buttons) if (current.GamepadButtons.Contains(b)) v = 1f;
        float stick = action switch
        {
            InputAction.Accelerate => current.Axes[(int)GamepadAxis.RightTrigger],
            InputAction.Brake => current.Axes[(int)GamepadAxis.LeftTrigger],
            InputAction.SteerLeft => -current.Axes[(int)GamepadAxis.LeftX],
            InputAction.SteerRight => current.Axes[(int)GamepadAxis.LeftX],
            _ => 0f,
        };
        return Math.Max(v, Deadzone(stick));
    }

    public static bool GetAction(InputAction action) => GetActionValue(action) > 0.5f;

    /// <summary>True on the frame the action's key or button went down.</summary>
    public static bool GetActionDown(InputAction action)
    {
        if (InputBindings.Keys.TryGetValue(action, out var keys))
            foreach (var k in keys) if (GetKeyDown(k)) return true;
        if (InputBindings.Buttons.TryGetValue(action, out var buttons))
            foreach (var b in buttons) if (GetGamepadButtonDown(b)) return true;
        return false;
    }

    /// <summary>
    /// Marks this frame's press of the action's keys and buttons as used: for the rest of the frame they no longer read
    /// as going down, for this action or any other bound to the same key (Escape is both back and pause), so one
    /// press does one thing. Holding them still reads as held.
    /// </summary>
    public static void UsePress(InputAction action)
    {
        if (InputBindings.Keys.TryGetValue(action, out var keys))
            foreach (var k in keys) if (GetKeyDown(k)) usedKeys.Add(k);
        if (InputBindings.Buttons.TryGetValue(action, out var buttons))
            foreach (var b in buttons) if (GetGamepadButtonDown(b)) usedButtons.Add(b);
    }

    /// <summary>Steering in -1..1 (right positive).</summary>
    public static float Horizontal => GetActionValue(InputAction.SteerRight) - GetActionValue(InputAction.SteerLeft);

    /// <summary>Throttle in -1..1 (forward positive).</summary>
    public static float Vertical => GetActionValue(InputAction.Accelerate) - GetActionValue(InputAction.Brake);

    private static float Deadzone(float v) => v < 0.15f ? 0f : (v - 0.15f) / 0.85f;
}
