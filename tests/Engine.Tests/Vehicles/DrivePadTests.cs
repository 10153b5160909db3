/*
 * Checks when the on-screen driving buttons are visible and where they sit in the window. Each
 * test starts its own engine host, builds a pad under a fresh stretched canvas, feeds input
 * through the host and runs frames before it reads the pad. The visibility tests expect Auto to
 * follow the kind of input used last, and Always and Never to ignore it. The layout test reads the
 * buttons' screen rectangles at several window sizes.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Vehicles;

public class DrivePadTests
{
    /// <summary>
    /// The mode is assigned after Create has built the pad, so callers run at least one frame
    /// before they check what is shown.
    /// </summary>
    private static DrivePad Pad(DrivePadMode mode)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new RectTransform().Stretch());
        canvas.AddComponent(new Canvas());
        var pad = DrivePad.Create(canvas.transform);
        pad.mode = mode;
        return pad;
    }

    private static Selectable[] Buttons(DrivePad p) => [p.leftButton!, p.rightButton!, p.brakeButton!, p.accelerateButton!, p.handbrakeButton!];

    [Fact]
    public void In_auto_the_pad_steps_aside_when_a_key_or_the_pad_drives_and_comes_back_at_a_click_or_touch()
    {
        using var host = EngineFixture.Start();
        // This click comes before the pad exists and makes the pointer the last input used, so the
        // Auto pad starts shown. With no press at all it would start hidden, as the empty row of
        // PressesBeforeThePad expects.
        host.Input.InstantClickAt(new System.Numerics.Vector2(640, 360));
        host.Step();
        var pad = Pad(DrivePadMode.Auto);
        host.Step();
        Assert.True(pad.ButtonsShown);
        host.Input.Press(Key.W);
        host.Step();
        Assert.False(pad.ButtonsShown);
        Assert.All(Buttons(pad), b => Assert.False(b.gameObject.activeSelf));
        // W is let go before the click, so the pointer is the only input left to decide the next
        // frame.
        host.Input.Release(Key.W);
        host.Input.InstantClickAt(new System.Numerics.Vector2(640, 360));
        host.Step();
        Assert.True(pad.ButtonsShown);
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step();
        Assert.False(pad.ButtonsShown);
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        host.Input.Touch(0, new System.Numerics.Vector2(100, 100));
        host.Step();
        Assert.True(pad.ButtonsShown);
    }

    /// <summary>What the player pressed before the level's pad was made (in this order) and whether it starts shown.</summary>
    public static TheoryData<string, bool> PressesBeforeThePad => new()
    {
        { "", false },
        { "key", false },
        { "gamepad", false },
        { "click", true },
        { "touch", true },
        { "held-mouse", true },
        { "click key", false },
        { "key click", true },
        { "touch gamepad", false },
    };

    [Theory]
    [MemberData(nameof(PressesBeforeThePad))]
    public void In_auto_a_new_pad_starts_shown_only_after_the_pointer_was_pressed_last(string presses, bool shown)
    {
        using var host = EngineFixture.Start();
        var at = new System.Numerics.Vector2(640, 360);
        // Dropping empty entries turns "" into no presses at all, while "click key" gives two
        // rounds in that order.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (press)
            {
                case "key": host.Input.Press(Key.Enter); break;
                case "gamepad": host.Input.Press(GamepadButton.South); break;
                case "click": host.Input.InstantClickAt(at); break;
                case "touch": host.Input.Touch(0, at); break;
                case "held-mouse": host.Input.MoveMouse(at); host.Input.MouseDown(); break;
            }
            // Each press gets a frame of its own, then everything is let go and another frame
            // runs. This keeps the presses in order and leaves nothing held when the pad is made.
            host.Step();
            host.Input.Release(Key.Enter);
            host.Input.Release(GamepadButton.South);
            host.Input.Lift(0);
            host.Input.MouseUp();
            host.Step();
        }
        var pad = Pad(DrivePadMode.Auto);
        host.RunFrames(3);
        Assert.Equal(shown, pad.ButtonsShown);
        Assert.All(Buttons(pad), b => Assert.Equal(shown, b.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(DrivePadMode.Always, true)]
    [InlineData(DrivePadMode.Never, false)]
    public void Always_and_never_ignore_what_drives(DrivePadMode mode, bool shown)
    {
        using var host = EngineFixture.Start();
        var pad = Pad(mode);
        host.Input.Press(Key.W);
        host.RunFrames(3);
        host.Input.Release(Key.W);
        host.Input.InstantClickAt(new System.Numerics.Vector2(640, 360));
        host.RunFrames(2);
        Assert.Equal(shown, pad.ButtonsShown);
        Assert.All(Buttons(pad), b => Assert.Equal(shown, b.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void No_two_pad_buttons_overlap_and_each_keeps_clear_of_the_window_edges(int width, int height)
    {
        using var host = EngineFixture.Start();
        // The size is set before the pad is built, and a frame runs before the rectangles are
        // read, so the layout belongs to this window.
        Screen.SetSize(width, height);
        var pad = Pad(DrivePadMode.Always);
        host.Step();
        var rects = Buttons(pad).Select(b => (b.name, r: UiLayout.ScreenRectOf(b.GetComponent<RectTransform>()!))).ToArray();
        // Every side keeps a margin of 10: at 800x600, Right may reach 790 and Bottom 590.
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 10 && r.Y >= 10 && r.Right <= width - 10 && r.Bottom <= height - 10, $"{name} at {r} leaves the {width}x{height} window");
        // Starting j at i + 1 compares each pair once, so five buttons give ten comparisons.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                // The comparisons are strict, so buttons that only share an edge pass: with
                // a.Right and b.X both 200, b.X < a.Right is false.
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{rects[i].name} {a} overlaps {rects[j].name} {b} at {width}x{height}");
            }
    }
}
