using StuntDrive.Engine.Core;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>The network's presence in the frame loop: delivers the answers that are due.</summary>
public sealed class AdEventPump : Behaviour
{
    protected override void Update() => AdEventQueue.RunDue();
}
