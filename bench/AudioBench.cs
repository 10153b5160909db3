/*
 * Prints audio figures to the console in two stages that share one sound bank. The first stage
 * builds the bank once cold and three more times for a warm minimum, then renders each recipe
 * alone to find the three slowest. The second stage opens a headless host, plays looping music and
 * regular one-shot effects with clips from the cold-built bank, and times the mixer.
 */
using System.Diagnostics;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Game.Audio;

namespace StuntDrive.Bench;

/// <summary>Time to synthesize the whole sound bank, and the cost of mixing a busy frame for the sound card.</summary>
public static class AudioBench
{
    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        // This build also carries any JIT compilation still to be done, so it is reported apart
        // from the warm runs below.
        var bank = SoundSynthesizer.BuildBank();
        sw.Stop();
        Console.WriteLine($"audio_bank_effects_ready_first: {bank.EffectsSeconds * 1000:F0} ms");
        // A sound without a clip counts as zero, and the cast to long avoids the exception Sum
        // throws on int overflow.
        long samples = bank.All.Sum(s => (long)(s.clip?.Data.Length ?? 0));
        Console.WriteLine($"audio_bank_synthesis_first: {sw.Elapsed.TotalMilliseconds:F0} ms");
        var runs = new List<double>();
        var effects = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            sw.Restart();
            var warm = SoundSynthesizer.BuildBank();
            runs.Add(sw.Elapsed.TotalMilliseconds);
            effects.Add(warm.EffectsSeconds * 1000);
            if (i == 2) Console.WriteLine($"audio_bank_synthesis_phases: {warm.Phases}");
        }
        Console.WriteLine($"audio_bank_synthesis_warm: {runs.Min():F0} ms");
        Console.WriteLine($"audio_bank_effects_ready_warm: {effects.Min():F0} ms");
        var recipes = Game.Content.Audio.EffectRecipes.Effects.Concat(Game.Content.Audio.EffectRecipes.Impacts)
            .Concat(Game.Content.Audio.EffectRecipes.Sirens).Concat(Game.Content.Audio.EffectRecipes.Vehicle).Append(Game.Content.Audio.EffectRecipes.Reward);
        // ToList runs the query here, so each recipe is rendered once, under its own stopwatch.
        var slowest = recipes.Select(r =>
        {
            var t = Stopwatch.StartNew();
            Game.Audio.Synth.EffectSynth.Render(r);
            return (r.Name, ms: t.Elapsed.TotalMilliseconds);
        }).OrderByDescending(x => x.ms).Take(3).ToList();
        Console.WriteLine($"audio_effects_slowest: {string.Join(", ", slowest.Select(x => $"{x.Name} {x.ms:F1} ms"))}");
        Console.WriteLine($"audio_bank_seconds_of_sound: {samples / (double)AudioClip.DefaultFrequency:F0} s");
        Console.WriteLine($"audio_bank_cores: {Environment.ProcessorCount}");

        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var music = new GameObject("music").AddComponent(new AudioSource { clip = bank.Music[0].clip, loop = true });
        music.Play();
        var sfx = new GameObject("sfx").AddComponent(new AudioSource());
        // Made once, outside the measured loop, so it adds nothing to the allocation figure.
        var buffer = new float[735 * 2];
        const int frames = 3000;
        for (int i = 0; i < 100; i++) AudioMixer.Mix(buffer, 735);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++)
        {
            // Frame 0 plays effect 0, frame 10 the next, wrapping at the end of the array; 3000
            // frames start 300 effects.
            if (i % 10 == 0) sfx.PlayOneShot(bank.Effects[i / 10 % bank.Effects.Length].clip);   // a busy scene: about eight effects at once
            AudioMixer.Mix(buffer, 735);
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"audio_mix_frame_time: {sw.Elapsed.TotalMicroseconds / frames:F1} us");
        // Integer division: a total below 3000 bytes prints as 0.
        Console.WriteLine($"audio_mix_allocated_per_frame: {allocated / frames} bytes");
    }
}
