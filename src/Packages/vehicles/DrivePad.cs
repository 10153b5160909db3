using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.vehicles;

/// <summary>
/// The on-screen driving controls: accelerate, brake/reverse, left, right and handbrake buttons that act while they
/// are held down with the mouse or with fingers, several at once. The car reads the pad next to the keyboard and gamepad.
/// In <see cref="DrivePadMode.Auto"/> the buttons step aside as soon as a key or the gamepad drives, and come back at the
/// next click or touch.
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
    private bool shownInAuto = true;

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

    // the mouse holds one button; each finger on the screen holds the button under it, so steering and gas go together
    private static bool Held(Selectable? s) =>
        s != null && !s.IsDestroyed && s.isActiveAndEnabled && s.interactable && (s.IsPressed || EventSystem.IsTouched(s));

    protected override void OnEnable() { live.Remove(this); live.Add(this); Apply(); }

    protected override void Update()
    {
        if (mode == DrivePadMode.Auto)
        {
            if (Input.GetMouseButtonDown(0) || Input.mouseTapped || Input.touches.Count > 0) shownInAuto = true;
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
        bool shown = ButtonsShown;
        foreach (var b in (Selectable?[])[accelerateButton, brakeButton, leftButton, rightButton, handbrakeButton])
            if (b != null && !b.IsDestroyed && b.gameObject.activeSelf != shown) b.gameObject.SetActive(shown);
    }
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
        var image = go.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0.28f), cornerRadius = Math.Min(layout.sizeDelta.X, layout.sizeDelta.Y) / 2f });
        var button = go.AddComponent(new Button { targetGraphic = image });
        var text = new GameObject("Label", go.transform);
        text.AddComponent(new RectTransform().Stretch());
        text.AddComponent(new Text { text = label, fontSize = fontSize, bold = true, shadow = true, color = new Color(1f, 1f, 1f, 0.9f) });
        return button;
    }
}
