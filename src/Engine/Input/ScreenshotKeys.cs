namespace StuntDrive.Engine.Input;

/// <summary>How a player asks for a screenshot: F12, or both shoulder buttons of the gamepad together.</summary>
public static class ScreenshotKeys
{
    /// <summary>Whether a screenshot was asked for this frame (once per press).</summary>
    public static bool Pressed()
    {
        if (Input.GetKeyDown(Key.F12)) return true;
        bool left = Input.GetGamepadButton(GamepadButton.LeftShoulder), right = Input.GetGamepadButton(GamepadButton.RightShoulder);
        // the second of the two going down makes the pair
        return left && right && (Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder));
    }
}
