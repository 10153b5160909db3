using StuntDrive.Engine.Input;

namespace StuntDrive.Tests.Platform;

/// <summary>A screenshot is asked once per press of F12 or of the two gamepad shoulders together.</summary>
public class ScreenshotKeysTests
{
    /// <summary>Runs frames with the given input changes before each; returns the frames that asked for a shot.</summary>
    private static List<int> AskedOn(params Action<ScriptedInput>[] frames)
    {
        using var host = EngineFixture.Start();
        var asked = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i](host.Input);
            host.Step();
            if (ScreenshotKeys.Pressed()) asked.Add(i);
        }
        return asked;
    }

    [Fact]
    public void F12_held_over_several_frames_asks_once()
    {
        Assert.Equal([1], AskedOn(_ => { }, i => i.Press(Key.F12), _ => { }, _ => { }, i => i.Release(Key.F12)));
    }

    [Fact]
    public void Both_shoulders_ask_when_the_second_goes_down_and_one_alone_never_does()
    {
        var asked = AskedOn(
            i => i.Press(GamepadButton.LeftShoulder),   // 0: one alone
            _ => { },
            i => i.Press(GamepadButton.RightShoulder),  // 2: the pair
            _ => { },                                   // 3: still held
            i => i.Release(GamepadButton.LeftShoulder),
            i => i.Press(GamepadButton.LeftShoulder));  // 5: again
        Assert.Equal([2, 5], asked);
    }
}
