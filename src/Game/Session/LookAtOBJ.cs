using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>Keeps its object facing <see cref="targetOBJ"/> (world up), after everything has moved this frame.</summary>
public sealed class LookAtOBJ : Behaviour
{
    public Transform? targetOBJ;

    protected override void LateUpdate()
    {
        if (targetOBJ != null && targetOBJ.gameObject.IsAlive()) transform.LookAt(targetOBJ.position);
    }
}
