using StuntDrive.Engine.Input;
using StuntDrive.Game.Settings;

namespace StuntDrive.Tests.Settings;

/// <summary>The key hints tell the keys bound now, not the keys the game shipped with.</summary>
public class KeyHintsTests
{
    [Fact]
    public void The_hints_follow_the_bindings_and_leave_out_an_action_without_a_key()
    {
        using var host = GameFixture.Start();
        Assert.Equal("WASD / ARROWS  drive     SPACE  handbrake     R  reset (hold: back to road)     C  camera     ESC  pause", KeyHints.Driving());
        Assert.Equal("C or the gamepad's VIEW", KeyHints.CameraView());

        // another letter block in the first slots, the arrows gone from the second, no camera key, a second handbrake key
        foreach (var (action, key) in new[] { (InputAction.Accelerate, Key.I), (InputAction.SteerLeft, Key.J), (InputAction.Brake, Key.K), (InputAction.SteerRight, Key.L) })
        {
            Assert.True(InputBindings.BindKey(action, 0, key, BindingConflict.Swap).Applied);
            Assert.True(InputBindings.BindKey(action, 1, Key.None, BindingConflict.Swap).Applied);
        }
        InputBindings.BindKey(InputAction.CameraView, 0, Key.None, BindingConflict.Swap);
        InputBindings.BindKey(InputAction.Handbrake, 1, Key.RightShift, BindingConflict.Swap);
        Assert.Equal("IJKL  drive     SPACE / R SHIFT  handbrake     R  reset (hold: back to road)     ESC  pause", KeyHints.Driving());
        Assert.Equal("the gamepad's VIEW", KeyHints.CameraView());

        // keys that are not all letters are spelt out one by one
        InputBindings.BindKey(InputAction.Accelerate, 0, Key.Up, BindingConflict.Swap);
        Assert.StartsWith("UP J K L  drive", KeyHints.Driving());
    }
}
