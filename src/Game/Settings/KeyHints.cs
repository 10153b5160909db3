using StuntDrive.Engine.Input;

namespace StuntDrive.Game.Settings;

/// <summary>The key hints under the HUD and in the settings, made from the keys bound now (a rebound key shows as bound).</summary>
public static class KeyHints
{
    /// <summary>The driving keys in one line: "WASD / ARROWS  drive     SPACE  handbrake ..." with the default keys.</summary>
    public static string Driving() => string.Join("     ", new[]
    {
        Hint(DriveKeys(), "drive"),
        Hint(Keys(InputAction.Handbrake), "handbrake"),
        Hint(Keys(InputAction.Reset), "reset (hold: back to road)"),
        Hint(Keys(InputAction.CameraView), "camera"),
        Hint(Keys(InputAction.Pause, 1), "pause"),
    }.Where(h => h.Length > 0));

    /// <summary>What switches the camera view: the bound keys and gamepad buttons, "C or VIEW" by default.</summary>
    public static string CameraView()
    {
        var names = InputBindings.Keys[InputAction.CameraView].Select(KeyNames.Of)
            .Concat(InputBindings.Buttons[InputAction.CameraView].Select(b => "the gamepad's " + KeyNames.Of(b)))
            .ToArray();
        return names.Length == 0 ? "" : string.Join(" or ", names);
    }

    private static string Hint(string keys, string what) => keys.Length == 0 ? "" : $"{keys}  {what}";

    private static string Keys(InputAction action, int most = InputBindings.Slots) =>
        string.Join(" / ", InputBindings.Keys[action].Take(most).Select(KeyNames.Of));

    // the four driving keys of each slot as one word when each is a letter ("WASD"), the arrow keys as ARROWS
    private static string DriveKeys()
    {
        InputAction[] order = [InputAction.Accelerate, InputAction.SteerLeft, InputAction.Brake, InputAction.SteerRight];
        var slots = new List<string>();
        for (int slot = 0; slot < InputBindings.Slots; slot++)
        {
            var keys = order.Select(a => InputBindings.KeyAt(a, slot)).ToArray();
            if (keys.All(k => k == Key.None)) continue;
            if (keys.SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right])) { slots.Add("ARROWS"); continue; }
            var names = keys.Select(KeyNames.Of).ToArray();
            slots.Add(names.All(n => n.Length == 1) ? string.Concat(names) : string.Join(" ", names));
        }
        return string.Join(" / ", slots);
    }
}
