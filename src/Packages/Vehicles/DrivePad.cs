using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// The on-screen driving controls: accelerate, brake/reverse, left, right and handbrake buttons that act while they
/// are held down with the mouse or with fingers, several at once. A mouse button holds the pad button it went down on
/// for as long as it stays down, wherever the pointer goes, so one mouse holds the gas with the left button and steers
/// with the right. The car reads the pad next to the keyboard and gamepad.
/// In <see cref="DrivePadMode.Auto"/> the buttons step aside as soon as a key or the gamepad drives, and come back at the
/// next click or touch. A new pad starts shown only when the player's last press before it was the mouse's or a
/// finger's: someone who got to the level with the keys or the gamepad drives without four big buttons over the road.
/// </summary>
public sealed class DrivePad : Behaviour
{
    private static readonly List<DrivePad> live = new();

    public Selectable? accelerateButton;
    public Selectable? brakeButton;
    public Selectable? leftButton;
    public Selectable? rightButton;
    public Selectable? handbrakeButton;
    public DrivePadMode mode = DrivePadMode.Auto;

    private static readonly InputAction[] DrivingActions =
        [InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake];
    private bool shownInAuto = Input.pointerPressedLast;
    // the pad button each mouse button (left, right) went down on, while that mouse button stays down
    private readonly Selectable?[] mouseHolds = new Selectable?[2];
    private int mouseHoldsFrame = -1;

    /// <summary>Whether the buttons show now.</summary>
    public bool ButtonsShown => mode == DrivePadMode.Always || (mode == DrivePadMode.Auto && shownInAuto);

    static DrivePad() => EngineHooks.Resetting += live.Clear;

    /// <summary>The pad switched on most recently, or null.</summary>
    public static DrivePad? Current => live.Count > 0 ? live[^1] : null;

    /// <summary>Throttle −1..1 from the accelerate and brake buttons.</summary>
    public float throttle => (Held(accelerateButton) ? 1f : 0f) - (Held(brakeButton) ? 1f : 0f);
    /// <summary>Steering −1..1 (right positive).</summary>
    public float steer => (Held(rightButton) ? 1f : 0f) - (Held(leftButton) ? 1f : 0f);
    public bool handbrake => Held(handbrakeButton);

    // each mouse button holds what it went down on; each finger on the screen holds the button under it
    private bool Held(Selectable? s) =>
        s != null && !s.IsDestroyed && s.isActiveAndEnabled && s.interactable
        && (s.IsPressed || s == MouseHold(0) || s == MouseHold(1) || EventSystem.IsTouched(s));

    // worked out at the first question of a frame: the car asks in its physics steps, before this pad's Update runs
    private Selectable? MouseHold(int button)
    {
        if (mouseHoldsFrame != Time.frameCount)
        {
            mouseHoldsFrame = Time.frameCount;
            for (int b = 0; b < mouseHolds.Length; b++)
            {
                if (!Input.GetMouseButton(b)) mouseHolds[b] = null;
                else if (Input.GetMouseButtonDown(b)) mouseHolds[b] = PadButtonUnderPointer();
            }
        }
        return mouseHolds[button];
    }

    private Selectable? PadButtonUnderPointer()
    {
        var over = EventSystem.Hovered;
        return over != null && (over == accelerateButton || over == brakeButton || over == leftButton || over == rightButton || over == handbrakeButton)
            ? over : null;
    }

    protected override void OnEnable() { live.Remove(this); live.Add(this); Apply(); }

    protected override void Update()
    {
        MouseHold(0);   // a frame without physics steps still sees its mouse presses
        if (mode == DrivePadMode.Auto)
        {
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.mouseTapped || Input.touches.Count > 0) shownInAuto = true;
            else if (DrivenByDevice()) shownInAuto = false;
        }
        Apply();
    }

    private static bool DrivenByDevice()
    {
        foreach (var action in DrivingActions)
            if (Input.GetDeviceActionValue(action) > 0.2f) return true;
        return false;
    }

    private void Apply()
    {
        // one button at a time: a list of them made here would be a new array every frame
        bool shown = ButtonsShown;
        Show(accelerateButton, shown);
        Show(brakeButton, shown);
        Show(leftButton, shown);
        Show(rightButton, shown);
        Show(handbrakeButton, shown);
    }

    private void Show(Selectable? b, bool shown)
    {
        if (b == null || b.IsDestroyed) return;
        if (b.gameObject.activeSelf != shown) b.gameObject.SetActive(shown);
        // a held button lights up, whatever holds it (the pointer may long have left it)
        if (b.targetGraphic is { } look) look.color = Held(b) ? HeldColor : IdleColor;
    }

    private static readonly Color IdleColor = new(1f, 1f, 1f, 0.28f);
    private static readonly Color HeldColor = new(1f, 1f, 1f, 0.6f);
    protected override void OnDisable() => live.Remove(this);
    protected override void OnDestroy() => live.Remove(this);

    /// <summary>
    /// Builds the pad under a UI parent (a canvas or a panel): steering on the lower left, the pedals on the lower right
    /// with the handbrake a wide bar above them, in reference pixels, every button clear of the others and the edges.
    /// </summary>
    public static DrivePad Create(Transform parent, string name = "DrivePad")
    {
        var root = new GameObject(name, parent);
        root.AddComponent(new RectTransform().Stretch());
        var pad = new DrivePad
        {
            leftButton = PadButton(root.transform, "Left", "<", new RectTransform().At(0, 1, 180, 180, 70, -60), 64),
            rightButton = PadButton(root.transform, "Right", ">", new RectTransform().At(0, 1, 180, 180, 300, -60), 64),
            accelerateButton = PadButton(root.transform, "Accelerate", "GAS", new RectTransform().At(1, 1, 200, 240, -80, -60), 44),
            brakeButton = PadButton(root.transform, "Brake", "BRAKE", new RectTransform().At(1, 1, 200, 200, -340, -60), 40),
            handbrakeButton = PadButton(root.transform, "Handbrake", "HANDBRAKE", new RectTransform().At(1, 1, 460, 96, -80, -350), 38),
        };
        return root.AddComponent(pad);
    }

    private static Button PadButton(Transform parent, string name, string label, RectTransform layout, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        var image = go.AddComponent(new Image { color = IdleColor, cornerRadius = Math.Min(layout.sizeDelta.X, layout.sizeDelta.Y) / 2f });
        var button = go.AddComponent(new Button { targetGraphic = image });
        var text = new GameObject("Label", go.transform);
        text.AddComponent(new RectTransform().Stretch());
        text.AddComponent(new Text { text = label, fontSize = fontSize, bold = true, shadow = true, color = new Color(1f, 1f, 1f, 0.9f) });
        return button;
    }
}
