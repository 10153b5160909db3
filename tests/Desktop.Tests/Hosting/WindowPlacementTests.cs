/*
 * Checks the arithmetic that places a remembered window, using plain rectangles for monitors. Each
 * row of Cases gives a size, an optional position, the monitors and the expected rectangle, which
 * the theory compares with the result of Fit. FitSize is tested apart, since it limits a size
 * without placing it.
 */
using StuntDrive.Engine.Desktop.Hosting;
using Rect = StuntDrive.Engine.Desktop.Hosting.WindowPlacement.Rect;

namespace StuntDrive.Tests.Hosting;

/// <summary>Putting a kept window back on today's monitors (no window needed).</summary>
public class WindowPlacementTests
{
    private static readonly Rect Laptop = new(0, 0, 1366, 768);
    // a second monitor to the right of the laptop, taller and lower
    private static readonly Rect Right = new(1366, -200, 1920, 1200);

    /// <summary>
    /// On the 1366x768 laptop an 800x600 window is centred at (1366-800)/2 = 283 and (768-600)/2 =
    /// 84, and pulled in from the right and bottom to 566 and 168. The row that stays on the second
    /// monitor covers x 1200 to 2200, with 166 columns on the laptop and 834 on the other, so it
    /// moves right to 1366.
    /// </summary>
    public static TheoryData<string, (int, int), (int, int)?, Rect[], Rect> Cases => new()
    {
        { "fits: kept as it was", (800, 600), (100, 50), [Laptop], new Rect(100, 50, 800, 600) },
        { "no place kept: centred", (800, 600), null, [Laptop], new Rect(283, 84, 800, 600) },
        { "hanging over the right edge: pulled in", (800, 600), (1000, 300), [Laptop], new Rect(566, 168, 800, 600) },
        { "above and left of the screen: pulled in", (800, 600), (-300, -100), [Laptop], new Rect(0, 0, 800, 600) },
        { "far off every monitor: centred on the primary", (800, 600), (50000, 50000), [Laptop, Right], new Rect(283, 84, 800, 600) },
        { "kept on a monitor since unplugged: back on the primary", (1600, 1000), (1500, 0), [Laptop], new Rect(0, 0, 1366, 768) },
        { "larger than its monitor: cut down to it", (2560, 1440), (1400, -100), [Laptop, Right], new Rect(1366, -200, 1920, 1200) },
        { "mostly on the second monitor: stays there", (1000, 700), (1200, 0), [Laptop, Right], new Rect(1366, 0, 1000, 700) },
        { "smaller than any window may be: the smallest", (100, 50), (10, 10), [Laptop], new Rect(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_kept_window_comes_back_whole_on_a_monitor_that_exists(string why, (int, int) size, (int, int)? position, Rect[] monitors, Rect expected)
    {
        var placed = WindowPlacement.Fit(size, position, monitors);
        Assert.True(expected == placed, $"{why}: placed at {placed}");
        // An overlap as large as the window means one monitor holds all of it. The cast makes the
        // product a long.
        Assert.Contains(monitors, m => m.Overlap(placed) == (long)placed.Width * placed.Height);
    }

    [Fact]
    public void A_size_is_cut_to_the_display_on_each_side_alone()
    {
        Assert.Equal((1280, 720), WindowPlacement.FitSize((16384, 16384), (1280, 720)));
        // Only the height is cut: the proportions are not kept.
        Assert.Equal((1000, 720), WindowPlacement.FitSize((1000, 4000), (1280, 720)));
        Assert.Equal((800, 600), WindowPlacement.FitSize((800, 600), (1280, 720)));
    }
}
