/*
 * Opens the sound settings panel on a headless host and checks that its buttons and sliders drive
 * the audio manager's two sources. Open starts an audio manager before it builds the panel, then
 * runs a short while so both are ready. One test works through taps, saving and a direct slider
 * change; the other holds a button down with simulated mouse input, since Click alone cannot show
 * how long a press lasted.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.UI;
using StuntDrive.Tests.Audio;
using StuntDrive.Game.Menus.Settings;

namespace StuntDrive.Tests.Menus;

public class SoundSettingsPanelTests
{
    private static (AudioManager am, SliderController controller, GameObject panel) Open(StuntDrive.Engine.Hosting.HeadlessHost host)
    {
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        var canvas = UiKit.Canvas("Settings Canvas", 10);
        var slot = UiKit.Group(canvas.transform, "Slot", UiKit.Centered(860, 380));
        var controller = SoundSettingsPanelBuilder.Build(slot.transform);
        host.RunSeconds(0.3f);
        return (am, controller, slot);
    }

    private static Button ButtonNamed(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.name == name);

    /// <summary>
    /// Taps step from the source's volume, not from the slider's value: music starts at 0.5 while
    /// its slider reads 0.4, and two taps of 0.05 give 0.6.
    /// </summary>
    [Fact]
    public void Taps_step_the_channels_the_slider_sets_them_and_save_stores_them()
    {
        using var host = GameFixture.Start();
        var (am, controller, panel) = Open(host);
        Assert.Equal(0.4f, controller.musicSlider!.value);
        Assert.Equal(0.8f, controller.sfxSlider!.value);
        Assert.Equal(0.5f, am.musicSource!.volume);

        Assert.True(ButtonNamed(panel, "MusicUp").Click());
        Assert.True(ButtonNamed(panel, "MusicUp").Click());
        Assert.True(ButtonNamed(panel, "SfxDown").Click());
        Assert.Equal(0.6f, am.musicSource.volume, 5);
        Assert.Equal(0.65f, am.sfXSource!.volume, 5);
        // The level label follows the volume only once a frame has run.
        host.Step();
        Assert.Equal("60%", panel.GetComponentsInChildren<Text>().First(t => t.name == "Level").text);

        Assert.True(ButtonNamed(panel, SoundSettingsPanelBuilder.SaveButtonName).Click());
        Assert.Equal(0.6f, Prefs.GetFloat("MusicVolume"), 5);
        Assert.Equal(0.65f, Prefs.GetFloat("SfxVolume"), 5);

        controller.sfxSlider.value = 0.25f;   // as a drag of the slider would
        Assert.Equal(0.25f, am.sfXSource.volume);
    }

    /// <summary>
    /// The press is timed in simulated seconds. At 0.3 s nothing has moved, by 0.55 s one step of
    /// 0.25 has been taken (1 to 0.75), and by 0.85 s a second (0.75 to 0.5).
    /// </summary>
    [Fact]
    public void Holding_a_step_button_repeats_the_big_step_without_an_extra_tap()
    {
        using var host = GameFixture.Start();
        var (am, _, panel) = Open(host);
        am.musicSource!.volume = 1f;
        // The layout must be built before the button's screen centre is asked for, or the mouse
        // has no valid place to go.
        UiLayout.Build();
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(ButtonNamed(panel, "MusicDown")));
        host.Input.MouseDown();
        host.RunSeconds(0.3f);
        Assert.Equal(1f, am.musicSource.volume);   // not yet a hold
        host.RunSeconds(0.25f);
        Assert.Equal(0.75f, am.musicSource.volume, 5);
        host.RunSeconds(0.3f);
        Assert.Equal(0.5f, am.musicSource.volume, 5);
        host.Input.MouseUp();
        host.RunFrames(3);
        Assert.Equal(0.5f, am.musicSource.volume, 5);   // the release after a hold is not also a tap
    }
}
