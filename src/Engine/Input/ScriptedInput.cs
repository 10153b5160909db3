using System.Numerics;

namespace StuntDrive.Engine.Input;

/// <summary>Input from a script (tests, the headless host, demos): keys held, taps that last one frame, pointer clicks.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> taps = new();
    private readonly HashSet<GamepadButton> heldButtons = new();
    private readonly HashSet<GamepadButton> buttonTaps = new();
    private readonly float[] axes = new float[6];
    private Vector2 mouse;
    private readonly bool[] mouseHeld = new bool[3];
    private int clickFrames;
    private int instantClicks;
    private readonly SortedDictionary<int, Vector2> touches = new();

    public void Press(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    /// <summary>Down for exactly the next frame.</summary>
    public void Tap(Key key) => taps.Add(key);
    public void Press(GamepadButton b) => heldButtons.Add(b);
    public void Release(GamepadButton b) => heldButtons.Remove(b);
    public void Tap(GamepadButton b) => buttonTaps.Add(b);
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = value;
    public bool GamepadConnected { get; set; }

    public void MoveMouse(Vector2 windowPixels) => mouse = windowPixels;
    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle) until <see cref="MouseUp"/>.</summary>
    public void MouseDown(int button = 0) => mouseHeld[button] = true;
    public void MouseUp(int button = 0) => mouseHeld[button] = false;

    /// <summary>Moves the pointer and clicks there: pressed on the next frame, released on the one after.</summary>
    public void ClickAt(Vector2 windowPixels)
    {
        mouse = windowPixels;
        clickFrames = 1;
    }

    /// <summary>A click pressed and released between two frames at this point, as a touchpad sends it.</summary>
    public void InstantClickAt(Vector2 windowPixels)
    {
        mouse = windowPixels;
        instantClicks++;
    }

    /// <summary>Puts a finger (by its number) on the screen, or moves it there; it stays until lifted.</summary>
    public void Touch(int finger, Vector2 windowPixels) => touches[finger] = windowPixels;
    public void Lift(int finger) => touches.Remove(finger);

    public void ReleaseAll()
    {
        held.Clear();
        heldButtons.Clear();
        Array.Clear(axes);
        Array.Clear(mouseHeld);
        touches.Clear();
    }

    public void Poll(InputState state)
    {
        state.Keys.UnionWith(held);
        state.Keys.UnionWith(taps);
        taps.Clear();
        state.GamepadButtons.UnionWith(heldButtons);
        state.GamepadButtons.UnionWith(buttonTaps);
        buttonTaps.Clear();
        Array.Copy(axes, state.Axes, axes.Length);
        state.GamepadConnected = GamepadConnected;
        state.MousePosition = mouse;
        bool down = mouseHeld[0];
        if (clickFrames > 0) { down = true; clickFrames--; }
        state.MouseButtons[0] = down;
        // laid over a real mouse, the other buttons add to it
        state.MouseButtons[1] |= mouseHeld[1];
        state.MouseButtons[2] |= mouseHeld[2];
        state.MouseTaps += instantClicks;
        instantClicks = 0;
        state.Touches.AddRange(touches.Values);
    }
}
