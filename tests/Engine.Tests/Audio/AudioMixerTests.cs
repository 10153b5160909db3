/*
 * Plays clips through sources on a started engine host and checks the mixed samples, the playback
 * positions and the log. The clips mostly hold one constant value, so a mixed sample is that value
 * times the gains and can be worked out by hand. Sound moves on in two ways: MixFrames pulls
 * frames straight from the mixer, while the host's steps advance the sources by frame time or,
 * with an output attached, by what is mixed into its ring. The mixer is static, so each test that
 * uses it starts a host before making any source.
 */
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;

namespace StuntDrive.Tests.Audio;

public class AudioMixerTests
{
    private static AudioClip Constant(string name, float value, float seconds)
    {
        // The length is cut down to whole samples. One value all the way through means that any
        // change in the output comes from gain, overlap or fading, never from the clip itself.
        var d = new float[(int)(seconds * AudioClip.DefaultFrequency)];
        Array.Fill(d, value);
        return AudioClip.Create(name, d);
    }

    private static AudioSource NewSource() => new GameObject("speaker").AddComponent(new AudioSource());

    /// <summary>What the mixer sends out for the sources' next <paramref name="frames"/> (it mixes the limiter's delay more, so the sources move on by that much too).</summary>
    private static float[] MixFrames(int frames)
    {
        // The limiter holds sound back by OutputDelayFrames, so the first frames out belong to
        // what was mixed before this call. Mixing that many more and dropping them makes index 0
        // the first frame mixed after the caller's latest change. The result is interleaved: frame
        // i has its left sample at 2i and its right at 2i + 1.
        int total = frames + AudioMixer.OutputDelayFrames;
        var buffer = new float[total * 2];
        AudioMixer.Mix(buffer, total);
        return buffer[(AudioMixer.OutputDelayFrames * 2)..];
    }

    [Fact]
    public void Sources_heard_for_the_first_time_mid_drive_make_nothing() => Garbage.NoneMadeBy(() =>
    {
        using var host = EngineFixture.Start();
        var clip = Constant("thud", 0.1f, 0.05f);
        // more sources than the mixer's list would have room for if it grew as they were first heard
        var quiet = Enumerable.Range(0, 40).Select(_ => NewSource()).ToArray();
        // One step before the meter starts keeps what the host, the clip and the sources allocate
        // while being set up out of the count.
        host.Step();

        var meter = Garbage.Count();
        foreach (var source in quiet) source.PlayOneShot(clip);
        // Read before the assertion below, whose own allocations would otherwise be counted.
        long made = meter.Made;

        // Shows that the metered loop really made the mixer take in all 40 sources; without it, a
        // loop that did nothing would pass as free of garbage.
        Assert.Equal(quiet.Length, AudioMixer.TrackedSources);
        return made;
    });

