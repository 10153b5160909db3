/*
 * Shows the key or gamepad button bound to each action and slot, and rebinds them. Layout builds
 * the tables and fills the slots dictionary, then Bind adds the KeyCapture that Pick arms. A
 * capture ends in Show, with the result of the binding, or in GaveUp; both set the status line and
 * call Refresh, which redraws the whole table. The gamepad flag decides whether slots display and
 * bind buttons or keys.
 */
using StuntDrive.Engine.Input;
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// The controls settings: two keys (or two gamepad buttons) for every driving and menu action, picked by pressing them;
/// a key already on another action of the same table swaps places with the one it replaces, as the screen says. Also
/// when the drive pad shows, and a way back to the default keys.
/// </summary>
public sealed class ControlsSection : SettingsSection
{
    public const string SwapRule = "Pick a slot, then press the key. A key already in use swaps places with this one.";
    public const string PadSwapRule = "Pick a slot, then press the button; one in use swaps places. The triggers and left stick always drive.";

    /// <summary>
    /// Filled by Table as the layout is built. Refresh walks it and Pick indexes it, so Pick throws
    /// for an action or slot that is in neither table.
    /// </summary>
    private readonly Dictionary<(InputAction action, int slot), TextButton> slots = new();
    private VStack root = null!;
    private TextButton device = null!, pad = null!;
    private Label status = null!;
    private KeyCapture capture = null!;
    private bool gamepad;

    public override string Title => "CONTROLS";

    /// <summary>The line under the table: how conflicts are settled, or what the last binding did.</summary>
    public string Status => status.Text.text;

    public override UiElement Layout() => root = new VStack("ControlsSection")
    {
        Spacing = 14, Alignment = Align.Start,
        Children =
        {
            new HStack("ControlsTools")
            {
                Width = 1440, Height = 70, Spacing = 30,
                Children =
                {
                    (device = Tool("Device", ToggleDevice)),
                    (pad = Tool("DrivePad", NextPadMode)),
                    Tool("ResetBindings", ResetDefaults, "DEFAULT KEYS"),
                },
            },
            new HStack("BindingTables")
            {
                Width = 1440, Height = 8 * 56, Spacing = 60, Alignment = Align.Center,
                Children = { Table("DrivingTable", InputBindings.DrivingActions), Table("MenuTable", InputBindings.MenuActions) },
            },
            (status = new Label("BindingStatus", SwapRule) { Width = 1440, Height = 50, FontSize = 28, Color = UiPalette.TextMuted }),
        },
    };

    private static TextButton Tool(string name, Action onClick, string text = "") =>
        new(name + "Button", text) { Width = 440, Height = 66, Style = ButtonStyle.Secondary, FontSize = 30, OnClick = onClick };

    private VStack Table(string name, InputAction[] actions)
    {
        // A row is 50 high with 6 between rows, so 8 * 56 has room for eight actions. With two
        // slots a row's width is used up exactly: 270 + 2 * (10 + 200) = 690.
        var table = new VStack(name) { Width = 690, Height = 8 * 56, Spacing = 6, Alignment = Align.Start };
        foreach (var action in actions)
        {
            var row = new HStack(action + "Binding") { Width = 690, Height = 50, Spacing = 10 };
            row.Children.Add(new Label(action + "Name", KeyNames.Of(action)) { Width = 270, Height = 50, FontSize = 26, Alignment = Engine.UI.TextAnchor.MiddleLeft, Bold = true });
            for (int slot = 0; slot < InputBindings.Slots; slot++)
            {
                // The click handler needs its own copy of slot: a for loop has one variable for
                // all its rounds, so each button would otherwise pass the value left after the
                // last round.
                var (a, s) = (action, slot);
                var button = new TextButton($"Bind_{action}_{slot}") { Width = 200, Height = 48, Style = ButtonStyle.Secondary, FontSize = 26, OnClick = () => Pick(a, s) };
                slots[(action, slot)] = button;
                row.Children.Add(button);
            }
            table.Children.Add(row);
        }
        return table;
    }

