/*
 * Checks how a pad's 32-digit id is built from its four numbers, and how those numbers are found
 * by device name in a folder tree of input devices. The lookup tests build such a tree in a
 * temporary folder and pass its root to ForDevice. When the device, one of its numbers or the
 * whole folder is missing, the answer must be null, not a partial id.
 */
using StuntDrive.Engine.Input;

namespace StuntDrive.Tests.Gamepads;

/// <summary>The id a pad's mapping line starts with, from the numbers the system reports for it.</summary>
public class GamepadIdsTests
{
    [Fact]
    public void Each_number_goes_in_low_byte_first_with_zero_padding()
    {
        // a wired Xbox 360 pad on USB, as the game's own mapping file lists it
        Assert.Equal("030000005e0400008e02000010010000", GamepadIds.FromNumbers(0x0003, 0x045e, 0x028e, 0x0110));
        // Each number takes eight digits: two bytes, low one first, then four zeros. So 0xff00
        // becomes 00ff0000, which would read ff000000 if the bytes were not swapped.
        Assert.Equal("05000000ffff00000100000000ff0000", GamepadIds.FromNumbers(0x0005, 0xffff, 0x0001, 0xff00));
    }

    /// <summary>
    /// Lays out one device as node/device/name, with a file for each number under node/device/id.
    /// Each value ends with a line break, which the reader has to strip. A number left out of ids
    /// gets no file at all.
    /// </summary>
    private static void Device(TempFolder root, string node, string name, params (string File, string Value)[] ids)
    {
        string device = Path.Combine(root.Path, node, "device");
        Directory.CreateDirectory(Path.Combine(device, "id"));
        File.WriteAllText(Path.Combine(device, "name"), name + "\n");
        foreach (var (file, value) in ids) File.WriteAllText(Path.Combine(device, "id", file), value + "\n");
    }

    /// <summary>
    /// The numbers are text in hex without a prefix. They are the ones from the first FromNumbers
    /// check, so the lookup must give the same id.
    /// </summary>
    private static readonly (string, string)[] Pad = [("bustype", "0003"), ("vendor", "045e"), ("product", "028e"), ("version", "0110")];

    [Fact]
    public void A_device_is_found_by_its_name_among_the_input_devices()
    {
        using var root = new TempFolder();
        Device(root, "event3", "Keyboard", ("bustype", "0011"), ("vendor", "0001"), ("product", "0001"), ("version", "ab41"));
        Device(root, "event7", "Test Pad", Pad);
        Directory.CreateDirectory(root.File("mouse0"));   // not an event device: passed over
        Assert.Equal("030000005e0400008e02000010010000", GamepadIds.ForDevice("Test Pad", root.Path));
    }

    /// <summary>
    /// Each row spoils one thing only. The first has good numbers and fails by name, and a version
    /// of 0000 counts as not reported, although it parses.
    /// </summary>
    public static TheoryData<string, (string, string)[]> NoId => new()
    {
        { "no such device", Pad },
        { "no version", [("bustype", "0003"), ("vendor", "045e"), ("product", "028e"), ("version", "0000")] },
        { "a number missing", [("bustype", "0003"), ("vendor", "045e"), ("version", "0110")] },
        { "not a number", [("bustype", "0003"), ("vendor", "xyz"), ("product", "028e"), ("version", "0110")] },
    };

    [Theory, MemberData(nameof(NoId))]
    public void No_id_is_made_up_for_a_device_that_does_not_report_all_its_numbers(string why, (string, string)[] ids)
    {
        using var root = new TempFolder();
        // The label also picks the device name, so its text here must match the first row of NoId
        // exactly.
        Device(root, "event1", why == "no such device" ? "Other Pad" : "Test Pad", ids);
        Assert.Null(GamepadIds.ForDevice("Test Pad", root.Path));
    }

    [Fact]
    public void A_missing_input_folder_gives_no_id()
    {
        using var root = new TempFolder();
        Assert.Null(GamepadIds.ForDevice("Test Pad", root.File("nowhere")));
    }
}
