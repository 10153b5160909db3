using System.Numerics;

namespace StuntDrive.Engine.Input;

/// <summary>The raw state of every input device at one frame.</summary>
public sealed class InputState
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<GamepadButton> GamepadButtons = new();
    public readonly float[] Axes = new float[6];
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition;
    public float MouseWheel;
    /// <summary>Left-button clicks that were pressed and released again between two frames (touchpads send them).</summary>
    public int MouseTaps;
    /// <summary>Touch points held on the screen, in window pixels (several at once).</summary>
    public readonly List<Vector2> Touches = new();
    public bool GamepadConnected;

    public void CopyFrom(InputState other)
    {
        Keys.Clear();
        Keys.UnionWith(other.Keys);
        GamepadButtons.Clear();
        GamepadButtons.UnionWith(other.GamepadButtons);
        Array.Copy(other.Axes, Axes, Axes.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        MouseTaps = other.MouseTaps;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        GamepadConnected = other.GamepadConnected;
    }
}
