using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// On a breakable that waits whole on the course (a statue): when it first comes out, the physics bodies of the pieces
/// it breaks into are made and held switched off, so that breaking it mid-drive only lets them go.
/// </summary>
public sealed class PiecesBuiltAhead : Behaviour
{
    protected override void Awake()
    {
        foreach (var piece in gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (!piece.gameObject.activeInHierarchy) piece.Prebuild();
    }
}
