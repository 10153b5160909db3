namespace StuntDrive.Engine.Input;

/// <summary>Named actions that the game reads instead of raw keys, so that keyboard, gamepad and scripts all drive it.</summary>
public enum InputAction
{
    Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Reset, Pause, CameraView,
    Submit, Cancel, NavigateUp, NavigateDown, NavigateLeft, NavigateRight,
}
