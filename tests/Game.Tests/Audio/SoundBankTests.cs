/*
 * Measures the samples of the clips in SoundBank.Shared: how loud they are, how long they last,
 * whether pitch rises and whether the end meets the start cleanly. The tests only read the shared
 * bank, so they can run in any order. Loudness is compared through Rms, and times in seconds
 * become sample positions by multiplying by 44100.
 */
using StuntDrive.Engine.Audio;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Audio;

public class SoundBankTests
{
    /// <summary>Every name any screen passes to the effects lookup.</summary>
    public static readonly string[] PlayedNames =
    [
        "Button Click", "Back Button", "Play Game", "VehicleSelectButtons", "CarSelect", "CoinSound", "DailyRewardClaimed",
        "Label Slide", "Countdown", "Checkpoint", "Applause", "Complete", "Failed", "CoinJingle", "SmallStarHit",
        "LargeStarHit", "Coin", "Ball Hit", "Statue 1", "Statue 2",
    ];

    /// <summary>
    /// Root mean square: squares are summed in double so that a long clip keeps its small
    /// contributions. Samples 0.5 and -0.5 give sqrt(0.5 / 2) = 0.5, and an empty span gives 0
    /// because the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> d)
    {
        double sum = 0;
        foreach (var v in d) sum += v * (double)v;
        return (float)Math.Sqrt(sum / Math.Max(1, d.Length));
    }

    [Fact]
    public void Every_played_name_has_its_own_audible_well_levelled_clip()
    {
        var bank = SoundBank.Shared;
        // Exactly one match is required, so a missing name and a duplicate both fail. The
        // comparison is case-sensitive.
        foreach (var name in PlayedNames)
            Assert.True(bank.Effects.Count(s => s.name == name) == 1, $"\"{name}\" should be in the effects list once");
        // The checks below run over bank.All rather than the names above, so a clip added there
        // must keep within the same limits.
        var clips = bank.All.Select(s => s.clip!).ToList();
        foreach (var clip in clips)
        {
            float peak = 0;
            foreach (var v in clip.Data)
            {
                // Checked before the peak is taken, because a NaN would carry on into both peak
                // and Rms and hide which sample rule was broken.
                Assert.True(float.IsFinite(v), $"{clip.name} has a sample that is not a number");
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.InRange(peak, 0.25f, 0.95f);
            Assert.InRange(Rms(clip.Data), 0.03f, 0.35f);   // neither a whisper nor a wall of sound
            Assert.Equal(AudioClip.DefaultFrequency, clip.frequency);
        }
        // no two sounds are the same recording
        var fingerprints = clips.Select(c => (c.samples, Rms(c.Data))).ToList();
        // Two clips count as the same when both the sample count and the exact Rms value match.
        Assert.Equal(fingerprints.Count, fingerprints.Distinct().Count());
    }

    [Fact]
    public void Countdown_is_three_rising_beeps_and_a_go()
    {
        var clip = SoundBank.Shared.Effects.First(s => s.name == "Countdown").clip!;
        var d = clip.Data.ToArray();
        // Both times must lie inside the clip, since AsSpan throws past the end. The last call
        // below therefore needs a clip of at least 4.9 s.
        float Loudness(float from, float to) => Rms(d.AsSpan((int)(from * 44100), (int)((to - from) * 44100)));
        // a beep with each of the opening's three 1.4 s shots, then "go" as the car is handed over
        float quiet = Loudness(0.7f, 1.35f);
        // Beats start at 0, 1.4, 2.8 and 4.2 s, and the first 0.15 s of each is compared with the
        // gap after the first beep.
        for (int beat = 0; beat < 4; beat++)
            Assert.True(Loudness(beat * 1.4f, beat * 1.4f + 0.15f) > 5 * quiet, $"beat {beat} should stand out from the gaps");
        Assert.True(ZeroCrossings(d, 1.4f) > ZeroCrossings(d, 0.0f) && ZeroCrossings(d, 2.8f) > ZeroCrossings(d, 1.4f), "the beeps rise in pitch");
        Assert.True(Loudness(4.2f, 4.9f) > Loudness(2.8f, 3.5f), "the go rings longer than the beeps");

        // Counts sign changes over 4410 samples, a tenth of a second. A steady tone crosses zero
        // twice per cycle, so 440 Hz gives about 88, and a higher count means a higher pitch.
        static int ZeroCrossings(ReadOnlySpan<float> d, float at)
        {
            int n = 0, from = (int)(at * 44100);
            for (int i = from + 1; i < from + 4410; i++) if (d[i - 1] < 0 != d[i] < 0) n++;
            return n;
        }
    }

    [Fact]
    public void Music_tracks_last_a_minute_or_more_fade_in_and_out_and_loop_without_a_seam()
    {
        var bank = SoundBank.Shared;
        var music = bank.Music;
        Assert.True(music.Length >= 4);
        Assert.Equal(music.Length, music.Select(m => m.name).Distinct().Count());
        Assert.DoesNotContain(bank.MenuTheme, music);
        foreach (var track in music.Append(bank.MenuTheme!))
        {
            var clip = track.clip!;
            // The lower limit also guarantees that the slices and the one-second windows below fit
            // inside the track.
            Assert.InRange(clip.length, 60f, 120f);
            var d = clip.Data;
            Assert.True(d[0] == 0f && d[^1] == 0f, $"{track.name} starts on {d[0]} and ends on {d[^1]}");
            // a few milliseconds, not an audible fade
            Assert.True(Math.Abs(d[(int)(0.02f * 44100)..(int)(0.05f * 44100)].ToArray().Max(Math.Abs)) > 0.01f, $"{track.name} is still fading in after 20 ms");
            // the jump from the last sample back to the first is no bigger than the steps inside the track
            float typicalStep = 0;
            // The largest step within the first second, not an average.
            for (int i = 1; i < 44100; i++) typicalStep = Math.Max(typicalStep, Math.Abs(d[i] - d[i - 1]));
            Assert.True(Math.Abs(d[0] - d[^1]) <= typicalStep + 1e-3f, $"{track.name} clicks when it loops");
            // sound all the way through, including the last seconds before the cut
            for (float at = 0.5f; at < clip.length - 1f; at += 4f)
                Assert.True(Rms(d[(int)(at * 44100)..(int)((at + 1) * 44100)]) > 0.02f, $"{track.name} falls silent at {at} s");
        }
    }

    [Fact]
    public void Vehicle_loops_join_seamlessly()
    {
        foreach (var name in new[] { "Engine", "Skid" })
        {
            var d = SoundBank.Shared.VehicleClip(name)!.Data;
            float typicalStep = 0;
            // The whole loop is scanned here, and its ends need not be zero: the step from last
            // sample to first only has to be no larger than the largest step inside.
            for (int i = 1; i < d.Length; i++) typicalStep = Math.Max(typicalStep, Math.Abs(d[i] - d[i - 1]));
            Assert.True(Math.Abs(d[0] - d[^1]) <= typicalStep, $"{name} clicks when it loops");
        }
    }

    [Fact]
    public void The_menu_theme_is_quieter_than_every_playlist_track()
    {
        var bank = SoundBank.Shared;
        float theme = Rms(bank.MenuTheme!.clip!.Data);
        // With a track at Rms 0.2 the theme must stay below 0.15.
        foreach (var track in bank.Music)
            Assert.True(theme < 0.75f * Rms(track.clip!.Data), $"the menu theme ({theme:F3}) is not quiet beside {track.name}");
    }
}
