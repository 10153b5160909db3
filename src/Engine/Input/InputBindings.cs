using System.Globalization;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Input;

/// <summary>
/// The keys and gamepad buttons of each named action: two keyboard slots and two gamepad slots per action, the
/// defaults until the player changes them. Actions belong to two tables, driving and menus; a key may serve once in
/// each table (Up accelerates and moves the menu focus) but not twice in one. The bindings round-trip through a
/// text form for the preferences store.
/// </summary>
public static class InputBindings
{
    public const int Slots = 2;

    public static readonly InputAction[] DrivingActions =
    [
        InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake,
        InputAction.Reset, InputAction.Pause, InputAction.CameraView,
    ];

    public static readonly InputAction[] MenuActions =
    [
        InputAction.Submit, InputAction.Cancel, InputAction.NavigateUp, InputAction.NavigateDown, InputAction.NavigateLeft, InputAction.NavigateRight,
    ];

    /// <summary>Keys the window keeps for itself (fullscreen, screenshot), never given to an action.</summary>
    public static readonly Key[] Reserved = [Key.F11, Key.F12];

    private static readonly Dictionary<InputAction, Key[]> DefaultKeys = new()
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

    private static readonly Dictionary<InputAction, GamepadButton[]> DefaultButtons = new()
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

    // slot arrays of the current bindings (Key.None, or null for a button, is an empty slot)
    private static readonly Dictionary<InputAction, Key[]> keySlots = new();
    private static readonly Dictionary<InputAction, GamepadButton?[]> buttonSlots = new();
    // what the input reads: the bound keys and buttons of each action, without the empty slots
    private static readonly Dictionary<InputAction, Key[]> keys = new();
    private static readonly Dictionary<InputAction, GamepadButton[]> buttons = new();

    static InputBindings() => ResetToDefaults();

    public static IReadOnlyDictionary<InputAction, Key[]> Keys => keys;
    public static IReadOnlyDictionary<InputAction, GamepadButton[]> Buttons => buttons;

    /// <summary>Raised after any binding changed (a rebinding, a reset, a load).</summary>
    public static event Action? Changed;

    public static IEnumerable<InputAction> AllActions => DrivingActions.Concat(MenuActions);

    public static Key KeyAt(InputAction action, int slot) => keySlots[action][slot];
    public static GamepadButton? ButtonAt(InputAction action, int slot) => buttonSlots[action][slot];

    public static void ResetToDefaults()
    {
        foreach (var a in AllActions)
        {
            var k = new Key[Slots];
            var b = new GamepadButton?[Slots];
            var dk = DefaultKeys.GetValueOrDefault(a, []);
            var db = DefaultButtons.GetValueOrDefault(a, []);
            for (int i = 0; i < Slots; i++)
            {
                k[i] = i < dk.Length ? dk[i] : Key.None;
                b[i] = i < db.Length ? db[i] : null;
            }
            keySlots[a] = k;
            buttonSlots[a] = b;
        }
        Publish();
    }

    internal static void Reset()
    {
        ResetToDefaults();
        Changed = null;
    }

    /// <summary>Puts <paramref name="key"/> in a keyboard slot of an action (Key.None clears the slot).</summary>
    public static RebindResult BindKey(InputAction action, int slot, Key key, BindingConflict rule)
    {
        if (Reserved.Contains(key)) return new RebindResult(false, null, $"{key} is kept for the window");
        return Bind<Key, Key>(keySlots, action, slot, key == Key.None ? null : key, k => k == Key.None ? null : k, k => k ?? Key.None, rule);
    }

    /// <summary>Puts a gamepad button in a slot of an action (null clears the slot).</summary>
    public static RebindResult BindButton(InputAction action, int slot, GamepadButton? button, BindingConflict rule) =>
        Bind<GamepadButton?, GamepadButton>(buttonSlots, action, slot, button, b => b, b => b, rule);

