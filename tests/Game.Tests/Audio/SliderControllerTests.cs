/*
 * Checks how SliderController keeps two sliders, the level's music source, the manager's two
 * sources and the stored volumes in step. Start-up copies stored values into the sliders and the
 * level music after a short delay, and moving a slider changes the sources. The step and ducking
 * methods work on the sources directly, and saving writes the manager's volumes to Prefs. Build
 * wires all of this by hand, so a test can set one volume apart from the others and see which one
 * a call reads.
 */
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Audio;

public class SliderControllerTests
{
    /// <summary>
    /// AM is null when the rig is built without a manager, although its type does not say so.
    /// </summary>
    private sealed record Rig(AudioManager AM, SliderController Controller, Slider Music, Slider Sfx, AudioSource BGM);

    private static Rig Build(HeadlessHost host, bool withManager = true)
    {
        var am = withManager ? AudioTestBank.StartManager(host, AudioTestBank.With()) : null;
        var panel = new GameObject("Sound Settings");
        var music = new GameObject("Music Slider", panel.transform).AddComponent(new Slider());
        var sfx = new GameObject("Sfx Slider", panel.transform).AddComponent(new Slider());
        // Values unlike any default or stored volume used here, so a slider that has been loaded
        // can be told from one left alone.
        music.SetValueWithoutNotify(0.9f);
        sfx.SetValueWithoutNotify(0.1f);
        var bgm = new GameObject("Level Music").AddComponent(new AudioSource { volume = 1f });
        var controller = panel.AddComponent(new SliderController { BGM = bgm, musicSlider = music, sfxSlider = sfx });
        // The listener drops the new value, so the controller has to read it from the slider. The
        // listeners are added after the starting values are set, so the set-up itself moves no
        // source.
        music.onValueChanged.AddListener(_ => controller.MusicVolume());
        sfx.onValueChanged.AddListener(_ => controller.SfxVolume());
        return new Rig(am!, controller, music, sfx, bgm);
    }

    /// <summary>
    /// Null means nothing is stored. The sliders then fall back to 0.4 and 0.8, which differ from
    /// the manager's own defaults of 0.5 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.4f, 0.8f)]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    public void Start_up_loads_stored_volumes_into_the_sliders_after_a_fifth_of_a_second(float? storedMusic, float? storedSfx, float music, float sfx)
    {
        using var host = GameFixture.Start();
        if (storedMusic is float m) Prefs.SetFloat("MusicVolume", m);
        if (storedSfx is float s) Prefs.SetFloat("SfxVolume", s);
        var rig = Build(host);
        float managerMusic = rig.AM.musicSource!.volume, managerSfx = rig.AM.sfXSource!.volume;
        // The load is due at 0.2 s: 0.15 s is too early and 0.25 s is past it. The manager's
        // starting frame ran before the controller existed, so it does not count.
        host.RunSeconds(0.15f);
        Assert.Equal(0.9f, rig.Music.value);
        host.RunSeconds(0.1f);
        Assert.Equal(music, rig.Music.value);
        Assert.Equal(sfx, rig.Sfx.value);
        Assert.Equal(music, rig.BGM.volume);
        Assert.Same(rig.AM, rig.Controller.AM);
        // the manager keeps its own start volumes until the player moves a slider
        Assert.Equal((managerMusic, managerSfx), (rig.AM.musicSource.volume, rig.AM.sfXSource.volume));
        // Setting value raises onValueChanged, which carries the change on to the manager's source
        // and, for music, to the level music.
        rig.Music.value = 0.65f;
        rig.Sfx.value = 0.35f;
        Assert.Equal(0.65f, rig.AM.musicSource.volume);
        Assert.Equal(0.65f, rig.BGM.volume);
        Assert.Equal(0.35f, rig.AM.sfXSource.volume);
    }

    [Fact]
    public void Without_a_manager_the_sliders_keep_their_values()
    {
        using var host = GameFixture.Start();
        var rig = Build(host, withManager: false);
        // Well past the 0.2 s load, so the unchanged sliders show that the load was skipped rather
        // than still waiting.
        host.RunSeconds(0.5f);
        Assert.Equal(0.9f, rig.Music.value);
        Assert.Equal(0.1f, rig.Sfx.value);
        Assert.Equal(1f, rig.BGM.volume);
        // The level music is already at 1, so a step up is held there.
        rig.Controller.IncreaseMusic();   // a step without a manager only moves the level music
        Assert.Equal(1f, rig.BGM.volume);
    }

