using System.Diagnostics;
using StuntDrive.Engine.Audio;
using StuntDrive.Game.Audio.Synth;
using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>Makes the whole sound bank from the recipes in content, spread over the cores.</summary>
public static class SoundSynthesizer
{
    /// <summary>Each track fades in from silence and out to silence over this long, so no track change clicks.</summary>
    public const float TrackFadeSeconds = 0.005f;

    /// <summary>Makes the bank and waits for its effects, and for the music too when <paramref name="waitForMusic"/>.</summary>
    public static SoundBank BuildBank(bool waitForMusic = true)
    {
        var bank = PlanBank();
        bank.StartSynthesis();
        bank.EffectsReady.Wait();
        if (waitForMusic) bank.MusicReady.Wait();
        return bank;
    }

    /// <summary>
    /// The bank with every sound named and its length known, and nothing made yet: each clip is made on the other cores
    /// once <see cref="SoundBank.StartSynthesis"/> is called (the effects first, then the music), and a clip played before
    /// it is done waits for it (and starts the synthesis if nobody had).
    /// </summary>
    public static SoundBank PlanBank()
    {
        var effectRecipes = EffectRecipes.Effects.Concat(EffectRecipes.Impacts).Concat(EffectRecipes.Sirens)
            .Concat(EffectRecipes.Vehicle).Append(EffectRecipes.Reward).ToArray();
        var musicRecipes = MusicRecipes.Tracks.Append(MusicRecipes.MenuTheme).ToArray();
        var effectSlots = effectRecipes.Select(_ => new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        var musicSlots = musicRecipes.Select(_ => new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        var timing = new Timing();
        int started = 0;
        void Start()
        {
            if (Interlocked.Exchange(ref started, 1) == 0)
                Task.Run(() => Synthesize(effectRecipes, effectSlots, musicRecipes, musicSlots, timing));
        }

        int offset = 0;
        Sound[] Take(int count)
        {
            var list = Enumerable.Range(offset, count).Select(i =>
                new Sound(effectRecipes[i].Name, AudioClip.Pending(effectRecipes[i].Name, EffectSynth.SampleCount(effectRecipes[i]), effectSlots[i].Task, Start))).ToArray();
            offset += count;
            return list;
        }
        Sound Track(int i) => new(musicRecipes[i].Name, AudioClip.Pending(musicRecipes[i].Name, checked((int)MusicComposer.TotalSamples(musicRecipes[i])), musicSlots[i].Task, Start));
        return new SoundBank
        {
            Effects = Take(EffectRecipes.Effects.Length),
            Impacts = Take(EffectRecipes.Impacts.Length),
            Sirens = Take(EffectRecipes.Sirens.Length),
            Vehicle = Take(EffectRecipes.Vehicle.Length),
            RewardClip = Take(1)[0].clip!,
            Music = Enumerable.Range(0, MusicRecipes.Tracks.Length).Select(Track).ToArray(),
            MenuTheme = Track(musicRecipes.Length - 1),
            EffectsReady = Task.WhenAll(effectSlots.Select(s => s.Task)),
            MusicReady = Task.WhenAll(musicSlots.Select(s => s.Task)),
            Start = Start,
            Timing = timing,
        };
    }

    /// <summary>When the synthesis reached each point, for the benchmark.</summary>
    internal sealed class Timing
    {
        public double EffectsReady, Composed, MusicReady;
    }

    // one core is left to the game's own thread, which goes on drawing frames meanwhile
    private static readonly ParallelOptions Cores = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    private static void Synthesize(EffectRecipe[] effectRecipes, TaskCompletionSource<float[]>[] effects, MusicRecipe[] musicRecipes,
        TaskCompletionSource<float[]>[] music, Timing timing)
    {
        var sw = Stopwatch.StartNew();
        // the effects first: they are short and asked for soonest; each one is ready as soon as it is made
        Parallel.For(0, effectRecipes.Length, Cores, e =>
        {
            try { effects[e].SetResult(EffectSynth.Render(effectRecipes[e])); }
            catch (Exception x) { effects[e].SetException(x); }
        });
        timing.EffectsReady = sw.Elapsed.TotalSeconds;
        try
        {
            // composing is quick and fixes each track's notes; rendering is the long part
            var renderers = musicRecipes.Select(r =>
            {
                var (notes, total) = MusicComposer.Compose(r);
                return new MusicRenderer(notes, total, r.Peak);
            }).ToArray();
            timing.Composed = sw.Elapsed.TotalSeconds;
            RenderMusic(renderers);
            timing.MusicReady = sw.Elapsed.TotalSeconds;
            for (int i = 0; i < music.Length; i++) music[i].SetResult(renderers[i].Samples);
        }
        catch (Exception x)
        {
            foreach (var slot in music) slot.TrySetException(x);
        }
    }

    /// <summary>Renders every one-second piece of every track across the cores, then levels each track and fades its ends.</summary>
    private static void RenderMusic(MusicRenderer[] renderers)
    {
        var pieces = renderers.SelectMany(r => Enumerable.Range(0, r.ChunkCount).Select(c => (r, c))).ToArray();
        Parallel.For(0, pieces.Length, Cores, i => pieces[i].r.RenderChunk(pieces[i].c));
        var peaks = new float[pieces.Length];
        Parallel.For(0, pieces.Length, Cores, i => peaks[i] = pieces[i].r.PeakOf(pieces[i].c));
        var gains = renderers.ToDictionary(r => r, r =>
        {
            float max = pieces.Select((p, i) => p.r == r ? peaks[i] : 0f).Max();
            return max < 1e-6f ? 0f : r.Peak * 1.25f / max;
        });
        Parallel.For(0, pieces.Length, Cores, i => pieces[i].r.Level(pieces[i].c, gains[pieces[i].r]));
        foreach (var r in renderers) r.FadeEnds((int)(TrackFadeSeconds * EffectSynth.Rate));
    }
}
