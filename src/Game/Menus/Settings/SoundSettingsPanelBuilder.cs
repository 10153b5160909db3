using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Audio;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// The sound settings block shared by the menu's settings panel and the gameplay pause menu: a music row and an
/// effects row (label, minus, slider, plus, level readout) and a save button, run by a <see cref="SliderController"/>.
/// It fills a slot of about 860 × 380 canvas units.
/// </summary>
public static class SoundSettingsPanelBuilder
{
    public const string MusicSliderName = "MusicSlider";
    public const string SfxSliderName = "SfxSlider";
    public const string SaveButtonName = "SoundSaveButton";

    /// <summary>The width of the music and effects rows, in canvas units.</summary>
    public const float RowWidth = 860;

    /// <summary>Builds the block into <paramref name="slot"/>; <paramref name="levelMusic"/> is the scene's own music source, if any.</summary>
    public static SliderController Build(Transform slot, AudioSource? levelMusic = null)
    {
        var controller = new SliderController { BGM = levelMusic };
        SliderBar music, sfx;
        new VStack("SoundSettings")
        {
            Padding = new(0, 20, 0, 0), Spacing = 31,
            Behaviours = { controller },
            Children =
            {
                Row("Music", "MUSIC", music = new SliderBar(MusicSliderName) { Width = 360, Height = 40, Value = 0.4f },
                    controller.DecreaseMusic, controller.DecreaseMusicHold, controller.IncreaseMusic, controller.IncreaseMusicHold,
                    () => AudioManager.Instance?.musicSource?.volume),
                Row("Sfx", "EFFECTS", sfx = new SliderBar(SfxSliderName) { Width = 360, Height = 40, Value = 0.8f },
                    controller.DecreaseSfx, controller.DecreaseSfxHold, controller.IncreaseSfx, controller.IncreaseSfxHold,
                    () => AudioManager.Instance?.sfXSource?.volume),
                new TextButton(SaveButtonName, "SAVE") { Width = 300, Height = 90, Style = ButtonStyle.Good, FontSize = 44, OnClick = controller.OnSoundSaveButton },
            },
        }.Build(slot);
        music.Slider.onValueChanged.AddListener(_ => controller.MusicVolume());
        sfx.Slider.onValueChanged.AddListener(_ => controller.SfxVolume());
        controller.musicSlider = music.Slider;
        controller.sfxSlider = sfx.Slider;
        return controller;
    }

    private static HStack Row(string name, string label, SliderBar slider, Action smallDown, Action bigDown, Action smallUp, Action bigUp, Func<float?> level)
    {
        var readout = new Label("Level") { Width = 90, Height = 84, FontSize = 32, Alignment = TextAnchor.MiddleRight, Color = UiPalette.TextMuted };
        return new HStack(name + "Row")
        {
            Width = RowWidth, Height = 84, Spacing = 10,
            Built = row => row.AddComponent(new VolumeReadout { text = readout.Text, level = level }),
            Children =
            {
                new Label("Label", label) { Width = 200, Height = 84, FontSize = 38, Alignment = TextAnchor.MiddleLeft, Bold = true },
                StepButton(name + "Down", "-", smallDown, bigDown),
                slider,
                StepButton(name + "Up", "+", smallUp, bigUp),
                readout,
            },
        };
    }

    private static TextButton StepButton(string name, string symbol, Action tap, Action hold) => new(name, symbol)
    {
        Width = 84, Height = 84, Style = ButtonStyle.Icon, FontSize = 54,
        Built = go => go.AddComponent(new HoldStepButton { button = go.GetComponent<Button>(), tap = tap, hold = hold }),
    };
}
