using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Game.Hud;

/// <summary>
/// Pauses the level when the gamepad the player drives with is lost (unplugged, out of battery), so the car does not
/// roll on with its last input while the player reaches for it. A pad lost while the keyboard drives changes nothing.
/// </summary>
public sealed class PauseWhenPadLost : Behaviour
{
    private const float StickDeadZone = 0.25f;
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private InGameUIManager? ui;
    private bool padWasConnected;
    private bool drivingWithPad;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    protected override void Update()
    {
        bool connected = Input.gamepadConnected;
        if (connected && PadTouched()) drivingWithPad = true;
        else if (Input.anyKeyDown || Input.GetMouseButtonDown(0)) drivingWithPad = false;
        if (padWasConnected && !connected)
        {
            Debug.Log(drivingWithPad ? "Gamepad lost while driving with it" : "Gamepad lost");
            if (drivingWithPad && ui != null && ui.CanPause) ui.OnPauseButton();
            drivingWithPad = false;
        }
        padWasConnected = connected;
    }

    private static bool PadTouched()
    {
        foreach (var b in AllButtons) if (Input.GetGamepadButton(b)) return true;
        foreach (var a in AllAxes) if (MathF.Abs(Input.GetGamepadAxis(a)) > StickDeadZone) return true;
        return false;
    }
}
