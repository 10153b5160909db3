/*
 * Composes the music tracks in parallel, then renders effects and music pieces as one list of
 * parallel jobs. Each music track is then measured over all its pieces and levelled with a single
 * gain, so loudness stays even across piece borders. The phases must run in this order, and each
 * parallel loop blocks until its work is done. Results are matched to recipes by array position
 * only.
 */
using System.Diagnostics;
using StuntDrive.Engine.Audio;
using StuntDrive.Game.audio.synth;
using StuntDrive.Game.content.audio;

namespace StuntDrive.Game.audio;

/// <summary>Makes the whole sound bank from the recipes in content, spread over all cores.</summary>
public static class SoundSynthesizer
{
    public const float MusicPeak = 0.8f;

    public static SoundBank BuildBank()
    {
        var sw = Stopwatch.StartNew();
        var effectRecipes = EffectRecipes.Effects.Concat(EffectRecipes.Impacts).Concat(EffectRecipes.Sirens)
            .Concat(EffectRecipes.Vehicle).Append(EffectRecipes.Reward).ToArray();
        var effects = new float[effectRecipes.Length][];

        // AsOrdered keeps renderers[i] paired with Tracks[i], which the Music list below relies on
        // for names.
        var renderers = MusicRecipes.Tracks.AsParallel().AsOrdered().Select(r =>
        {
            var (notes, total) = MusicComposer.Compose(r);
            return new MusicRenderer(notes, total);
        }).ToArray();

        double composed = sw.Elapsed.TotalSeconds;
        // one work list: every effect and every one-second piece of every track
        var jobs = new List<Action>();
        for (int i = 0; i < effectRecipes.Length; i++)
        {
            // A for variable is shared by all closures, so each job needs its own copy of the
            // index.
            int e = i;
            jobs.Add(() => effects[e] = EffectSynth.Render(effectRecipes[e]));
        }
        foreach (var renderer in renderers)
            for (int c = 0; c < renderer.ChunkCount; c++)
            {
                int chunk = c;
                jobs.Add(() => renderer.RenderChunk(chunk));
            }
        // longest jobs first keeps all cores busy to the end
        Parallel.ForEach(jobs.AsEnumerable().Reverse(), job => job());
        double rendered = sw.Elapsed.TotalSeconds;
        var pieces = renderers.SelectMany(r => Enumerable.Range(0, r.ChunkCount).Select(c => (r, c))).ToArray();
        var peaks = new float[pieces.Length];
        Parallel.For(0, pieces.Length, i => peaks[i] = pieces[i].r.PeakOf(pieces[i].c));
        // A near-silent track gets gain 0, avoiding a division by almost zero. Otherwise a peak of
        // 0.5 gives 0.8 * 1.25 / 0.5 = 2, lifting it to 1.0, above the MusicPeak also handed to
        // Level.
        var gains = renderers.ToDictionary(r => r, r =>
        {
            float max = pieces.Select((p, i) => p.r == r ? peaks[i] : 0f).Max();
            return max < 1e-6f ? 0f : MusicPeak * 1.25f / max;
        });
        Parallel.For(0, pieces.Length, i => pieces[i].r.Level(pieces[i].c, gains[pieces[i].r], MusicPeak));

        Sound Made(int index) => new(effectRecipes[index].Name, AudioClip.Wrap(effectRecipes[index].Name, effects[index]));
        int offset = 0;
        // Each call consumes the next count effects, so the initializers below must follow the
        // Concat order of effectRecipes.
        Sound[] Take(int count)
        {
            var list = Enumerable.Range(offset, count).Select(Made).ToArray();
            offset += count;
            return list;
        }
        var bank = new SoundBank
        {
            Effects = Take(EffectRecipes.Effects.Length),
            Impacts = Take(EffectRecipes.Impacts.Length),
            Sirens = Take(EffectRecipes.Sirens.Length),
            Vehicle = Take(EffectRecipes.Vehicle.Length),
            RewardClip = Take(1)[0].clip!,
            Music = MusicRecipes.Tracks.Select((r, i) => new Sound(r.Name, AudioClip.Wrap(r.Name, renderers[i].Samples))).ToArray(),
        };
        bank.BuildSeconds = sw.Elapsed.TotalSeconds;
        bank.Phases = $"compose {composed * 1000:F0} ms, render {(rendered - composed) * 1000:F0} ms, level {(bank.BuildSeconds - rendered) * 1000:F0} ms";
        return bank;
    }
}