    [Fact]
    public void One_shots_overlap_instead_of_cutting_each_other()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        var a = Constant("a", 0.25f, 1f);
        source.PlayOneShot(a);
        MixFrames(100);
        source.PlayOneShot(a);
        var mix = MixFrames(10);
        // Both shots are still sounding, as each lasts a second: 0.25 + 0.25.
        Assert.Equal(0.5f, mix[0], 4);
        Assert.Equal(0.5f, mix[1], 4);   // a mono clip sounds on both sides
        source.volume = 0.5f;
        source.PlayOneShot(a, 0.5f);
        MixFrames(AudioSource.GainGlideFrames);   // the new volume glides in
        // The source's volume scales the shots already playing as well: (0.25 + 0.25) × 0.5 =
        // 0.25, and the third adds 0.25 × its own 0.5 × the volume 0.5 = 0.0625.
        Assert.Equal(0.25f + 0.0625f, MixFrames(1)[0], 4);
    }

    [Fact]
    public void Muted_source_is_silent_but_keeps_moving_on_and_ends()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("m", 0.5f, 0.5f);
        source.mute = true;
        source.Play();
        Assert.All(MixFrames(256), s => Assert.Equal(0f, s));
        // 256 frames alone come to about 0.0058 s at 44100 Hz, so the position passes this bound
        // only if muted frames count as played.
        Assert.True(source.time > 0.005f, "a muted source still advances");
        host.RunSeconds(1f);
        Assert.False(source.isPlaying, "a muted clip still reaches its end");
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// A plain clamp would turn positive infinity into 1 and could let NaN through, so values that
    /// are not finite are expected to give 0 instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Volume_is_kept_within_0_and_1(float set, float expected)
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.volume = set;
        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void Pause_holds_the_playback_position_and_unpause_resumes()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("p", 0.1f, 10f);
        source.Play();
        host.RunSeconds(1f);
        float at = source.time;
        Assert.InRange(at, 0.95f, 1.05f);
        source.Pause();
        Assert.False(source.isPlaying);
        host.RunSeconds(2f);
        // Exact equality, with no tolerance: two seconds of steps must not move a paused source at
        // all.
        Assert.Equal(at, source.time);
        Assert.All(MixFrames(64), s => Assert.Equal(0f, s));
        source.UnPause();
        host.RunSeconds(1f);
        Assert.InRange(source.time, at + 0.95f, at + 1.05f);
    }

    [Fact]
    public void Headless_positions_follow_unscaled_frame_time_and_clips_end_or_loop()
    {
        using var host = EngineFixture.Start();
        StuntDrive.Engine.Timing.Time.timeScale = 0f;   // a paused game still hears its music move on
        var once = NewSource();
        once.clip = Constant("once", 0.1f, 0.5f);
        once.Play();
        var looped = NewSource();
        looped.clip = Constant("loop", 0.1f, 0.5f);
        looped.loop = true;
        looped.Play();
        host.RunSeconds(0.75f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        // 0.75 s into a 0.5 s loop wraps round to 0.25 s; the range leaves room for whole frame
        // steps.
        Assert.InRange(looped.time, 0.2f, 0.3f);
    }

    [Fact]
    public void Pitch_speeds_playback_up_and_assigning_a_new_clip_stops_the_old_one()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("p", 0.1f, 10f);
        source.pitch = 2f;
        source.Play();
        host.RunSeconds(1f);
        Assert.InRange(source.time, 1.9f, 2.1f);
        source.PlayOneShot(Constant("shot", 0.1f, 1f));
        // Assigning a clip ends the main one without starting the new one, so from here only the
        // one-shot keeps isPlaying true.
        source.clip = Constant("other", 0.1f, 1f);
        Assert.True(source.isPlaying, "the one-shot carries on");
        // The one-shot runs at the source's pitch too: its 1 s lasts 0.5 s at pitch 2, so it is
        // over after 0.6 s.
        host.RunSeconds(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Ring_buffer_hands_over_in_order_and_pads_with_silence()
    {
        var ring = new AudioRingBuffer(64);
        float[] input = Enumerable.Range(1, 100).Select(i => (float)i).ToArray();
        // Write and the capacity count stereo frames, while the arrays hold single samples: 100
        // floats are 50 frames.
        Assert.Equal(50, ring.Write(input));
        var output = new float[120];
        ring.Read(output);
        Assert.Equal(input, output[..100]);
        Assert.All(output[100..], s => Assert.Equal(0f, s));
        // 120 floats ask for 60 frames and 50 were there, so 10 were filled with silence.
        Assert.Equal(10, ring.UnderrunFrames);
        Assert.Equal(64, ring.Write(new float[1000]));   // never more than the capacity
    }

    [Fact]
    public void With_an_output_attached_the_mixer_keeps_the_ring_topped_up_with_sound()
    {
        using var host = EngineFixture.Start();
        // The attached output is shared by the whole mixer, so it is detached in a finally block;
        // left attached after a failed assertion, it would change how later tests' sources
        // advance.
        var ring = AudioMixer.AttachOutput();
        try
        {
            var source = NewSource();
            source.clip = Constant("tone", 0.25f, 5f);
            source.Play();
            host.Step();
            int target = (int)(AudioMixer.TargetBufferSeconds * AudioMixer.SampleRate);
            Assert.Equal(target, ring.BufferedFrames);
            // Room for the limiter's silent lead-in and then 100 stereo frames of the tone.
            var out1 = new float[200 + 2 * AudioMixer.OutputDelayFrames];
            ring.Read(out1);
            Assert.All(out1[..(2 * AudioMixer.OutputDelayFrames)], s => Assert.Equal(0f, s));   // the limiter's look-ahead
            Assert.All(out1[(2 * AudioMixer.OutputDelayFrames)..], s => Assert.Equal(0.25f, s, 4));
            host.Step();
            Assert.Equal(target, ring.BufferedFrames);
            // The first step mixed the target and the second only replaced what was read, 100
            // frames plus the limiter's delay, which is why the position lies slightly past the
            // target.
            Assert.InRange(source.time, target / 44100f, target / 44100f + 0.01f);   // positions follow what was mixed
        }
        finally { AudioMixer.DetachOutput(); }
    }

    [Fact]
    public void A_pending_clip_played_before_its_maker_started_starts_it_waits_and_plays_its_own_samples()
    {
        using var host = EngineFixture.Start();
        var made = new TaskCompletionSource<float[]>();
        int starts = 0;
        void Start()
        {
            starts++;
            // the maker runs elsewhere and takes a while: the player waits for it, not for nothing
            Task.Run(async () =>
            {
                // The delay makes sure Play meets a clip that is still being made. If Play did not
                // wait, isLoaded would be false right after it.
                await Task.Delay(50);
                var d = new float[4410];
                Array.Fill(d, 0.5f);
                made.SetResult(d);
            });
        }
        var clip = AudioClip.Pending("later", 4410, made.Task, Start);
        Assert.False(clip.isLoaded);
        Assert.Equal(0.1f, clip.length, 4);   // known before the samples are
        // Creating the clip and asking for its length or state must not set the maker off; only
        // the need for samples does.
        Assert.Equal(0, starts);
        var source = NewSource();
        source.clip = clip;
        source.Play();
        Assert.Equal(1, starts);
        Assert.True(clip.isLoaded);
        Assert.Equal(0.5f, MixFrames(1)[0]);
        source.Play();
        Assert.Equal(1, starts);   // started once
    }

    [Theory]
    [InlineData("failed", "could not be made")]
    [InlineData("short", "came out 100 samples long instead of 4410")]
    public void A_pending_clip_whose_maker_fails_or_makes_the_wrong_length_stays_silent_at_its_length(string how, string logged)
    {
        using var host = EngineFixture.Start();
        var fill = how == "failed" ? Task.Run(new Func<float[]>(() => throw new InvalidOperationException("no recipe"))) : Task.FromResult(new float[100]);
        var clip = AudioClip.Pending(how, 4410, fill);
        // The length was promised before the samples existed, so a failed clip keeps its 4410
        // samples, all zero, rather than taking the 100 it was given.
        Assert.Equal(4410, clip.Data.Length);
        Assert.All(clip.Data.ToArray(), v => Assert.Equal(0f, v));
        Assert.True(StuntDrive.Engine.Diagnostics.Debug.Contains(logged));
        var source = NewSource();
        source.clip = clip;
        source.Play();
        Assert.All(MixFrames(64), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_switched_off_source_stays_silent_and_switching_one_off_stops_it()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("c", 0.1f, 5f);
        source.Play();
        source.PlayOneShot(source.clip);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        // The refused Play and PlayOneShot share one message instead of logging one each.
        Assert.Equal(1, StuntDrive.Engine.Diagnostics.Debug.Count("its audio source is switched off"));
        source.gameObject.SetActive(true);
        source.Play();
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("new clip")]
    [InlineData("play again")]
    public void A_main_clip_cut_off_fades_out_over_a_few_milliseconds_instead_of_clicking(string cut)
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("held", 0.3f, 5f);
        source.Play();
        // Brings the clip to a steady 0.3, so that the cut happens in the middle of the sound.
        MixFrames(1000);
        switch (cut)
        {
            case "stop": source.Stop(); break;
            // The new clip is all zeros, so whatever is still heard is the old one fading.
            case "new clip": source.clip = Constant("silent", 0f, 5f); source.Play(); break;
            default: source.Play(); break;
        }
        // After a stop the source counts as not playing at once, even though its fade is still
        // being mixed.
        Assert.Equal(cut != "stop", source.isPlaying);
        var left = MixFrames(AudioSource.FadeOutFrames + 50).Where((_, i) => i % 2 == 0).ToArray();
        // what the cut-off clip still adds: the restarted clip itself plays 0.3 on top
        var fading = left.Select(v => cut == "play again" ? v - 0.3f : v).ToArray();
        Assert.InRange(fading[0], 0.29f, 0.3f);
        // The fade may never rise, and no frame may drop by more than an even share of 0.3 spread
        // over FadeOutFrames; 1e-5 allows for float rounding.
        for (int i = 1; i < fading.Length; i++)
            Assert.True(fading[i] <= fading[i - 1] && fading[i - 1] - fading[i] <= 0.3f / AudioSource.FadeOutFrames + 1e-5f, $"a step at frame {i}");
        Assert.All(fading[AudioSource.FadeOutFrames..], v => Assert.Equal(0f, v, 5));
    }

    [Fact]
    public void Pausing_or_stopping_a_muted_or_paused_source_leaves_nothing_to_fade()
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        source.clip = Constant("held", 0.5f, 5f);
        source.Play();
        source.Pause();
        // A paused source is not sounding, so stopping it must not start a fade from 0.5, which
        // would bring back a sound nobody was hearing.
        source.Stop();
        Assert.All(MixFrames(64), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData("mute", 0.4f, 0f)]
    [InlineData("unmute", 0f, 0.4f)]
    [InlineData("volume", 0.4f, 0.1f)]
    public void A_volume_change_or_mute_glides_over_a_few_milliseconds(string change, float before, float after)
    {
        using var host = EngineFixture.Start();
        var source = NewSource();
        // With a clip of 1, each output sample is the gain itself.
        source.clip = Constant("held", 1f, 5f);
        source.volume = 0.4f;
        source.mute = change == "unmute";
        source.Play();
        // Lets the gain settle at the starting value before the change.
        MixFrames(500);
        if (change == "volume") source.volume = after;
        else source.mute = !source.mute;
        var heard = MixFrames(AudioSource.GainGlideFrames + 100).Where((_, i) => i % 2 == 0).ToArray();
        // Compared to two decimals only, since the first frame may already be a step into the
        // glide.
        Assert.Equal(before, heard[0], 2);
        float largestStep = heard.Zip(heard.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(largestStep <= Math.Abs(after - before) / AudioSource.GainGlideFrames + 1e-5f, $"the gain stepped by {largestStep}");
        Assert.All(heard[AudioSource.GainGlideFrames..], v => Assert.Equal(after, v, 5));
    }
}
