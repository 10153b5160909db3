/*
 * Checks that draw requests queued during Update are seen by the backend's draw of that same
 * frame, are gone by the next frame and are capped in number. The Painter behaviour queues them,
 * and the Recorder backend logs the length of the shared command list at each Draw.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Recorder : IFrameBackend
    {
        public readonly List<int> counts = new();
        public void BeginFrame() { }
        public void Draw() => counts.Add(ImmediateGui.Commands.Count);
        public bool CloseRequested => false;
    }

    private sealed class Painter : Behaviour
    {
        public int perFrame = 2;
        protected override void Update()
        {
            for (int i = 0; i < perFrame; i++) ImmediateGui.DrawTexture(new UiRect(i * 10, 0, 10, 10), null, Color.red);
        }
    }

    [Fact]
    public void Requests_of_a_frame_reach_its_draw_and_do_not_pile_up()
    {
        using var host = EngineFixture.Start();
        var backend = new Recorder();
        host.Backend = backend;
        var painter = new GameObject("painter").AddComponent(new Painter());
        host.RunFrames(3);
        painter.perFrame = 5000;   // a runaway caller is capped
        host.Step();
        painter.enabled = false;
        // The disabled painter queues nothing, so a count of 0 shows that the capped frame before
        // left nothing behind.
        host.Step();
        Assert.Equal([2, 2, 2, ImmediateGui.MaxPerFrame, 0], backend.counts);
        Assert.Equal(1, StuntDrive.Engine.Diagnostics.Debug.Count("Immediate pass: more than"));
    }
}
