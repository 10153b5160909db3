using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// On a level object: when the level is first shown, the gates that wait switched off (the checkpoints after the first,
/// and the finish) get their physics made there and then, so that passing a checkpoint, which switches the next gate
/// on mid-drive, builds nothing.
/// </summary>
public sealed class WaitingGates : Behaviour
{
    protected override void Awake()
    {
        var level = transform;
        var colliders = new List<Collider>();
        // child 0 is the spawn; the finish and the checkpoints follow
        for (int i = 1; i < level.childCount; i++)
        {
            var gate = level.GetChild(i).gameObject;
            if (gate.activeInHierarchy) continue;
            gate.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var c in colliders) c.Prebuild();
        }
    }
}
