/*
 * Plays effects through AudioManager and reads the mixed stereo samples back through MixedOutput.
 * Two demands are checked against each other: a loud stack must stay under the limiter's ceiling,
 * while a single effect must come out unchanged apart from its volume and a fixed delay. The
 * output is attached after the host starts and before the sounds play, and the using declarations
 * dispose it ahead of the host.
 */
using StuntDrive.Engine.Audio;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Audio;

/// <summary>The game's own sounds through the real mixer and its master limiter, as the sound card receives them.</summary>
public class MasterBusTests
{
    [Fact]
    public void The_results_count_up_over_music_at_full_volume_never_reaches_full_scale()
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, SoundBank.Shared);
        using var output = new MixedOutput();
        am.MusicVolume(1f);
        am.SfxVolume(1f);
        am.ChangeMusicNext();
        // Ranks the bank's effects by peak, so the stack keeps using the four loudest when sounds
        // are changed.
        var loudest = SoundBank.Shared.Effects.OrderByDescending(s => Peak(s.clip!)).Take(4).Select(s => s.name).ToList();
        // "Complete" twice (the finish and the panel), then the three counters' jingles on top of the loudest effects
        am.PlaySfx("Complete");
        am.PlaySfx("Complete");
        foreach (var name in loudest) am.PlaySfx(name);
        for (int frame = 0; frame < 120; frame++)
        {
            // Sixty jingles over the 120 passes, started faster than they can fade.
            if (frame % 2 == 0) am.PlaySfx("CoinJingle");
            output.Run(host, 1f / 60f);
        }
        // Guards the test itself: if the unlimited sum stayed low, the ceiling check would pass
        // without the limiter doing anything.
        Assert.True(output.LoudestMixed > 1.2f, $"the stack only summed to {output.LoudestMixed}: it proves nothing about clipping");
        Assert.True(output.Peak <= MasterLimiter.Ceiling + 1e-5f, $"the output reached {output.Peak}");
        // the limiter turns the stack down, it does not flatten it against the ceiling
        int atCeiling = output.Heard.Count(s => MathF.Abs(s) >= MasterLimiter.Ceiling - 1e-4f);
        Assert.True(atCeiling < output.Heard.Count / 500, $"{atCeiling} samples sit at the ceiling");
    }

    /// <summary>
    /// One test case per name in SoundBankTests.PlayedNames, so a name added there is covered here
    /// too.
    /// </summary>
    public static TheoryData<string> Effects => new(SoundBankTests.PlayedNames);

    [Theory]
    [MemberData(nameof(Effects))]
    public void One_effect_alone_at_the_default_volume_comes_out_sample_for_sample(string name)
    {
        using var host = GameFixture.Start();
        var am = AudioTestBank.StartManager(host, SoundBank.Shared);
        using var output = new MixedOutput();
        Assert.Equal(AudioManager.DefaultSfxVolume, am.sfXSource!.volume);
        // Lets the volume settle first. Rms clears before it runs, not after, so the separate
        // Clear is what makes the effect's output begin at the start of Heard.
        output.Rms(host, 0.2f);
        output.Clear();
        am.PlaySfx(name);
        var clip = am.sfXSource.clip!;
        // The extra 0.2 s leaves room for the output delay; without it the last samples would be
        // looked up past the end of Heard.
        output.Run(host, clip.length + 0.2f);
        var d = clip.Data;
        int delay = AudioMixer.OutputDelayFrames;
        for (int i = 0; i < d.Length; i++)
        {
            float expected = d[i] * AudioManager.DefaultSfxVolume;
            // Heard interleaves left and right, so clip sample i sits at 2 * (delay + i) and the
            // entry after it. The comparison is exact: any gain change by the limiter would fail
            // it.
            if (output.Heard[2 * (delay + i)] != expected || output.Heard[2 * (delay + i) + 1] != expected)
                Assert.Fail($"{name}: sample {i} came out as {output.Heard[2 * (delay + i)]}, not {expected}");
        }
    }

    [Fact]
    public void An_effect_asked_for_before_it_is_made_waits_for_it_and_comes_out_sample_for_sample()
    {
        using var host = GameFixture.Start();
        var recipe = Game.Content.Audio.EffectRecipes.Effects.First(r => r.Name == "Button Click");
        var made = new TaskCompletionSource<float[]>();
        // the sounds are made elsewhere, and slowly: the click is played before its maker has even started
        void Start() => Task.Run(async () => { await Task.Delay(100); made.SetResult(Game.Audio.Synth.EffectSynth.Render(recipe)); });
        // The sample count is given up front, so the clip has a length before it has data.
        var click = AudioClip.Pending("click", Game.Audio.Synth.EffectSynth.SampleCount(recipe), made.Task, Start);
        var am = AudioTestBank.StartManager(host, AudioTestBank.With(effects: [new("Button Click", click)]));
        Assert.False(am.SoundsReady);
        using var output = new MixedOutput();
        am.PlaySfx("Button Click");
        // No frame runs between the two SoundsReady checks, so PlaySfx itself starts the maker and
        // waits for it.
        Assert.True(am.SoundsReady);
        output.Run(host, click.length + 0.2f);
        var d = click.Data;
        int delay = AudioMixer.OutputDelayFrames;
        // A clip of zeros would match a silent output, so the click must first prove to be
        // audible.
        Assert.True(d.ToArray().Max(MathF.Abs) > 0.25f, "the click was made silent");
        for (int i = 0; i < d.Length; i++)
        {
            float expected = d[i] * AudioManager.DefaultSfxVolume;
            if (output.Heard[2 * (delay + i)] != expected)
                Assert.Fail($"sample {i} came out as {output.Heard[2 * (delay + i)]}, not {expected}");
        }
    }

    /// <summary>
    /// Largest absolute sample, or 0 for a clip with no samples.
    /// </summary>
    private static float Peak(AudioClip clip)
    {
        float p = 0f;
        foreach (var v in clip.Data) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }
}
