/*
 * Starts the built game as a separate process twice, first with no sound server to reach and then
 * against a null sink whose output is recorded. The silent run gives the frame time that the
 * sounding run is measured against, so both go through RunGame with the same scene and frame
 * count. The test then checks the game's log, the frame time and the loudness of the recording. It
 * needs a display and a PulseAudio null sink.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace StuntDrive.Tests.Audio;

/// <summary>The game itself, in a window, playing through the paced PulseAudio null sink while its monitor is recorded.</summary>
public partial class GameSoundTests(ITestOutputHelper output)
{
    private const int Frames = 240;

    /// <summary>Runs the game straight into a level (the level start moves the playlist on; the car idles on the effects channel).</summary>
    private (int exit, string log, double msPerFrame) RunGame(string pulseServer, string dataDir)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = DisplayServer.Display;
        start.Environment["PULSE_SERVER"] = pulseServer;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll"));
        foreach (var a in new[] { "--scene", "Gameplay", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        var lines = new List<string>();
        // Output and error lines arrive on other threads, so the shared list is locked for each
        // add.
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add("stderr: " + e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(TimeSpan.FromSeconds(120))) { game.Kill(true); Assert.Fail("the game did not finish its frames"); }
        // The wait with a timeout can return before the last redirected lines are delivered; this
        // one waits for them too, so the log is complete.
        game.WaitForExit();
        double wall = clock.Elapsed.TotalMilliseconds;
        string log;
        lock (lines) log = string.Join('\n', lines);
        var first = FirstFrame().Match(log);
        Assert.True(first.Success, $"the game logged its first frame:\n{log}");
        // Start-up is left out: with 5000 ms in all and a first frame at 1020 ms, the other 239
        // frames share 3980 ms, about 16.7 ms each.
        double perFrame = (wall - double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture)) / (Frames - 1);
        return (game.ExitCode, log, perFrame);
    }

    [SoundCardFact(NeedsDisplay: true)]
    public void The_game_in_a_window_plays_music_and_effects_without_errors()
    {
        using var sink = PulseNullSink.Start(out var whyNot);
        Assert.True(sink != null, whyNot);
        using var dir = new TempFolder();

        // Nothing listens at this socket path in the new folder, which makes the game run without
        // sound.
        var (silentExit, silentLog, silentFrame) = RunGame("unix:" + dir.File("no-server"), dir.File("silent"));
        Assert.Equal(0, silentExit);
        Assert.Equal(1, Regex.Count(silentLog, "Audio: no sound device could be opened"));

        sink!.StartRecording();
        var (exit, log, frame) = RunGame(sink.ServerAddress, dir.File("sound"));
        var heard = sink.StopRecording();
        output.WriteLine(string.Join('\n', log.Split('\n').Where(l => l.Contains("Sound") || l.Contains("Audio") || l.Contains("frame"))));
        output.WriteLine($"{frame:F1} ms a frame with sound, {silentFrame:F1} ms silent");
        Assert.Equal(0, exit);
        Assert.Contains("Sound card open", log);
        // The line the silent run must log contains this prefix, so its absence here also rules
        // out a missing device.
        Assert.DoesNotContain("Audio:", log);
        Assert.DoesNotContain("Sound output", log);
        Assert.DoesNotContain("[error]", log);
        // a sound card that is not paced, or a mixer that waits on it, slows every frame many times over; the
        // margin leaves room for a busy machine
        Assert.True(frame < silentFrame * 2 + 10, $"feeding the sound card slowed frames from {silentFrame:F1} to {frame:F1} ms");

        double sum = 0;
        int loud = 0;
        foreach (var v in heard) { sum += v * (double)v; if (Math.Abs(v) > 0.02f) loud++; }
        double rms = Math.Sqrt(sum / Math.Max(1, heard.Length));
        // Divides by two channels at 44100 samples a second, so 88200 values make 1.00 s; Max
        // keeps an empty recording from dividing by zero.
        output.WriteLine($"recorded {heard.Length / 2 / 44100.0:F2} s, rms {rms:F4}, {loud * 100.0 / Math.Max(1, heard.Length):F0}% of samples audible");
        Assert.True(rms > 0.01, "the recording is not silence");
        Assert.True(loud > heard.Length / 10, "sound plays through much of the run, not a single blip");
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();
}
