using System.Diagnostics;
using StuntDrive.Engine.Audio;
using StuntDrive.Game.Audio.Synth;
using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>Makes the whole sound bank from the recipes in content, spread over all cores.</summary>
public static class SoundSynthesizer
{
    /// <summary>Each track fades in from silence and out to silence over this long, so no track change clicks.</summary>
    public const float TrackFadeSeconds = 0.005f;

    /// <summary>
    /// Makes the bank. The effects are ready when this returns; the music tracks are rendered on the other cores
    /// meanwhile unless <paramref name="waitForMusic"/> (a track that is played before it is done waits for it).
    /// </summary>
    public static SoundBank BuildBank(bool waitForMusic = true)
    {
        var sw = Stopwatch.StartNew();
        var effectRecipes = EffectRecipes.Effects.Concat(EffectRecipes.Impacts).Concat(EffectRecipes.Sirens)
            .Concat(EffectRecipes.Vehicle).Append(EffectRecipes.Reward).ToArray();
        var effects = new float[effectRecipes.Length][];

        // composing is quick and fixes each track's length; rendering is the long part
        var musicRecipes = MusicRecipes.Tracks.Append(MusicRecipes.MenuTheme).ToArray();
        var renderers = musicRecipes.Select(r =>
        {
            var (notes, total) = MusicComposer.Compose(r);
            return new MusicRenderer(notes, total, r.Peak);
        }).ToArray();
        double composed = sw.Elapsed.TotalSeconds;
        // the effects get every core first (the game waits for them); then the music renders in the background
        Parallel.For(0, effectRecipes.Length, e => effects[e] = EffectSynth.Render(effectRecipes[e]));
        double effectsDone = sw.Elapsed.TotalSeconds;
        double musicDone = 0;
        var music = Task.Run(() =>
        {
            RenderMusic(renderers);
            musicDone = sw.Elapsed.TotalSeconds;
        });

        Sound Made(int index) => new(effectRecipes[index].Name, AudioClip.Wrap(effectRecipes[index].Name, effects[index]));
        int offset = 0;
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
            Music = MusicRecipes.Tracks.Select((r, i) => new Sound(r.Name, AudioClip.Pending(r.Name, renderers[i].Samples, music))).ToArray(),
            MenuTheme = new Sound(MusicRecipes.MenuTheme.Name, AudioClip.Pending(MusicRecipes.MenuTheme.Name, renderers[^1].Samples, music)),
            MusicReady = music,
        };
        bank.EffectsSeconds = effectsDone;
        if (waitForMusic) music.Wait();
        bank.BuildSeconds = sw.Elapsed.TotalSeconds;
        bank.Phases = waitForMusic
            ? $"compose {composed * 1000:F0} ms, effects ready at {effectsDone * 1000:F0} ms, music ready at {musicDone * 1000:F0} ms"
            : $"compose {composed * 1000:F0} ms, effects ready at {effectsDone * 1000:F0} ms, music rendering on";
        return bank;
    }

    /// <summary>Renders every one-second piece of every track across the cores, then levels each track and fades its ends.</summary>
    private static void RenderMusic(MusicRenderer[] renderers)
    {
        var pieces = renderers.SelectMany(r => Enumerable.Range(0, r.ChunkCount).Select(c => (r, c))).ToArray();
        Parallel.For(0, pieces.Length, i => pieces[i].r.RenderChunk(pieces[i].c));
        var peaks = new float[pieces.Length];
        Parallel.For(0, pieces.Length, i => peaks[i] = pieces[i].r.PeakOf(pieces[i].c));
        var gains = renderers.ToDictionary(r => r, r =>
        {
            float max = pieces.Select((p, i) => p.r == r ? peaks[i] : 0f).Max();
            return max < 1e-6f ? 0f : r.Peak * 1.25f / max;
        });
        Parallel.For(0, pieces.Length, i => pieces[i].r.Level(pieces[i].c, gains[pieces[i].r]));
        foreach (var r in renderers) r.FadeEnds((int)(TrackFadeSeconds * EffectSynth.Rate));
    }
}
