namespace StuntDrive.Engine.Input;

/// <summary>Default bindings of the named actions to keys and gamepad buttons.</summary>
public static class InputBindings
{
    public static readonly IReadOnlyDictionary<InputAction, Key[]> Keys = new Dictionary<InputAction, Key[]>
    {
        [InputAction.Accelerate] = [Key.W, Key.Up],
        [InputAction.Brake] = [Key.S, Key.Down],
        [InputAction.SteerLeft] = [Key.A, Key.Left],
        [InputAction.SteerRight] = [Key.D, Key.Right],
        [InputAction.Handbrake] = [Key.Space],
        [InputAction.Reset] = [Key.R],
        [InputAction.Pause] = [Key.Escape, Key.P],
        [InputAction.CameraView] = [Key.C],
        [InputAction.Submit] = [Key.Enter],
        [InputAction.Cancel] = [Key.Escape, Key.Backspace],
        [InputAction.NavigateUp] = [Key.Up],
        [InputAction.NavigateDown] = [Key.Down],
        [InputAction.NavigateLeft] = [Key.Left],
        [InputAction.NavigateRight] = [Key.Right],
    };

    public static readonly IReadOnlyDictionary<InputAction, GamepadButton[]> Buttons = new Dictionary<InputAction, GamepadButton[]>
    {
        [InputAction.Handbrake] = [GamepadButton.West],
        [InputAction.Reset] = [GamepadButton.North],
        [InputAction.Pause] = [GamepadButton.Start],
        [InputAction.CameraView] = [GamepadButton.Select],
        [InputAction.Submit] = [GamepadButton.South],
        [InputAction.Cancel] = [GamepadButton.East],
        [InputAction.NavigateUp] = [GamepadButton.DpadUp],
        [InputAction.NavigateDown] = [GamepadButton.DpadDown],
        [InputAction.NavigateLeft] = [GamepadButton.DpadLeft],
        [InputAction.NavigateRight] = [GamepadButton.DpadRight],
    };
}
