/*
 * Drives an AudioManager through a headless host and checks what its music and effects sources
 * hold after each call: clip, loop, mute, volume, position and playlist index. Most tests build
 * the manager over a small bank of clips with known lengths, let StartManager run one frame, then
 * alternate calls with simulated seconds. The expected indices follow from those lengths and from
 * a step that comes 2 s before a track ends, so a changed clip length shifts the results. The
 * scene tests go through GameSetup.Configure instead and reach the manager through its static
 * Instance.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Game;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Named_lookup_takes_the_first_exact_match_and_a_miss_changes_nothing()
    {
        using var host = GameFixture.Start();
        var first = AudioTestBank.Clip("first", 0.5f);
        // Two entries share a name but hold different clips, so comparing the clip reference tells
        // which entry the lookup took.
        var bank = AudioTestBank.With(effects: [new("Button Click", first), new("Button Click", AudioTestBank.Clip("second", 0.5f)), new("Loop", AudioTestBank.Clip("loop", 1f))]);
        var am = AudioTestBank.StartManager(host, bank);

        am.PlaySfx("Button Click");
        Assert.Same(first, am.sfXSource!.clip);
        Assert.Equal(1, am.sfXSource.activeOneShots);

        am.PlaySfxLoop("Loop");
        // Taken while the loop plays, so a miss that stopped, rewound or replaced it would show.
        // No frame runs inside the loop below, which keeps the playback time comparable exactly.
        var before = (am.sfXSource.clip, am.sfXSource.loop, am.sfXSource.isPlaying, am.sfXSource.time, am.sfXSource.activeOneShots);
        // Wrong case, a trailing space, an empty name and null: none may match, and none may
        // throw.
        foreach (var miss in new[] { "button click", "Button Click ", "", null })
        {
            Debug.Clear();
            am.PlaySfx(miss!);
            am.PlaySfxLoop(miss!);
            am.PlayMusic(miss!);
            // Three calls, one log line apiece; clearing the log at the top of the pass keeps the
            // count from adding up.
            Assert.Equal(3, Debug.Count(AudioManager.NotFoundMessage));
            Assert.Equal(before, (am.sfXSource.clip, am.sfXSource.loop, am.sfXSource.isPlaying, am.sfXSource.time, am.sfXSource.activeOneShots));
            Assert.False(am.musicSource!.isPlaying);
        }
    }

    [Fact]
    public void Effects_overlap_and_loops_replace()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        am.PlaySfx("Checkpoint");
        host.Step();
        am.PlaySfx("Button Click");
        Assert.Equal(2, am.sfXSource!.activeOneShots);
        Assert.False(am.sfXSource.loop);
        am.PlaySfxLoop("Label Slide");
        Assert.True(am.sfXSource.loop);
        // The slide lasts 0.4 s, so without looping it would have ended. The same second lets the
        // 0.1 s click and the 0.5 s chime run out, which leaves the reward clip as the one counted
        // below.
        host.RunSeconds(1f);
        Assert.True(am.sfXSource.isPlaying, "the looped effect carries on past its length");
        am.PlayDailyRewardClip();
        Assert.Equal(1, am.sfXSource.activeOneShots);
    }

    /// <summary>
    /// Forward from index 2 of 3 wraps to 0 and back from 0 wraps to 2; with one track both
    /// directions land on 0 again.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "next", 0)]
    [InlineData(3, 0, "previous", 2)]
    [InlineData(3, 0, "next", 1)]
    [InlineData(1, 0, "next", 0)]
    [InlineData(1, 0, "previous", 0)]
    public void Playlist_steps_wrap_around(int tracks, int from, string step, int expected)
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With(Enumerable.Repeat(10f, tracks).ToArray()));
        // Index and clip are set by hand to put the manager mid-playlist without using the step
        // under test.
        am.musicIndex = from;
        am.musicSource!.clip = am.musicSounds[from].clip;
        am.musicSource.Play();
        // Moves the position off zero, so a time of 0 afterwards proves a restart even where the
        // clip stays the same. The 10 s tracks are still far from their own end-of-track step.
        host.RunSeconds(1f);
        if (step == "next") am.ChangeMusicNext(); else am.ChangeMusicPrevious();
        Assert.Equal(expected, am.musicIndex);
        Assert.Same(am.musicSounds[expected].clip, am.musicSource.clip);
        Assert.True(am.musicSource.isPlaying);
        Assert.Equal(0f, am.musicSource.time);   // a single track starts over
    }

    /// <summary>
    /// StartRadio plays the track at the index and then adds one, so the index already names the
    /// following track. The end-of-track step adds one more before playing: 0 plays, the index goes
    /// to 1, then to 2, and track 1 is passed over.
    /// </summary>
    [Fact]
    public void Start_radio_plays_then_advances_so_the_end_of_track_skips_one()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([5f, 6f, 7f]));
        am.StartRadio();
        Assert.Same(am.musicSounds[0].clip, am.musicSource!.clip);
        Assert.Equal(1, am.musicIndex);
        host.RunSeconds(2.9f);
        Assert.Same(am.musicSounds[0].clip, am.musicSource.clip);
        host.RunSeconds(0.2f);   // 3 s into a 5 s track: 2 s before its end
        Assert.Same(am.musicSounds[2].clip, am.musicSource.clip);
        Assert.Equal(2, am.musicIndex);
        // The change came about 3 s into the 3.1 s run, so a small timer shows that it began again
        // with the new track.
        Assert.InRange(am.timer, 0f, 0.2f);
    }

    [Fact]
    public void Start_radio_on_the_last_track_and_again_carries_on_from_the_first()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([5f, 6f]));
        // With two tracks, playing the last one leaves the index at 2, equal to the track count.
        // The next StartRadio must take that as 0, and so must ChangeMusicNext below.
        am.musicIndex = 1;
        am.StartRadio();
        Assert.Equal(2, am.musicIndex);   // one past the end until the next step
        am.StartRadio();
        Assert.Same(am.musicSounds[0].clip, am.musicSource!.clip);
        Assert.Equal(1, am.musicIndex);
        am.musicIndex = 2;
        am.ChangeMusicNext();
        Assert.Equal(0, am.musicIndex);
    }

    [Fact]
    public void Paused_music_never_advances_but_muted_music_does()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([3f, 3f]));
        am.ChangeMusicNext();
        Assert.Equal(1, am.musicIndex);
        am.StopRadio();
        // Ten seconds is over three times the track's length, so the unchanged index shows that a
        // stopped source does not trigger the end-of-track step.
        host.RunSeconds(10f);
        Assert.Equal(1, am.musicIndex);
        Assert.False(am.musicSource!.isPlaying);

        am.StartRadio();   // plays track 1, index one past
        am.ToggleMusic();
        Assert.True(am.musicSource.mute);
        // A muted source keeps running: the 3 s track is due to change after 1 s. The index stood
        // at 2, one past the end, so the step wraps it to 0.
        host.RunSeconds(1.1f);
        Assert.Equal(0, am.musicIndex);
        Assert.Same(am.musicSounds[0].clip, am.musicSource.clip);
        am.ToggleMusic();
        Assert.False(am.musicSource.mute);
    }

    [Fact]
    public void A_track_shorter_than_two_seconds_is_replaced_at_the_first_check()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([1.5f, 10f, 10f]));
        am.musicIndex = 2;
        am.ChangeMusicNext();   // plays the short track 0
        Assert.Equal(0, am.musicIndex);
        // Track 0 lasts 1.5 s and so has less than 2 s left from its very beginning; one frame is
        // enough to move on. Track 1 lasts 10 s and is not due for 8 s, so the further second
        // leaves it alone.
        host.Step();
        Assert.Equal(1, am.musicIndex);
        host.RunSeconds(1f);
        Assert.Equal(1, am.musicIndex);
    }

    [Fact]
    public void Label_whoosh_sounds_at_most_once_in_two_seconds()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        am.MenuWhooshFunction();
        host.RunSeconds(1f);
        am.MenuWhooshFunction();
        Assert.Equal(0, am.sfXSource!.activeOneShots);   // the first slide (0.4 s) is over, the second was dropped
        Assert.True(am.levelLabelSoundPlaying);
        // This makes 2.1 s since the first call. Had the dropped call at 1 s restarted the wait,
        // the flag would still be set here.
        host.RunSeconds(1.1f);
        Assert.False(am.levelLabelSoundPlaying);
        am.MenuWhooshFunction();
        Assert.Equal(1, am.sfXSource.activeOneShots);
    }

    [Fact]
    public void Impact_sounds_wait_for_an_idle_effects_source()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        am.PlaySfx("Checkpoint");
        var clip = am.sfXSource!.clip;
        // The 0.5 s chime still holds the source, so the call is dropped and the clip stays. After
        // 0.6 s the source is idle and the same call goes through.
        am.PlayImpactSounds();
        Assert.Same(clip, am.sfXSource.clip);
        host.RunSeconds(0.6f);
        am.PlayImpactSounds();
        // Any clip from the impact list is accepted, since the test does not fix which one is
        // picked.
        Assert.Contains(am.sfXSource.clip, am.impactSounds.Select(s => s.clip));
        Assert.True(am.sfXSource.isPlaying);
    }

    [Fact]
    public void Empty_lists_are_safe()
    {
        using var host = GameFixture.Start();
        // No tracks and no impacts. Wrapping an index over a length of zero or reading the first
        // element would throw, so the calls below have to notice the empty list first.
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([], impacts: 0));
        am.ChangeMusicNext();
        am.ChangeMusicPrevious();
        am.StartRadio();
        am.SirenBehaviourFunction();
        am.PlayImpactSounds();
        // Lets the per-frame checks run with nothing to play as well.
        host.RunSeconds(1f);
        Assert.Equal(0, am.musicIndex);
        Assert.False(am.musicSource!.isPlaying);
        Assert.True(Debug.Contains("no music track"));
    }

    [Fact]
    public void Siren_sequence_plays_the_current_track_looped_then_moves_on()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With([4f, 10f, 10f]));
        // Two timers run on the 4 s track: the end-of-track check at 2 s takes the index to 1, and
        // the sequence at 4 s takes it to 2. Track 1 lasts 10 s, so its own end cannot cause the
        // second step.
        am.SirenBehaviourFunction();
        Assert.True(am.musicSource!.loop);
        Assert.Same(am.musicSounds[0].clip, am.musicSource.clip);
        host.RunSeconds(2.1f);   // the end-of-track check moves on 2 s before the end...
        Assert.Equal(1, am.musicIndex);
        host.RunSeconds(2f);     // ...and the sequence once more after the clip's length
        Assert.Equal(2, am.musicIndex);

        // With the flag off, the same call mutes the music source.
        am.playSiren = false;
        am.SirenBehaviourFunction();
        Assert.True(am.musicSource.mute);
    }

    [Fact]
    public void Start_up_reads_stored_volumes_with_defaults()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        Assert.Equal(0.5f, am.musicSource!.volume);
        Assert.Equal(0.7f, am.sfXSource!.volume);
        Assert.False(am.musicSource.isPlaying);

        using var host2 = GameFixture.Start();
        // Written after the host starts and before the manager is built, because the manager reads
        // the volumes as it starts.
        Prefs.SetFloat("MusicVolume", 0.25f);
        Prefs.SetFloat("SfxVolume", 1.5f);   // a damaged value still plays within range
        var am2 = AudioTestBank.StartManager(host2, AudioTestBank.With());
        Assert.Equal(0.25f, am2.musicSource!.volume);
        Assert.Equal(1f, am2.sfXSource!.volume);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain range check would not catch it; it gets the
    /// default of 0.5. Other values, infinity included, go to the nearer end of 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f, "MusicVolume is not a number; using 0.5")]
    [InlineData(1.5f, 1f, "MusicVolume of 1.5 is outside 0 to 1; using 1")]
    [InlineData(-3f, 0f, "MusicVolume of -3 is outside 0 to 1; using 0")]
    [InlineData(float.PositiveInfinity, 1f, "MusicVolume of Infinity is outside 0 to 1; using 1")]
    public void A_damaged_stored_volume_is_brought_into_range_with_a_log_line(float stored, float played, string logged)
    {
        using var host = GameFixture.Start();
        Prefs.SetFloat("MusicVolume", stored);
        var am = AudioTestBank.StartManager(host, AudioTestBank.With());
        Assert.Equal(played, am.musicSource!.volume);
        Assert.True(Debug.Contains(logged, LogLevel.Warning), $"no warning '{logged}'");
    }

    [Fact]
    public void One_manager_for_the_run_survives_scene_loads_and_copies_remove_themselves()
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        var am = AudioManager.Instance;
        Assert.NotNull(am);
        host.Step();
        // Gets the playlist playing, so that finding it stopped in the main menu means something.
        am!.ChangeMusicNext();
        // CreateManager builds a second manager although one exists. One frame later the copy is
        // gone and Instance still refers to the first.
        var copy = AudioSetup.CreateManager(SoundBank.Shared);
        host.Step();
        Assert.False(copy.gameObject.IsAlive());
        Assert.Same(am, AudioManager.Instance);
        SceneManager.LoadScene(GameSetup.MainMenuScene);
        host.RunFrames(3);
        Assert.True(am.IsAlive());
        // the main menu's theme takes the playlist's place until the next level moves it on
        Assert.True(am.IsMenuThemePlaying);
        Assert.False(am.musicSource!.isPlaying);
        Assert.Same(am, AudioSetup.EnsureManager());
    }
}

/// <summary>
/// Starts the game from each listed scene in turn, since the manager has to exist whichever one
/// comes first. It is checked once after Configure, before any scene is loaded, and again after
/// three seconds of play. By then a sound name missing from the bank would have been logged if the
/// scene had asked for it, and a second manager would show up in the object search.
/// </summary>
public class AudioManagerInEveryScene
{
    [Theory]
    [InlineData(GameSetup.SplashScene)]
    [InlineData(GameSetup.MainMenuScene)]
    [InlineData(GameSetup.GameplayScene)]
    public void The_manager_is_there_before_the_first_scene_wakes_and_knows_every_name_asked_for(int scene)
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        Assert.NotNull(AudioManager.Instance);
        Engine.Hosting.EngineRuntime.LoadFirstScene(scene);
        host.RunSeconds(3f);
        Assert.True(AudioManager.Instance.IsAlive());
        Assert.Equal(0, Debug.Count(AudioManager.NotFoundMessage));
        Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
    }
}
