using System.Diagnostics;
using System.Numerics;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;

namespace StuntDrive.Bench;

/// <summary>
/// Pictures for judging the look: the drive of the window bench, stopped now and then (the game's clock held) and drawn
/// at each graphics preset in turn, so that the pictures of one moment differ by the preset alone; and once the car
/// is on a ramp, the same at that moment. Not part of every suite: <c>shots [FOLDER]</c>.
/// </summary>
public static class ShotsBench
{
    /// <summary>Driving frames between two held moments.</summary>
    private const int FramesBetweenMoments = 150;
    private const int Moments = 4;
    /// <summary>Frames drawn at a preset before its picture (its shadow map and view texture made and filled).</summary>
    private const int FramesBeforeShot = 4;
    private const int FramesUpTheRamp = 8;
    /// <summary>Game seconds after which a moment (or the ramp) not yet reached fails the run.</summary>
    private const float MomentGameSeconds = 90f;
    /// <summary>Real seconds the game's clock may stand still between moments before the run fails (the tutorial card holds it ~2 s).</summary>
    private const double StalledClockSeconds = 20;

    private static readonly RenderQuality[] Presets = [RenderQuality.Low, RenderQuality.Medium, RenderQuality.High];

    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "shots");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return RenderBench.RerunUnderXvfb("shots", "shots", folder);
        }
        Directory.CreateDirectory(folder);
        var data = BenchData.NewFolder();
        try
        {
            GameplayBench.SeedStore(data);
            var options = new AppOptions { Autopilot = true, Offline = true, Scene = "Gameplay", DataDir = data, Seed = 1 };
            var window = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 60, Title = "StuntDrive shots" };
            using var host = new DesktopHost(GameRunner.EngineOptionsFor(options) with { EchoLogToConsole = false }, window);
            if (!GameRunner.PrepareGame(options)) { Console.WriteLine("shots: failed (no Gameplay scene)"); return 1; }

            int driven = 0, moment = 0, presetIndex = 0, drawnAtPreset = 0, rampFrames = 0;
            bool holdingRamp = false, rampTaken = false;
            string? failure = null;
            var clock = new HeldClock();
            var saved = new List<string>();
            float lastMomentAt = Time.time, lastGameTime = Time.time;
            var stalled = Stopwatch.StartNew();
            host.Run(60 * 240, () =>
            {
                var gm = GameManager.Instance;
                bool driving = gm != null && gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true } && !gm.isCleared && !gm.isFailed;
                if (!clock.IsHeld)
                {
                    failure = Overdue(moment, rampTaken, lastMomentAt, ref lastGameTime, stalled, driving);
                    if (failure != null) { Engine.Platform.Application.Quit(); return; }
                    // frames with the game's own clock stopped (the tutorial card) are not driving: a moment held
                    // there would show the same picture as the last one
                    if (!driving || Time.timeScale == 0f) return;
                    driven++;
                    // a few frames up the ramp, so that the car is on its slope and not at its foot
                    rampFrames = !rampTaken && OnRamp(gm!.player!.transform.position) ? rampFrames + 1 : 0;
                    bool onRamp = rampFrames == FramesUpTheRamp;
                    if (driven % FramesBetweenMoments != 0 && !onRamp) return;
                    holdingRamp = onRamp;
                    if (onRamp) rampTaken = true;
                    if (!onRamp) moment++;
                    clock.Hold();
                    presetIndex = 0;
                    drawnAtPreset = 0;
                    RenderQualitySettings.Force(Presets[0]);
                    return;
                }
                clock.Keep();
                if (++drawnAtPreset == FramesBeforeShot)
                {
                    string name = (holdingRamp ? "ramp" : $"moment{moment}") + $"-{Presets[presetIndex].ToString().ToLowerInvariant()}.png";
                    string path = Path.Combine(folder, name);
                    host.CaptureNextFrame(path);
                    saved.Add(path);
                }
                else if (drawnAtPreset > FramesBeforeShot)
                {
                    drawnAtPreset = 0;
                    if (++presetIndex < Presets.Length) RenderQualitySettings.Force(Presets[presetIndex]);
                    else
                    {
                        clock.Release();
                        lastMomentAt = lastGameTime = Time.time;
                        stalled.Restart();
                        if (moment >= Moments && rampTaken) Engine.Platform.Application.Quit();
                    }
                }
            });
            foreach (var path in saved) Console.WriteLine($"shots_saved: {path}{(File.Exists(path) ? "" : " (missing)")}");
            if (failure != null) { Console.WriteLine($"shots: failed ({failure})"); return 1; }
            if (!rampTaken) Console.WriteLine("shots: the car never reached a ramp");
            return 0;
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>
    /// Why the next moment is late, or null: the game's clock has not moved for <see cref="StalledClockSeconds"/> of
    /// real time, or <see cref="MomentGameSeconds"/> of game time went by without one.
    /// </summary>
    private static string? Overdue(int moment, bool rampTaken, float lastMomentAt, ref float lastGameTime, Stopwatch stalled, bool driving)
    {
        string next = moment < Moments ? $"moment {moment + 1}" : rampTaken ? "the end" : "the ramp";
        string state = $"game time {Time.time:0.00} s, time scale {Time.timeScale:0.##}, {(driving ? "driving" : "not driving")}";
        if (Time.time != lastGameTime)
        {
            lastGameTime = Time.time;
            stalled.Restart();
        }
        else if (stalled.Elapsed.TotalSeconds > StalledClockSeconds)
            return $"{next} not reached: the game's clock has stood still for {StalledClockSeconds} s of real time; {state}";
        if (Time.time - lastMomentAt > MomentGameSeconds)
            return $"{next} not reached within {MomentGameSeconds} s of game time; {state}";
        return null;
    }

    /// <summary>Whether the ground under the car is a ramp.</summary>
    private static bool OnRamp(Vector3 carPosition)
    {
        var body = GameManager.Instance?.player?.GetComponentInChildren<Rigidbody>();
        return Physics.Raycast(carPosition + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, body)
            && hit.collider.gameObject.name == "Ramp";
    }
}
