/*
 * Builds the whole sound bank in memory, then writes it as WAV files into one subfolder per group,
 * printing a line with length and loudness for each file. Bad arguments return 2; a failed file
 * write returns 1 at once and keeps the files written before it. Levels supplies the figures for
 * the printed lines and doesn't alter the sound.
 */
using System.Diagnostics;
using StuntDrive.Game.Audio;

namespace StuntDrive;

/// <summary>`sounds OUTDIR`: synthesizes the sound bank and writes every effect and track as a WAV file.</summary>
public static class SoundsCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine("StuntDrive: sounds: expected one output folder (StuntDrive sounds OUTDIR)");
            return 2;
        }
        string dir = Path.GetFullPath(args[0]);
        // Creating the folder first lets an unusable path fail before the synthesis is done.
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"StuntDrive: sounds: cannot create {dir}: {e.Message}");
            return 1;
        }
        var sw = Stopwatch.StartNew();
        var bank = SoundSynthesizer.BuildBank();
        // Read while the watch runs on, so the closing line can give synthesis alone and the total
        // with writing.
        double synthesis = sw.Elapsed.TotalMilliseconds;
        // The menu theme is appended only if there is one; a null reward clip is left to the check
        // in the loop.
        var groups = new (string folder, IEnumerable<Sound> sounds)[]
        {
            ("music", bank.MenuTheme == null ? bank.Music : bank.Music.Append(bank.MenuTheme)), ("effects", bank.Effects), ("impacts", bank.Impacts), ("sirens", bank.Sirens),
            ("vehicle", bank.Vehicle), ("reward", [new Sound("Reward", bank.RewardClip)]),
        };
        int written = 0;
        foreach (var (folder, sounds) in groups)
        {
            string sub = Path.Combine(dir, folder);
            Directory.CreateDirectory(sub);
            foreach (var sound in sounds)
            {
                if (sound.clip == null) continue;
                string path = Path.Combine(sub, WavWriter.FileNameFor(sound.name));
                try
                {
                    File.WriteAllBytes(path, WavWriter.Encode(sound.clip));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"StuntDrive: sounds: cannot write {path}: {e.Message}");
                    return 1;
                }
                var (peakDb, rmsDb) = Levels(sound.clip.Data);
                Console.WriteLine($"{folder}/{Path.GetFileName(path)}  \"{sound.name}\"  {sound.clip.length:F2} s  peak {peakDb:F1} dBFS  rms {rmsDb:F1} dBFS");
                written++;
            }
        }
        Console.WriteLine($"{written} sounds written to {dir} (synthesis {synthesis:F0} ms, total {sw.ElapsedMilliseconds} ms)");
        return 0;
    }

    /// <summary>Peak and RMS level in dB below full scale.</summary>
    private static (double peak, double rms) Levels(ReadOnlySpan<float> data)
    {
        double peak = 0, sum = 0;
        foreach (var v in data)
        {
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * (double)v;
        }
        // An empty clip would divide zero by zero, so it counts as silence.
        double rms = data.Length == 0 ? 0 : Math.Sqrt(sum / data.Length);
        // The floor keeps the logarithm finite: silence prints as -180 dB, and a peak of 0.5 gives
        // about -6 dB.
        return (20 * Math.Log10(Math.Max(peak, 1e-9)), 20 * Math.Log10(Math.Max(rms, 1e-9)));
    }
}