    private static RebindResult Bind<TSlot, TValue>(Dictionary<InputAction, TSlot[]> table, InputAction action, int slot, TValue? value,
        Func<TSlot, TValue?> read, Func<TValue?, TSlot> write, BindingConflict rule) where TValue : struct
    {
        if ((uint)slot >= Slots) return new RebindResult(false, null, $"there are {Slots} slots");
        var mine = table[action];
        var before = read(mine[slot]);
        if (value == null)
        {
            mine[slot] = write(null);
            Publish();
            return new RebindResult(true, null);
        }
        foreach (var other in TableOf(action))
        {
            var slots = table[other];
            for (int s = 0; s < Slots; s++)
            {
                if (other == action && s == slot) continue;
                if (!Equals(read(slots[s]), value)) continue;
                if (other == action)
                {
                    // the same action already has it in its other slot: the two slots trade
                    slots[s] = write(before);
                    mine[slot] = write(value);
                    Publish();
                    return new RebindResult(true, null);
                }
                if (rule == BindingConflict.Refuse) return new RebindResult(false, other, $"{value} is already on {other}");
                slots[s] = write(before);
                mine[slot] = write(value);
                Publish();
                return new RebindResult(true, other);
            }
        }
        mine[slot] = write(value);
        Publish();
        return new RebindResult(true, null);
    }

    private static InputAction[] TableOf(InputAction action) => DrivingActions.Contains(action) ? DrivingActions : MenuActions;

    private static void Publish()
    {
        foreach (var a in AllActions)
        {
            keys[a] = keySlots[a].Where(k => k != Key.None).ToArray();
            buttons[a] = buttonSlots[a].Where(b => b != null).Select(b => b!.Value).ToArray();
        }
        Changed?.Invoke();
    }

    // ---- the stored form: one action a line, "Action: key, key | button, button" (a dash is an empty slot) ----

    public static string Save()
    {
        var lines = AllActions.Select(a =>
            $"{a}: {string.Join(", ", keySlots[a].Select(k => k == Key.None ? "-" : k.ToString()))} | " +
            string.Join(", ", buttonSlots[a].Select(b => b?.ToString() ?? "-")));
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Reads the stored form over the defaults. A line that cannot be read is logged and that action keeps its default;
    /// a key that would sit twice in one table stays only with the action listed first in that table.
    /// </summary>
    public static void Load(string? text)
    {
        ResetToDefaults();
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (!TryParseLine(line, out var action, out var k, out var b))
            {
                Debug.LogError($"Stored binding '{line}' cannot be read; that action keeps its default keys");
                continue;
            }
            keySlots[action] = k;
            buttonSlots[action] = b;
        }
        DropDuplicates();
        Publish();
    }

    private static bool TryParseLine(string line, out InputAction action, out Key[] k, out GamepadButton?[] b)
    {
        k = new Key[Slots];
        b = new GamepadButton?[Slots];
        action = default;
        int colon = line.IndexOf(':');
        if (colon < 0 || !Enum.TryParse(line[..colon].Trim(), out action) || !Enum.IsDefined(action)) return false;
        var halves = line[(colon + 1)..].Split('|');
        if (halves.Length != 2) return false;
        var keyNames = halves[0].Split(',', StringSplitOptions.TrimEntries);
        var buttonNames = halves[1].Split(',', StringSplitOptions.TrimEntries);
        if (keyNames.Length != Slots || buttonNames.Length != Slots) return false;
        for (int i = 0; i < Slots; i++)
        {
            if (keyNames[i] == "-") k[i] = Key.None;
            else if (!Enum.TryParse(keyNames[i], out k[i]) || !Enum.IsDefined(k[i]) || Reserved.Contains(k[i]) || int.TryParse(keyNames[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
            if (buttonNames[i] == "-") b[i] = null;
            else if (Enum.TryParse(buttonNames[i], out GamepadButton button) && Enum.IsDefined(button) && !int.TryParse(buttonNames[i], out _)) b[i] = button;
            else return false;
        }
        return true;
    }

    private static void DropDuplicates()
    {
        foreach (var table in new[] { DrivingActions, MenuActions })
        {
            var seenKeys = new HashSet<Key>();
            var seenButtons = new HashSet<GamepadButton>();
            foreach (var a in table)
                for (int s = 0; s < Slots; s++)
                {
                    var key = keySlots[a][s];
                    if (key != Key.None && !seenKeys.Add(key))
                    {
                        Debug.LogError($"Stored bindings give {key} twice in one table; {a} loses it");
                        keySlots[a][s] = Key.None;
                    }
                    if (buttonSlots[a][s] is { } button && !seenButtons.Add(button))
                    {
                        Debug.LogError($"Stored bindings give {button} twice in one table; {a} loses it");
                        buttonSlots[a][s] = null;
                    }
                }
        }
    }
}
