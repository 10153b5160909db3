using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.audio;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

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

    /// <summary>Builds the block into <paramref name="slot"/>; <paramref name="levelMusic"/> is the scene's own music source, if any.</summary>
    public static SliderController Build(Transform slot, AudioSource? levelMusic = null)
    {
        var root = UiKit.Group(slot, "SoundSettings", UiKit.Fill());
        var controller = root.AddComponent(new SliderController { BGM = levelMusic });

        var music = Row(root.transform, "Music", "MUSIC", 20, MusicSliderName, 0.4f,
            controller.DecreaseMusic, controller.DecreaseMusicHold, controller.IncreaseMusic, controller.IncreaseMusicHold,
            () => AudioManager.Instance?.musicSource?.volume);
        var sfx = Row(root.transform, "Sfx", "EFFECTS", 135, SfxSliderName, 0.8f,
            controller.DecreaseSfx, controller.DecreaseSfxHold, controller.IncreaseSfx, controller.IncreaseSfxHold,
            () => AudioManager.Instance?.sfXSource?.volume);
        music.onValueChanged.AddListener(_ => controller.MusicVolume());
        sfx.onValueChanged.AddListener(_ => controller.SfxVolume());
        controller.musicSlider = music;
        controller.sfxSlider = sfx;

        UiKit.Button(root.transform, SaveButtonName, "SAVE", UiKit.At(0.5f, 0, 300, 90, 0, 262), controller.OnSoundSaveButton, ButtonStyle.Good, 44);
        return controller;
    }

    private static Slider Row(Transform parent, string name, string label, float y, string sliderName, float initial,
        Action smallDown, Action bigDown, Action smallUp, Action bigUp, Func<float?> level)
    {
        var row = UiKit.Group(parent, name + "Row", UiKit.At(0.5f, 0, 860, 84, 0, y));
        UiKit.Label(row.transform, "Label", label, UiKit.At(0, 0.5f, 200, 84, 0, 0), 38, TextAnchor.MiddleLeft, bold: true);
        StepButton(row.transform, name + "Down", "-", -170, smallDown, bigDown);
        var slider = UiKit.Slider(row.transform, sliderName, "", UiKit.At(0.5f, 0.5f, 360, 40, 60, 0), initial);
        StepButton(row.transform, name + "Up", "+", 300, smallUp, bigUp);
        var readout = UiKit.Label(row.transform, "Level", "", UiKit.At(0.5f, 0.5f, 90, 84, 395, 0), 32, TextAnchor.MiddleRight, UiPalette.TextMuted);
        row.AddComponent(new VolumeReadout { text = readout, level = level });
        return slider;
    }

    private static void StepButton(Transform row, string name, string symbol, float x, Action tap, Action hold)
    {
        var button = UiKit.Button(row, name, symbol, UiKit.At(0.5f, 0.5f, 84, 84, x, 0), null, ButtonStyle.Icon, 54);
        button.gameObject.AddComponent(new HoldStepButton { button = button, tap = tap, hold = hold });
    }
}
