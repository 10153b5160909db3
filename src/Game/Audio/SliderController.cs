using System.Collections;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Settings;

namespace StuntDrive.Game.Audio;

/// <summary>
/// The sound settings panel: music and effects sliders, step buttons, save; and the music ducking steps that the
/// level's opening and finish sequences call. Acts on the audio manager's two sources and on the scene's own level
/// music source <see cref="BGM"/> when there is one.
/// </summary>
public sealed class SliderController : Behaviour
{
    public const float Step = 0.05f;
    public const float HoldStep = 0.25f;
    /// <summary>Seconds of game time before the stored volumes are loaded into the sliders.</summary>
    public const float StartUpDelay = 0.2f;

    public AudioManager? AM;
    public AudioSource? BGM;
    public Slider? musicSlider;
    public Slider? sfxSlider;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        AM = AudioManager.Instance;
        yield return new WaitForSeconds(StartUpDelay);
        if (!AM.IsAlive()) yield break;
        float music = PlayerSettings.Volume(PrefKeys.MusicVolume, PrefKeys.MusicVolumeSettingsDefault);
        float sfx = PlayerSettings.Volume(PrefKeys.SfxVolume, PrefKeys.SfxVolumeSettingsDefault);
        // Showing the stored values is not a change by the player: the manager keeps its own volumes until one.
        musicSlider?.SetValueWithoutNotify(music);
        sfxSlider?.SetValueWithoutNotify(sfx);
        if (BGM != null) BGM.volume = music;
    }

    private AudioManager? Manager => AM.IsAlive() ? AM : AudioManager.Instance;
    private AudioSource? Music => Manager?.musicSource;
    private AudioSource? Effects => Manager?.sfXSource;

    // ---- sliders ----

    public void MusicVolume()
    {
        if (musicSlider == null) return;
        Manager?.MusicVolume(musicSlider.value);
        if (BGM != null) BGM.volume = musicSlider.value;
    }

    public void SfxVolume()
    {
        if (sfxSlider == null) return;
        Manager?.SfxVolume(sfxSlider.value);
    }

    // ---- steps (sources only: the sliders stay where they are and nothing is stored) ----

    public void IncreaseMusic() => StepMusic(Step);
    public void DecreaseMusic() => StepMusic(-Step);
    public void IncreaseMusicHold() => StepMusic(HoldStep);
    public void DecreaseMusicHold() => StepMusic(-HoldStep);
    public void IncreaseSfx() => StepSfx(Step);
    public void DecreaseSfx() => StepSfx(-Step);
    public void IncreaseSfxHold() => StepSfx(HoldStep);
    public void DecreaseSfxHold() => StepSfx(-HoldStep);

    private void StepMusic(float delta)
    {
        if (BGM != null) BGM.volume += delta;
        var music = Music;
        if (music != null) music.volume += delta;
    }

    private void StepSfx(float delta)
    {
        var sfx = Effects;
        if (sfx != null) sfx.volume += delta;
    }

    // ---- save ----

    /// <summary>Stores the sources' current volumes (not the sliders') and clicks.</summary>
    public void OnSoundSaveButton()
    {
        var manager = Manager;
        if (manager?.sfXSource != null) Prefs.SetFloat(PrefKeys.SfxVolume, manager.sfXSource.volume);
        if (manager?.musicSource != null)
        {
            Prefs.SetFloat(PrefKeys.MusicVolume, manager.musicSource.volume);
            if (BGM != null) BGM.volume = manager.musicSource.volume;
        }
        manager?.PlaySfx("Button Click");
    }

    // ---- ducking: one step each call, by the frame time ----

    /// <summary>Moves the music volumes one step towards 0.4 of themselves (× 0.985 at 60 frames per second).</summary>
    public void LowerSoundsForEvent() => Duck(0.4f);

    /// <summary>Moves the music volumes one step towards 1.4 of themselves (× 1.01 at 60 frames per second).</summary>
    public void RestoreSoundsAfterEvent() => Duck(1.4f);

    private void Duck(float towards)
    {
        float t = Math.Clamp(1.5f * Time.deltaTime, 0f, 1f);
        if (BGM != null) BGM.volume = Blend(BGM.volume, towards, t);
        var music = Music;
        if (music != null) music.volume = Blend(music.volume, towards, t);
    }

    private static float Blend(float v, float towards, float t) => v + (v * towards - v) * t;
}
