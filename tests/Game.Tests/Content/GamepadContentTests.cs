/*
 * Parses the gamepad mappings file found beside the test binaries and expects at least one mapping
 * to be kept and no warning to be logged.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Tests.Content;

public class GamepadContentTests
{
    [Fact]
    public void The_shipped_gamepad_mappings_are_read_whole()
    {
        using var host = GameFixture.Start();
        string path = Path.Combine(AppContext.BaseDirectory, "content", "gamepads", "gamepads.txt");
        var kept = GamepadMappings.Parse(File.ReadAllText(path), path);
        Assert.NotEmpty(kept);
        Assert.Empty(Debug.Messages(LogLevel.Warning));
    }
}
