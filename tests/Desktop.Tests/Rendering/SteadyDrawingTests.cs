using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>
/// A steady view in the real window makes no garbage at any preset, not even on the frame something is first shown:
/// a block with a mesh, material and texture of its own switched on in the shadow's reach, and a text first shown,
/// nor when the renderers look over what they keep, nor for the first focus ring drawn. A drive switches such things on (the next checkpoint gate, a
/// message) and must not make garbage for them, nor for a label given new characters every frame (a stunt's text).
/// </summary>
public sealed class SteadyDrawingTests
{
    /// <summary>
    /// Long enough a stretch that the renderers' sweeps every 120 and 300 frames fall inside what is measured; the
    /// block shows late in it, since 30 frames after it stands still it joins a merged patch (which is made anew then).
    /// </summary>
    private const int SettleFrames = 60, MeasuredFrames = 120, WakeAt = 100;

    [DisplayFact]
    public void Drawing_makes_no_garbage_at_any_preset_even_when_a_new_block_and_a_new_text_show()
    {
        var found = new List<string>();
        Garbage.NoneMadeBy(() => DrawEachPreset(found), "the measured frames", () => string.Join("; ", found));
    }

    /// <summary>Draws the scene at each preset in a new window; returns the bytes of the frames that made some, listed in <paramref name="found"/>.</summary>
    private static long DrawEachPreset(List<string> found)
    {
        found.Clear();
        long total = 0;
        HiddenGlWindow.PointAtTestDisplay();
        var window = new DesktopOptions { Width = 320, Height = 180, TargetFps = 0, Title = "steady drawing" };
        using var host = new DesktopHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false }, window);
        var presets = new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High };
        var late = BuildScene(presets.Length);
        // a stunt's text, put together in a buffer and given to its label as characters every frame, as a landing does
        var stunt = GameObject.Find("Stunt")!.GetComponent<Text>()!;
        var told = new char[32];
        try
        {
            for (int p = 0; p < presets.Length; p++)
            {
                RenderQualitySettings.Force(presets[p]);
                host.Run(SettleFrames);
                int frame = 0;
                var meter = Garbage.Count();
                // from the end of the first frame on: the run's own start is not a frame
                host.Run(MeasuredFrames + 1, () =>
                {
                    long bytes = meter.Made;
                    if (frame > 0 && bytes > 0)
                    {
                        total += bytes;
                        found.Add($"{presets[p]} frame {frame}{(frame == WakeAt ? " (the first to show the new block, text and focused button)" : "")}: {bytes} B");
                    }
                    // switched on between frames, so that what the engine itself does for it is not counted here
                    if (frame++ == WakeAt - 1)
                    {
                        foreach (var go in late[p]) go.SetActive(true);
                        // the first focus ring of the run (a card's button focused as the card shows)
                        if (p == 0) EventSystem.SetFocus(late[p][2].GetComponent<Button>());
                    }
                    "Big air ".CopyTo(told);
                    (1.2f + frame * 0.1f + p).TryFormat(told.AsSpan(8), out int written, "0.0", null);
                    stunt.SetText(told.AsSpan(0, 8 + written));
                    meter = Garbage.Count();
                });
            }
        }
        finally { RenderQualitySettings.Force(RenderQualitySettings.Default); }
        return total;
    }

    /// <summary>
    /// Ground with detail, plain blocks, a sun and a camera on them, a text shown, and for each preset a block and a text
    /// switched off until its turn. Only those blocks are textured, so the shader build they are drawn with is first
    /// needed when they show.
    /// </summary>
    private static GameObject[][] BuildScene(int lateCount)
    {
        TestStage.CameraAndSun(new Vector3(0, 4, -10), new Vector3(0, 0, 2));
        TestStage.Ground(detail: 1f);
        var box = PrimitiveMeshes.Box(1, 1, 1);
        var stone = new Material(Color.gray);
        for (int i = 0; i < 12; i++)
        {
            var block = new GameObject($"Block {i}");
            block.transform.position = new Vector3(i % 4 * 2.5f - 4f, 0.5f, i / 4 * 2.5f);
            block.AddComponent(new MeshRenderer { mesh = box, material = stone });
        }
        var canvas = UiKit.Canvas("Canvas", 0);
        UiKit.Label(canvas.transform, "Shown", "Speed 88", UiKit.At(0, 0, 300, 60, 20, 20), 40f);
        UiKit.Label(canvas.transform, "Stunt", "", UiKit.At(0.5f, 0f, 300, 60, 0, 20), 40f);

        var late = new GameObject[lateCount][];
        for (int i = 0; i < lateCount; i++)
        {
            var gate = new GameObject($"Gate {i}");
            gate.SetActive(false);
            gate.transform.position = new Vector3(i - 1f, 1f, -4f);
            var stripes = new Texture2D($"stripes {i}", 8, 8).Fill((u, _) => u < 0.5f ? Color.white : Color.red);
            gate.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(0.5f + i * 0.1f, 1.5f, 0.3f), material = new Material(Color.white) { mainTexture = stripes } });
            var message = UiKit.Label(canvas.transform, $"Message {i}", $"Checkpoint {i + 1} of 3: keep going", UiKit.At(0.5f, 0.5f, 300, 60), 30f).gameObject;
            message.SetActive(false);
            var button = UiKit.Button(canvas.transform, $"Button {i}", "GOT IT", UiKit.At(0.5f, 1f, 200, 50, 0, -20)).gameObject;
            button.SetActive(false);
            late[i] = [gate, message, button];
        }
        return late;
    }
}
