/*
 * Loads a gameplay scene over a manager made from the test bank and checks that the playlist, the
 * sound settings and the car's engine sound work together there.
 */
using StuntDrive.Game.Audio;
using StuntDrive.Packages.Vehicles;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Audio;

public class GameplayAudioTests
{
    [Fact]
    public void Each_level_start_moves_the_playlist_on_and_the_scene_has_its_sound_settings_and_car_sounds()
    {
        AudioManager? am = null;
        // The manager is made before the scene loads; with a null host it starts on the fixture's
        // next frame.
        using var f = GameplayFixture.Load(levels: GameplayFixture.Levels(0), before: () => am = AudioTestBank.StartManager(null, AudioTestBank.With()));
        f.Host.RunSeconds(1f);
        Assert.Equal(1, am!.musicIndex);
        Assert.True(am.musicSource!.isPlaying);

        var settings = f.Manager.AudioSliderController;
        Assert.NotNull(settings);
        am.musicSource.volume = 0.5f;
        settings!.LowerSoundsForEvent();
        // One ducking call takes 1.5 percent off: 0.5 x 0.985 = 0.4925.
        Assert.Equal(0.4925f, am.musicSource.volume, 5);

        var sound = f.Manager.player!.GetComponent<VehicleAudio>();
        Assert.NotNull(sound);
        Assert.True(sound!.EngineSource!.isPlaying, "the engine idles from the start");
        f.Ui.OnPauseButton();
        f.Step();
        Assert.False(sound.EngineSource.isPlaying, "a paused car is silent");
        Assert.True(am.musicSource.isPlaying, "the playlist carries on in the pause menu");
    }
}