    /// <summary>
    /// A plain step is 0.05 and a hold step 0.25, both held within 0 to 1: 0.98 + 0.05 gives 1, and
    /// 0.1 - 0.25 gives 0.
    /// </summary>
    [Theory]
    [InlineData("IncreaseMusic", 0.98f, 1f)]
    [InlineData("DecreaseMusic", 0.5f, 0.45f)]
    [InlineData("IncreaseMusicHold", 0.5f, 0.75f)]
    [InlineData("DecreaseMusicHold", 0.1f, 0f)]
    [InlineData("IncreaseSfx", 0.5f, 0.55f)]
    [InlineData("DecreaseSfx", 0.02f, 0f)]
    [InlineData("IncreaseSfxHold", 0.9f, 1f)]
    [InlineData("DecreaseSfxHold", 0.2f, 0f)]
    public void Steps_move_the_sources_within_0_and_1_and_leave_sliders_and_store_alone(string step, float from, float expected)
    {
        using var host = GameFixture.Start();
        var rig = Build(host);
        host.RunSeconds(0.3f);
        bool music = step.Contains("Music");
        var source = music ? rig.AM.musicSource! : rig.AM.sfXSource!;
        source.volume = from;
        rig.BGM.volume = from;
        float sliderBefore = (music ? rig.Music : rig.Sfx).value;
        // Called by name, so renaming a step method breaks this when the test runs, not when it
        // compiles.
        typeof(SliderController).GetMethod(step)!.Invoke(rig.Controller, null);
        Assert.Equal(expected, source.volume, 5);
        // Music steps move the level music as well; effects steps leave it where it was.
        Assert.Equal(music ? expected : from, rig.BGM.volume, 5);
        Assert.Equal(sliderBefore, (music ? rig.Music : rig.Sfx).value);
        Assert.False(Prefs.HasKey("MusicVolume") || Prefs.HasKey("SfxVolume"));
    }

    [Fact]
    public void Ducking_steps_follow_the_frame_time()
    {
        using var host = GameFixture.Start();
        var rig = Build(host);
        host.RunSeconds(0.3f);
        rig.AM.musicSource!.volume = 0.5f;
        rig.AM.sfXSource!.volume = 0.7f;
        rig.BGM.volume = 0.5f;
        rig.Controller.LowerSoundsForEvent();
        // Down by 1.5 percent: 0.5 x 0.985 = 0.4925. Restoring then adds 1 percent, 0.4925 x 1.01
        // = 0.497425, so one call of each does not return to the start. The effects volume is left
        // out of both.
        Assert.Equal(0.4925f, rig.AM.musicSource.volume, 6);
        Assert.Equal(0.4925f, rig.BGM.volume, 6);
        rig.Controller.RestoreSoundsAfterEvent();
        Assert.Equal(0.497425f, rig.AM.musicSource.volume, 6);
        Assert.Equal(0.497425f, rig.BGM.volume, 6);
        Assert.Equal(0.7f, rig.AM.sfXSource.volume);

        rig.AM.musicSource.volume = 0.9f;
        // At 1 percent a call, 0.9 passes 1 on the 11th; the remaining calls show that it is held
        // there.
        for (int i = 0; i < 100; i++) rig.Controller.RestoreSoundsAfterEvent();
        Assert.Equal(1f, rig.AM.musicSource.volume);
    }

    [Fact]
    public void Save_stores_the_source_volumes_not_the_sliders_and_clicks()
    {
        using var host = GameFixture.Start();
        var rig = Build(host);
        host.RunSeconds(0.3f);
        rig.AM.musicSource!.volume = 0.5f;
        rig.Controller.IncreaseMusic();
        rig.Controller.IncreaseMusic();
        // Sets the level music apart from the manager's 0.5 + 0.05 + 0.05 = 0.6. Saving must store
        // 0.6 and bring the level music back to it, while the slider stays at its loaded 0.4.
        rig.BGM.volume = 0.2f;
        Debug.Clear();
        rig.Controller.OnSoundSaveButton();
        Assert.Equal(0.6f, Prefs.GetFloat("MusicVolume"), 5);
        Assert.Equal(rig.AM.sfXSource!.volume, Prefs.GetFloat("SfxVolume"));
        Assert.Equal(0.4f, rig.Music.value);
        Assert.Equal(0.6f, rig.BGM.volume, 5);
        // The single one-shot is the button's click; the log was cleared just before saving, so a
        // missing click name would show in the next check.
        Assert.Equal(1, rig.AM.sfXSource.activeOneShots);
        Assert.False(Debug.Contains(AudioManager.NotFoundMessage));
    }
}
