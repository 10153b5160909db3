using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.vehicles;

/// <summary>
/// The on-screen driving controls: accelerate, brake/reverse, left, right and handbrake buttons that act while they
/// are held down with the mouse or with fingers, several at once. The car reads the pad next to the keyboard and gamepad.
/// </summary>
public sealed class DrivePad : Behaviour
{
    private static readonly List<DrivePad> live = new();

    public Selectable? accelerateButton;
    public Selectable? brakeButton;
    public Selectable? leftButton;
    public Selectable? rightButton;
    public Selectable? handbrakeButton;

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

    protected override void OnEnable() { live.Remove(this); live.Add(this); }
    protected override void OnDisable() => live.Remove(this);
    protected override void OnDestroy() => live.Remove(this);

    /// <summary>
    /// Builds the pad under a UI parent (a canvas or a panel): steering on the lower left, pedals and the handbrake on
    /// the lower right, in reference pixels.
    /// </summary>
    public static DrivePad Create(Transform parent, string name = "DrivePad")
    {
        var root = new GameObject(name, parent);
        root.AddComponent(new RectTransform().Stretch());
        var pad = new DrivePad
        {
            leftButton = PadButton(root.transform, "Left", "<", new RectTransform().At(0, 1, 190, 190, 60, -60)),
            rightButton = PadButton(root.transform, "Right", ">", new RectTransform().At(0, 1, 190, 190, 280, -60)),
            accelerateButton = PadButton(root.transform, "Accelerate", "GAS", new RectTransform().At(1, 1, 190, 230, -60, -60)),
            brakeButton = PadButton(root.transform, "Brake", "BRAKE", new RectTransform().At(1, 1, 190, 190, -280, -60)),
            handbrakeButton = PadButton(root.transform, "Handbrake", "HAND", new RectTransform().At(1, 1, 150, 150, -500, -80)),
        };
        return root.AddComponent(pad);
    }

    private static Button PadButton(Transform parent, string name, string label, RectTransform layout)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        var image = go.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0.28f), cornerRadius = Math.Min(layout.sizeDelta.X, layout.sizeDelta.Y) / 2f });
        var button = go.AddComponent(new Button { targetGraphic = image });
        var text = new GameObject("Label", go.transform);
        text.AddComponent(new RectTransform().Stretch());
        text.AddComponent(new Text { text = label, fontSize = 44, bold = true, shadow = true, color = new Color(1f, 1f, 1f, 0.85f) });
        return button;
    }
}
