using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>A mesh made of loose pieces held in place until it first starts; then they are let go and burst apart.</summary>
public sealed class ShatteringMesh : Behaviour
{
    public const float Radius = 10f;

    public Rigidbody[] Children = [];

    /// <summary>Bursts so far (once in a lifetime).</summary>
    public int Bursts { get; private set; }

    protected override void Start()
    {
        Bursts++;
        foreach (var piece in Children)
        {
            if (piece == null) continue;
            piece.isKinematic = false;
            Burst.Push(piece, transform, Radius);
        }
    }
}
