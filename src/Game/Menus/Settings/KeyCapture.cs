using StuntDrive.Engine.Input;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// Waits for the next key (or gamepad button) after a binding slot was picked, while the menus leave the keys alone;
/// Escape or the gamepad's back button (the menus' back, B unless rebound), or six seconds without a press, gives up.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    public const float GiveUpSeconds = 6f;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private Action<Key>? onKey;
    private Action<GamepadButton>? onButton;
    private Action? onGiveUp;
    private float since;
    private int startFrame;

    public bool Listening => onKey != null || onButton != null;

    public void ListenForKey(Action<Key> got, Action gaveUp) => Begin(got, null, gaveUp);

    public void ListenForButton(Action<GamepadButton> got, Action gaveUp) => Begin(null, got, gaveUp);

    private void Begin(Action<Key>? key, Action<GamepadButton>? button, Action gaveUp)
    {
        onKey = key;
        onButton = button;
        onGiveUp = gaveUp;
        since = 0;
        startFrame = Time.frameCount;
        EventSystem.KeysSuspended = true;
    }

    public void Stop()
    {
        onKey = null;
        onButton = null;
        onGiveUp = null;
        EventSystem.KeysSuspended = false;
    }

    protected override void OnDisable()
    {
        if (Listening) GiveUp();
    }

    protected override void Update()
    {
        if (!Listening || Time.frameCount == startFrame) return;   // the press that picked the slot is not the answer
        since += Time.unscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape) || PadBackDown() || since > GiveUpSeconds) { GiveUp(); return; }
        if (onKey is { } gotKey)
        {
            foreach (var k in AllKeys)
                if (Input.GetKeyDown(k)) { Stop(); gotKey(k); return; }
        }
        if (onButton is { } gotButton)
        {
            foreach (var b in AllButtons)
                if (Input.GetGamepadButtonDown(b)) { Stop(); gotButton(b); return; }
        }
    }

    /// <summary>The gamepad buttons that give up a capture: those of the menus' back, or B when none is bound to it.</summary>
    public static IReadOnlyList<GamepadButton> PadBackButtons =>
        InputBindings.Buttons.TryGetValue(InputAction.Cancel, out var back) && back.Length > 0 ? back : DefaultPadBack;

    private static readonly GamepadButton[] DefaultPadBack = [GamepadButton.East];

    // a player with only a gamepad gives up with the button that goes back everywhere else, as Escape does on the keys
    private static bool PadBackDown()
    {
        foreach (var b in PadBackButtons)
            if (Input.GetGamepadButtonDown(b)) return true;
        return false;
    }

    private void GiveUp()
    {
        var gaveUp = onGiveUp;
        Stop();
        gaveUp?.Invoke();
    }
}
