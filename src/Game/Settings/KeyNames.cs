/*
 * Turns input enum values into the upper-case labels that players read, through three overloads of
 * one stateless lookup. Each overload lists the values whose member name would read badly and
 * upper-cases the member name for the rest, so a value without an arm still gets a label. KeyHints
 * passes the key and button overloads to Select as method groups, so their element type picks the
 * overload.
 */
using StuntDrive.Engine.Input;

namespace StuntDrive.Game.Settings;

/// <summary>Short names of keys, buttons and actions as the settings and the key hints show them.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits need their own arm because the fallback would give "DIGIT3"; Digit3 minus Digit0
    /// gives "3", which relies on the ten digits being consecutive and ascending. Single-character
    /// names also let KeyHints join W, A, S, D into "WASD".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Null, like Key.None, reads "-".
    /// </summary>
    public static string Of(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "START",
        GamepadButton.Select => "VIEW",
        _ => button.ToString()!.ToUpperInvariant(),
    };

    public static string Of(InputAction action) => action switch
    {
        InputAction.Accelerate => "ACCELERATE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Reset => "RESET CAR",
        InputAction.Pause => "PAUSE",
        InputAction.CameraView => "CAMERA VIEW",
        InputAction.Submit => "MENU: PRESS",
        InputAction.Cancel => "MENU: BACK",
        InputAction.NavigateUp => "MENU: UP",
        InputAction.NavigateDown => "MENU: DOWN",
        InputAction.NavigateLeft => "MENU: LEFT",
        InputAction.NavigateRight => "MENU: RIGHT",
        _ => action.ToString().ToUpperInvariant(),
    };
}