    public override void Bind()
    {
        // Sits on the section's root object, so hiding the page disables it too, and its OnDisable
        // gives up a capture still waiting.
        capture = root.GameObject.AddComponent(new KeyCapture());
        Refresh();
    }

    public override void Refresh()
    {
        device.Label.text = gamepad ? "GAMEPAD BUTTONS" : "KEYBOARD KEYS";
        pad.Label.text = "DRIVE PAD: " + PlayerSettings.DrivePadMode.ToString().ToUpperInvariant();
        foreach (var ((action, slot), button) in slots)
            button.Label.text = gamepad ? KeyNames.Of(InputBindings.ButtonAt(action, slot)) : KeyNames.Of(InputBindings.KeyAt(action, slot));
    }

    /// <summary>Shows the gamepad's buttons instead of the keys, or back.</summary>
    public void ToggleDevice()
    {
        // Drops a waiting capture without calling GaveUp. Left running, it could still bind a key
        // while the table already shows gamepad buttons.
        capture.Stop();
        gamepad = !gamepad;
        // IdleRule depends on the gamepad flag, so it is read after the flip.
        status.Text.text = IdleRule;
        Refresh();
    }

    private void NextPadMode()
    {
        PlayerSettings.DrivePadMode = Next(Enum.GetValues<DrivePadMode>(), PlayerSettings.DrivePadMode);
        // A drive pad that already exists is given the new mode directly; with none, only the
        // setting changes.
        if (DrivePad.Current is { } live) live.mode = PlayerSettings.DrivePadMode;
        Refresh();
    }

    private void ResetDefaults()
    {
        capture.Stop();
        InputBindings.ResetToDefaults();
        status.Text.text = "Every key and button is back to its default.";
        Refresh();
    }

    /// <summary>Starts listening for the key or button that goes into a slot.</summary>
    public void Pick(InputAction action, int slot)
    {
        Refresh();   // a slot picked before and left waiting shows its key again
        // Has to follow Refresh, which would write the bound key over it.
        slots[(action, slot)].Label.text = "PRESS...";
        string giveUp = gamepad ? string.Join(" or ", KeyCapture.PadBackButtons.Select(b => KeyNames.Of(b))) : "Escape";
        status.Text.text = $"Press the {(gamepad ? "button" : "key")} for {KeyNames.Of(action)} ({giveUp} gives up).";
        // KeyCapture stops itself before it calls back, so the binding is made with listening
        // already over. It checks Escape and the pad's back buttons first, so those give up and
        // are not bound here. Picking another slot while one waits replaces these callbacks, and
        // the first slot keeps its binding.
        if (gamepad) capture.ListenForButton(b => Show(InputBindings.BindButton(action, slot, b, BindingConflict.Swap), KeyNames.Of(b), action), GaveUp);
        else capture.ListenForKey(k => Show(InputBindings.BindKey(action, slot, k, BindingConflict.Swap), KeyNames.Of(k), action), GaveUp);
    }

    private string IdleRule => gamepad ? PadSwapRule : SwapRule;

    /// <summary>
    /// Tests for refusal first, so a conflict is reported as a swap only when the binding was
    /// applied. The full Refresh is needed because a swap changes two slots.
    /// </summary>
    private void Show(RebindResult result, string what, InputAction action)
    {
        status.Text.text = !result.Applied
            ? $"{what} cannot be used: {result.Reason}."
            : result.ConflictWith is { } other
                ? $"{what} was on {KeyNames.Of(other)}: the two swapped places."
                : $"{what} now does {KeyNames.Of(action)}.";
        Refresh();
    }

    /// <summary>
    /// No binding has changed by now; Refresh just puts the slot's own caption back in place of
    /// "PRESS...".
    /// </summary>
    private void GaveUp()
    {
        status.Text.text = IdleRule;
        Refresh();
    }
}
