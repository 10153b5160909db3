/*
 * Rebinds keys and gamepad buttons through the static InputBindings, then checks the tables and,
 * by pressing simulated devices and stepping the host, the value an action gets. An action has two
 * slots for keys and two for buttons, and its list shows just the filled ones. Each test starts a
 * host first and counts on the default bindings being in place, such as W and Up for Accelerate.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Tests.Controls;

public class InputBindingsTests
{
    private static float Value(InputAction a) => StuntDrive.Engine.Input.Input.GetActionValue(a);

    [Fact]
    public void A_key_moved_to_an_action_drives_it_and_no_longer_drives_the_old_one()
    {
        using var host = EngineFixture.Start();
        Assert.True(InputBindings.BindKey(InputAction.Accelerate, 0, Key.I, BindingConflict.Refuse).Applied);
        host.Input.Press(Key.I);
        // A press reaches the action's value through a step, so each change of the devices is
        // followed by one before reading.
        host.Step();
        Assert.Equal(1f, Value(InputAction.Accelerate));
        host.Input.Release(Key.I);
        host.Input.Press(Key.W);
        host.Step();
        Assert.Equal(0f, Value(InputAction.Accelerate));
        // Only slot 0 was rebound; Up in slot 1 stays.
        Assert.Equal(Key.Up, InputBindings.KeyAt(InputAction.Accelerate, 1));

        Assert.True(InputBindings.BindButton(InputAction.Accelerate, 0, GamepadButton.RightShoulder, BindingConflict.Refuse).Applied);
        host.Input.Release(Key.W);
        host.Input.Press(GamepadButton.RightShoulder);
        host.Step();
        Assert.Equal(1f, Value(InputAction.Accelerate));
    }

    [Theory]
    [InlineData(BindingConflict.Refuse, false, Key.W, Key.S)]   // nothing changes
    [InlineData(BindingConflict.Swap, true, Key.S, Key.W)]      // brake's S goes to accelerate, W takes its place
    public void A_key_taken_in_the_same_table_is_refused_or_swapped(BindingConflict rule, bool applied, Key accelerate, Key brake)
    {
        using var host = EngineFixture.Start();
        var result = InputBindings.BindKey(InputAction.Accelerate, 0, Key.S, rule);
        Assert.Equal(applied, result.Applied);
        // The action that held the key is named whether the binding was refused or swapped.
        Assert.Equal(InputAction.Brake, result.ConflictWith);
        Assert.Equal(accelerate, InputBindings.KeyAt(InputAction.Accelerate, 0));
        Assert.Equal(brake, InputBindings.KeyAt(InputAction.Brake, 0));
    }

    [Fact]
    public void Tables_are_apart_slots_of_one_action_trade_and_window_keys_are_kept()
    {
        using var host = EngineFixture.Start();
        // Up both accelerates and moves the menu focus: no conflict across the tables
        Assert.Equal(new RebindResult(true, null), InputBindings.BindKey(InputAction.NavigateUp, 1, Key.W, BindingConflict.Refuse));
        // the action's own other slot: the two trade
        Assert.True(InputBindings.BindKey(InputAction.Accelerate, 0, Key.Up, BindingConflict.Refuse).Applied);
        // Accelerate held W and Up. Putting Up in slot 0 moves W to slot 1, and Refuse does not
        // stop it, because no other action loses a key.
        Assert.Equal([Key.Up, Key.W], [InputBindings.KeyAt(InputAction.Accelerate, 0), InputBindings.KeyAt(InputAction.Accelerate, 1)]);
        var f11 = InputBindings.BindKey(InputAction.Reset, 0, Key.F11, BindingConflict.Swap);
        // F11 is turned down even under Swap, and Reset keeps its R.
        Assert.False(f11.Applied);
        Assert.Equal(Key.R, InputBindings.KeyAt(InputAction.Reset, 0));
        // Binding Key.None empties the slot.
        Assert.True(InputBindings.BindKey(InputAction.Reset, 0, Key.None, BindingConflict.Refuse).Applied);
        Assert.Empty(InputBindings.Keys[InputAction.Reset]);
        InputBindings.ResetToDefaults();
        Assert.Equal([Key.R], InputBindings.Keys[InputAction.Reset]);
        Assert.Equal([Key.W, Key.Up], InputBindings.Keys[InputAction.Accelerate]);
    }

    [Fact]
    public void The_stored_form_round_trips_and_damaged_lines_keep_their_defaults()
    {
        using var host = EngineFixture.Start();
        InputBindings.BindKey(InputAction.Handbrake, 1, Key.LeftShift, BindingConflict.Refuse);
        InputBindings.BindButton(InputAction.CameraView, 0, GamepadButton.LeftShoulder, BindingConflict.Refuse);
        string saved = InputBindings.Save();
        // Back to the defaults first, so that the bindings checked below can only have come from
        // the saved text.
        InputBindings.ResetToDefaults();
        InputBindings.Load(saved);
        Assert.Equal([Key.Space, Key.LeftShift], InputBindings.Keys[InputAction.Handbrake]);
        Assert.Equal([GamepadButton.LeftShoulder], InputBindings.Buttons[InputAction.CameraView]);

        // A line reads action, two keys, a bar, two buttons, with - for an empty slot. An unknown
        // name (Banana) or a bare number (5) leaves that action its defaults.
        InputBindings.Load("Handbrake: Q, - | -, -\nBrake: Banana, - | -, -\nReset: 5, - | -, -\nSteerLeft: Q, - | -, -\nnonsense");
        Assert.Equal([Key.S, Key.Down], InputBindings.Keys[InputAction.Brake]);
        Assert.Equal([Key.R], InputBindings.Keys[InputAction.Reset]);
        // Q read twice in the driving table stays with the action listed first there
        Assert.Equal([Key.Q], InputBindings.Keys[InputAction.SteerLeft]);
        // Handbrake loses Q although its line came first in the text, and it does not get its
        // default Space back.
        Assert.Empty(InputBindings.Keys[InputAction.Handbrake]);
        Assert.Contains(Debug.Messages(LogLevel.Error), m => m.Contains("'Brake: Banana, - | -, -' cannot be read", StringComparison.Ordinal));
        Assert.Contains(Debug.Messages(LogLevel.Error), m => m.Contains("give Q twice in one table; Handbrake loses it", StringComparison.Ordinal));
    }
}
