/*
 * Exercises the settings screen: rebinding keys and gamepad buttons, applying and storing choices,
 * moving by gamepad, and the layout at several sizes. Open mounts the screen on a canvas of its
 * own and pushes it onto a ScreenStack, so no menu scene is needed. Click and Press feed input and
 * run frames, after which the tests read button labels through Text and the live values from
 * static members such as InputBindings, Display and AudioMixer. Because that state is static, each
 * test starts a host of its own before opening the screen.
 */
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Menus.Settings;
using StuntDrive.Game.UI;
using StuntDrive.Game.Settings;
using Display = StuntDrive.Engine.Platform.Screen;

namespace StuntDrive.Tests.Menus;

/// <summary>The settings screen driven as a player would: clicks and key presses through the frame loop.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Configure runs before the screen is mounted, so the rows are built on loaded settings. The
    /// single step at the end gives the screen a frame before anything is clicked or measured.
    /// </summary>
    private static SettingsScreen Open(HeadlessHost host, string section = "GRAPHICS")
    {
        GameSetup.Configure();
        var canvas = UiKit.Canvas("Canvas", 0);
        var stack = canvas.AddComponent(new ScreenStack());
        var screen = Screen.Mount(new SettingsScreen { StartSection = section }, canvas.transform);
        stack.Push(screen);
        host.Step();
        return screen;
    }

    private static void Click(HeadlessHost host, SettingsScreen screen, string button)
    {
        host.Input.ClickAt(UiLayout.ScreenCenterOf(screen.Find<Button>(button)));
        host.RunFrames(3);
    }

    /// <summary>
    /// Reads the caption a player would see, which for a binding slot is the key's name or, while a
    /// key is awaited, PRESS...
    /// </summary>
    private static string Text(SettingsScreen screen, string button) => UiKit.LabelOf(screen.Find<Button>(button))!.text;

    [Fact]
    public void A_key_already_in_use_swaps_places_and_the_screen_says_so_and_a_window_key_is_refused()
    {
        using var host = GameFixture.Start();
        var screen = Open(host, "CONTROLS");
        // Slot names are built from the action and a slot number that starts at 0. Brake starts
        // with S in slot 0 and Down in slot 1.
        Click(host, screen, "Bind_Brake_1");
        Click(host, screen, "Bind_Accelerate_0");   // another slot picked instead: the first shows its key again
        Assert.Equal("DOWN", Text(screen, "Bind_Brake_1"));
        Assert.Equal("PRESS...", Text(screen, "Bind_Accelerate_0"));
        // S belongs to Brake's slot 0 and W to the awaited Accelerate slot 0. The tap puts S on
        // Accelerate and hands W to Brake, so neither action loses a key.
        host.Input.Tap(Key.S);
        host.RunFrames(2);
        Assert.Equal("S", Text(screen, "Bind_Accelerate_0"));
        Assert.Equal("W", Text(screen, "Bind_Brake_0"));
        Assert.Equal("S was on BRAKE / REVERSE: the two swapped places.", screen.Controls.Status);
        // The swap is stored at once, and Accelerate's second key, Up, is left as it was.
        Assert.Contains("Accelerate: S, Up", Prefs.GetString("InputBindings"));

        Click(host, screen, "Bind_Reset_0");
        host.Input.Tap(Key.F11);
        host.RunFrames(2);
        // The refused key ends with the slot showing its former R, and the status line explains
        // why.
        Assert.Equal("R", Text(screen, "Bind_Reset_0"));
        Assert.StartsWith("F11 cannot be used", screen.Controls.Status);

        Click(host, screen, "ResetBindingsButton");
        Assert.Equal("W", Text(screen, "Bind_Accelerate_0"));
        // The label alone would not prove the reset, so the bindings that the game reads are
        // checked as well.
        Assert.Equal([Key.W, Key.Up], InputBindings.Keys[InputAction.Accelerate]);
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_gives_up_without_leaving_the_screen_and_the_gamepad_side_binds_buttons()
    {
        using var host = GameFixture.Start();
        var screen = Open(host, "CONTROLS");
        // Pause has Escape in slot 0 and P in slot 1. Escape is therefore a bound key itself, yet
        // during a capture it only cancels.
        Click(host, screen, "Bind_Pause_1");
        host.Input.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.True(screen.IsShown, "Escape gave up the key, it did not close the settings");
        Assert.Equal("P", Text(screen, "Bind_Pause_1"));
        Assert.Equal(ControlsSection.SwapRule, screen.Controls.Status);

        // Switches the table to the gamepad. The slot names stay the same, but their labels now
        // show buttons, such as X for GamepadButton.West.
        Click(host, screen, "DeviceButton");
        Assert.Equal("X", Text(screen, "Bind_Handbrake_0"));
        Assert.Equal(ControlsSection.PadSwapRule, screen.Controls.Status);
        Click(host, screen, "Bind_Handbrake_1");
        host.Input.Tap(GamepadButton.RightShoulder);
        host.RunFrames(2);
        Assert.Equal([GamepadButton.West, GamepadButton.RightShoulder], InputBindings.Buttons[InputAction.Handbrake]);
    }

    [Theory]
    [InlineData(false, "escape")]
    [InlineData(false, "pad back")]
    [InlineData(true, "escape")]
    [InlineData(true, "pad back")]
    public void Escape_or_the_gamepads_back_button_gives_up_a_capture_at_once_in_either_table(bool padTable, string how)
    {
        using var host = GameFixture.Start();
        var screen = Open(host, "CONTROLS");
        if (padTable) Click(host, screen, "DeviceButton");
        // The label is read instead of written out because the same slot shows a key in one table
        // and a button in the other.
        string before = Text(screen, "Bind_Pause_0");
        Click(host, screen, "Bind_Pause_0");
        Assert.Equal("PRESS...", Text(screen, "Bind_Pause_0"));
        // The hint names only the cancelling input of the table on show, although the cases prove
        // that either device can cancel in both tables.
        Assert.Contains(padTable ? "(B gives up)" : "(Escape gives up)", screen.Controls.Status);

        if (how == "escape") host.Input.Tap(Key.Escape);
        else host.Input.Tap(GamepadButton.East);
        host.RunFrames(2);   // at once: nowhere near the six seconds of waiting
        Assert.Equal(before, Text(screen, "Bind_Pause_0"));
        Assert.Equal(padTable ? ControlsSection.PadSwapRule : ControlsSection.SwapRule, screen.Controls.Status);
        Assert.True(screen.IsShown, "the press gave up the capture, it did not also close the settings");
        // The press that cancelled must not have been bound or swapped either, so Cancel and Pause
        // still hold their starting bindings.
        Assert.Equal([GamepadButton.East], InputBindings.Buttons[InputAction.Cancel]);
        Assert.Equal([Key.Escape, Key.P], InputBindings.Keys[InputAction.Pause]);
    }

    [Fact]
    public void The_ghost_car_can_be_turned_off_and_on_and_is_stored_at_once()
    {
        using var host = GameFixture.Start();
        var screen = Open(host, "CAMERA");
        Assert.Equal("ON", Text(screen, "GhostValue"));
        Click(host, screen, "GhostValue");
        // The default passed to GetInt is the opposite of the expected value each time, so a
        // setting that was never written fails the check.
        Assert.Equal(("OFF", 0), (Text(screen, "GhostValue"), Prefs.GetInt("Ghost", 1)));
        Click(host, screen, "GhostValue");
        Assert.Equal(("ON", 1), (Text(screen, "GhostValue"), Prefs.GetInt("Ghost", 0)));
    }

    [Fact]
    public void Graphics_and_audio_choices_apply_at_once_and_are_read_back_at_the_next_start()
    {
        using var dir = new TempFolder();
        // The inner block disposes the first host before a second one starts on the same folder,
        // so the later values have to come from what was stored there.
        using (var host = GameFixture.StartOn(dir.Path))
        {
            var screen = Open(host);
            Assert.Equal("MEDIUM", Text(screen, "QualityValue"));
            // Each click moves a row on to its next value, here from Medium to High, which is
            // stored as 2.
            Click(host, screen, "QualityValue");
            Assert.Equal(RenderQuality.High, RenderQualitySettings.Quality);
            Assert.Equal(2, Prefs.GetInt("GraphicsQuality"));
            Click(host, screen, "FrameRateCapValue");   // 60 -> 120
            Assert.Equal(120, Display.targetFrameRate);
            Click(host, screen, "VSyncValue");
            Assert.False(Display.vSync);
            Click(host, screen, "InterfaceScaleValue");   // 100 -> round to 70
            Assert.Equal(0.7f, Canvas.interfaceScale, 3);
            Click(host, screen, "WindowSizeValue");
            Assert.Equal((1600, 900), (Display.width, Display.height));
            // the window changed from outside (F11, a dragged border): the rows follow
            Display.fullScreen = true;
            // The rows pick up the changed window during a frame, so their labels are read only
            // after this step.
            host.Step();
            Assert.Equal(("FULL SCREEN", "ON"), (Text(screen, "WindowSizeValue"), Text(screen, "FullscreenValue")));
            Display.fullScreen = false;
            // A size set from outside is shown just as it is, here 1500 x 800.
            Display.SetSize(1500, 800);
            host.Step();
            Assert.Equal(("1500 x 800", "OFF"), (Text(screen, "WindowSizeValue"), Text(screen, "FullscreenValue")));
            screen.Open(screen.Audio);
            host.Step();
            Click(host, screen, "MasterMuteValue");
            Assert.Equal(0f, AudioMixer.masterVolume);
        }

        using var again = GameFixture.StartOn(dir.Path);
        // The new host is back at Medium although High is stored. This shows that the value did
        // not linger from the first host, and that Configure is what reads it back.
        Assert.Equal(RenderQuality.Medium, RenderQualitySettings.Quality);
        GameSetup.Configure();
        Assert.Equal(RenderQuality.High, RenderQualitySettings.Quality);
        Assert.Equal(120, Display.targetFrameRate);
        Assert.False(Display.vSync);
        Assert.Equal(0.7f, Canvas.interfaceScale, 3);
        Assert.Equal(0f, AudioMixer.masterVolume);
    }

    private static void Press(HeadlessHost host, GamepadButton b)
    {
        host.Input.Tap(b);
        host.RunFrames(2);
    }

    [Fact]
    public void A_gamepad_alone_changes_a_setting_moves_between_sections_and_binds_a_button()
    {
        using var host = GameFixture.Start();
        var screen = Open(host);
        Press(host, GamepadButton.DpadDown);   // the first press shows the focus, on the open section's tab
        Assert.Equal("TabGRAPHICS", EventSystem.Focused?.name);
        Press(host, GamepadButton.DpadDown);
        Assert.Equal("QualityValue", EventSystem.Focused?.name);
        Press(host, GamepadButton.South);
        Assert.Equal(RenderQuality.High, RenderQualitySettings.Quality);

        // Up returns from the first row to the tab, Right moves to the neighbouring CONTROLS tab,
        // and South opens it.
        Press(host, GamepadButton.DpadUp);
        Press(host, GamepadButton.DpadRight);
        Press(host, GamepadButton.South);
        Assert.Same(screen.Controls, screen.Current);
        Assert.True(screen.IsShown);

        // on the gamepad side of the table, the button pressed after picking a slot is the one bound
        screen.Controls.ToggleDevice();
        screen.Controls.Pick(InputAction.CameraView, 1);
        host.Step();
        Press(host, GamepadButton.RightShoulder);
        // Slot 1 was picked, so Select stays in slot 0 and the new button takes the second place.
        Assert.Equal([GamepadButton.Select, GamepadButton.RightShoulder], InputBindings.Buttons[InputAction.CameraView]);
    }

    [Fact]
    public void The_mute_row_lines_up_with_the_volume_rows_above_it()
    {
        using var host = GameFixture.Start();
        var screen = Open(host, "AUDIO");
        UiRect Rect(string name) => UiLayout.ScreenRectOf(Screen.FindIn(screen.transform, name)!.GetComponent<RectTransform>()!);
        var mute = Rect("MasterMuteRow");
        var caption = Rect("MasterMuteCaption");
        foreach (var row in new[] { "MusicRow", "SfxRow" })
        {
            var volume = Rect(row);
            // Both volume rows have a child named Label, so the search starts inside the row and
            // not at the screen.
            var label = UiLayout.ScreenRectOf(Screen.FindIn(Screen.FindIn(screen.transform, row)!.transform, "Label")!.GetComponent<RectTransform>()!);
            // Half a pixel of difference is allowed, which absorbs rounding in the scaled layout.
            Assert.True(Math.Abs(caption.X - label.X) < 0.5f, $"MUTE ALL SOUND starts at {caption.X}, {row}'s caption at {label.X}");
            Assert.True(Math.Abs(mute.Right - volume.Right) < 0.5f, $"the mute row ends at {mute.Right}, {row} at {volume.Right}");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Every_section_fits_its_window_without_overlapping_buttons_at_every_interface_scale(int width, int height)
    {
        using var host = GameFixture.Start();
        Display.SetSize(width, height);
        var screen = Open(host);
        foreach (int percent in PlayerSettings.InterfaceScales)
        {
            // The scale changes while the screen is open, so the layout has to adapt without being
            // mounted again. The window is measured anew after the step, as the old rectangle no
            // longer applies.
            Canvas.interfaceScale = percent / 100f;
            host.Step();
            var window = UiLayout.ScreenRectOf(Screen.FindIn(screen.transform, "Window")!.GetComponent<RectTransform>()!);
            string at = $"{width}x{height} at {percent}%";
            Assert.True(window.X >= 0 && window.Y >= 0 && window.Right <= width && window.Bottom <= height, $"the window {window} leaves the screen, {at}");
            foreach (var section in screen.Sections)
            {
                screen.Open(section);
                host.Step();
                // Only showing buttons are measured, since those of a hidden section could share
                // the same space without harm.
                var buttons = screen.gameObject.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy)
                    .Select(b => (b.name, r: UiLayout.ScreenRectOf(b.GetComponent<RectTransform>()!))).ToArray();
                foreach (var (name, r) in buttons)
                    Assert.True(r.X >= window.X && r.Right <= window.Right && r.Y >= window.Y && r.Bottom <= window.Bottom, $"{section.Title}: {name} {r} sticks out of {window}, {at}");
                for (int i = 0; i < buttons.Length; i++)
                    for (int j = i + 1; j < buttons.Length; j++)
                    {
                        var (a, b) = (buttons[i].r, buttons[j].r);
                        // Two rectangles overlap only if they do so on both axes. The comparisons
                        // are strict, so buttons that merely touch pass: if one ends at 100 and
                        // the next starts at 100, then 100 < 100 is false.
                        Assert.False(a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom, $"{section.Title}: {buttons[i].name} overlaps {buttons[j].name}, {at}");
                    }
            }
        }
    }
}
