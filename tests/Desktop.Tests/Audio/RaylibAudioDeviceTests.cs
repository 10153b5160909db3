/*
 * Plays music and effects through the real output device into a private PulseAudio server, then
 * measures the recording of its monitor. The order matters: the process is pointed at the server
 * before the device opens, recording starts before the device does, and the device stops before
 * the recording is read. Frames run at about 60 a second for three seconds so that the mixer is
 * fed as in play.
 */
using System.Diagnostics;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Desktop.Audio;
using StuntDrive.Engine.Diagnostics;
using Debug = StuntDrive.Engine.Diagnostics.Debug;
using StuntDrive.Engine.Hosting;
using StuntDrive.Game.Audio;
using Xunit.Abstractions;

namespace StuntDrive.Tests.Audio;

public class RaylibAudioDeviceTests(ITestOutputHelper output)
{
    [SoundCardFact]
    public void Music_and_effects_reach_a_paced_sound_card()
    {
        using var sink = PulseNullSink.Start(out var whyNot);
        Assert.True(sink != null, whyNot);
        sink.UseInThisProcess();
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Seed = 3, EchoLogToConsole = false });
        var am = AudioSetup.EnsureManager();
        host.Step();
        var device = new RaylibAudioDevice();
        sink.StartRecording();
        device.Start();
        try
        {
            Assert.True(device!.IsStreaming, "the device opened on the PulseAudio server");
            am.ChangeMusicNext();
            var work = new List<double>();
            var clock = Stopwatch.StartNew();
            var frame = Stopwatch.StartNew();
            int n = 0;
            while (clock.Elapsed.TotalSeconds < 3.0)
            {
                // An effect starts every 45 frames, about 0.75 s: Checkpoint at 0, 90 and 180,
                // Coin at 45 and 135.
                if (n % 45 == 0) am.PlaySfx(n % 90 == 0 ? "Checkpoint" : "Coin");
                frame.Restart();
                host.Step();
                work.Add(frame.Elapsed.TotalMilliseconds);
                n++;
                // Each frame is due at a time counted from the start (frame 60 at 1000 ms), so
                // sleep errors do not add up and a late frame is followed without a pause.
                double next = n * 1000.0 / 60.0 - clock.Elapsed.TotalMilliseconds;
                if (next > 0) Thread.Sleep(TimeSpan.FromMilliseconds(next));
            }
            // Read before the device stops, since Output is null afterwards.
            var ring = AudioMixer.Output!;
            output.WriteLine($"{n} frames, median frame work {work.Order().ElementAt(work.Count / 2):F2} ms, underrun frames {ring.UnderrunFrames}");
            Assert.True(work.Order().ElementAt(work.Count / 2) < 8.0, "mixing for the device keeps frames short");
        }
        finally
        {
            device.Stop();
        }
        var heard = sink.StopRecording();
        Assert.Null(AudioMixer.Output);
        double sum = 0;
        float peak = 0;
        foreach (var v in heard) { sum += v * (double)v; peak = Math.Max(peak, Math.Abs(v)); }
        // An empty recording gives 0 here instead of a division by zero, and then fails the length
        // check below.
        double rms = Math.Sqrt(sum / Math.Max(1, heard.Length));
        output.WriteLine($"recorded {heard.Length / 2 / 44100.0:F2} s, rms {rms:F4}, peak {peak:F3}");
        Assert.True(heard.Length / 2 > 44100, "the monitor recorded at least a second");
        Assert.True(rms > 0.01, "the recording is not silence");
        Assert.DoesNotContain(Debug.Lines, l => l.Level != LogLevel.Info && l.Message.StartsWith("Audio", StringComparison.Ordinal));
    }
}
