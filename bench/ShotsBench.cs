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

    private static readonly RenderQuality[] Presets = [RenderQuality.Low, RenderQuality.Medium, RenderQuality.High];

    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "shots");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("shots", "shots", folder);
            return 0;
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
            bool holding = false, rampTaken = false, holdingRamp = false;
            float scaleBefore = 1f;
            var saved = new List<string>();
            host.Run(60 * 240, () =>
            {
                var gm = GameManager.Instance;
                bool driving = gm != null && gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true } && !gm.isCleared && !gm.isFailed;
                if (!holding)
                {
                    if (!driving) return;
                    driven++;
                    // a few frames up the ramp, so that the car is on its slope and not at its foot
                    rampFrames = !rampTaken && OnRamp(gm!.player!.transform.position) ? rampFrames + 1 : 0;
                    bool onRamp = rampFrames == FramesUpTheRamp;
                    if (driven % FramesBetweenMoments != 0 && !onRamp) return;
                    holdingRamp = onRamp;
                    if (onRamp) rampTaken = true;
                    if (!onRamp) moment++;
                    holding = true;
                    scaleBefore = Time.timeScale;
                    Time.timeScale = 0f;
                    presetIndex = 0;
                    drawnAtPreset = 0;
                    RenderQualitySettings.Force(Presets[0]);
                    return;
                }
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
                        Time.timeScale = scaleBefore;
                        holding = false;
                        if (moment >= Moments && rampTaken) Engine.Platform.Application.Quit();
                    }
                }
            });
            foreach (var path in saved) Console.WriteLine($"shots_saved: {path}{(File.Exists(path) ? "" : " (missing)")}");
            if (!rampTaken) Console.WriteLine("shots: the car never reached a ramp");
            return 0;
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>Whether the ground under the car is a ramp.</summary>
    private static bool OnRamp(Vector3 carPosition)
    {
        var body = GameManager.Instance?.player?.GetComponentInChildren<Rigidbody>();
        return Physics.Raycast(carPosition + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, body)
            && hit.collider.gameObject.name == "Ramp";
    }
}
