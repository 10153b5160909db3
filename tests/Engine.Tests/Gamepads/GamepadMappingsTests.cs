/*
 * Checks how mapping text is parsed into the list of lines to keep. A broken line is left out with
 * a warning that names its source and line number, while lines for another system are dropped
 * silently. Several sources can be parsed in one call, and a later line for the same pad wins. The
 * host is started first because the warnings are read back through Debug.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Tests.Gamepads;

/// <summary>Reading gamepad mapping files: good lines kept, broken ones named and left out.</summary>
public class GamepadMappingsTests
{
    private const string PadA = "03000000aaaa00000100000001000000";
    private const string PadB = "03000000bbbb00000200000001000000";

    /// <summary>
    /// The default mappings hold each form of input: button, axis, inverted axis, half axis with a
    /// flipped range, and hat. They end with a comma, so a kept line comes back unchanged.
    /// </summary>
    private static string Line(string guid, string name = "Pad", string rest = "a:b0,b:b1,leftx:a0,lefty:-a1,righttrigger:+a5~,dpup:h0.1,platform:Linux,") =>
        $"{guid},{name},{rest}";

    /// <summary>
    /// Each row has one fault and the part of the warning that must name it. In the last row a
    /// platform alone does not count as a mapping.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "0300,Short GUID,a:b0,", "not a 32-digit pad GUID" },
        { $"{PadA},,a:b0,", "no name" },
        { $"{PadA},Pad", "expected GUID,name,mappings" },
        { $"{PadA},Pad,a:q7,", "maps to no button, axis or hat" },
        { $"{PadA},Pad,a,", "not name:input" },
        { $"{PadA},Pad,platform:Linux,", "nothing is mapped" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_broken_line_is_named_with_its_file_and_line_and_the_rest_is_kept(string bad, string problem)
    {
        using var host = EngineFixture.Start();
        var kept = GamepadMappings.Parse($"# pads\n{Line(PadB)}\n{bad}\n", "pads.txt");
        Assert.Equal([Line(PadB)], kept);
        var warning = Assert.Single(Debug.Messages(LogLevel.Warning));
        Assert.Contains("pads.txt line 3", warning);
        Assert.Contains(problem, warning);
    }

    [Fact]
    public void Other_systems_are_skipped_and_a_later_line_for_a_pad_replaces_the_earlier_one()
    {
        using var host = EngineFixture.Start();
        string windows = Line(PadB, rest: "a:b0,platform:Windows,");
        // The Windows line comes before pad B's other line and ends in \r\n. The line without a
        // platform is kept, so naming none does not rule a line out.
        string shipped = $"{Line(PadA, "Shipped")}\n{windows}\r\n{Line(PadB, "Pad B", "a:b1")}";
        string players = Line(PadA, "Player's own");
        // Sources are read in the order given, so the player's come last and win. The replacement
        // keeps the earlier line's place, which is why pad A is still first.
        var kept = GamepadMappings.Parse([(shipped, "game"), (players, "player")]);
        // the player's line for pad A takes the shipped one's place; pad B's Linux line has a closing comma added
        Assert.Equal([players, $"{PadB},Pad B,a:b1,"], kept);
        Assert.Empty(Debug.Messages(LogLevel.Warning));
    }
}
