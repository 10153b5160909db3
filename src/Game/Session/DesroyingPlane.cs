using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>Pieces that burst apart every time their object is switched on (a broken statue, a wall that gives way).</summary>
public sealed class DesroyingPlane : Behaviour
{
    public const float Radius = 50f;

    public Rigidbody[] Children = [];

    public int Bursts { get; private set; }

    protected override void OnEnable()
    {
        Bursts++;
        foreach (var piece in Children)
            if (piece != null) Burst.Push(piece, transform, Radius);
    }
}
