using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Session;

/// <summary>Plays a ring of dust or spray on the floor whenever something hits this object.</summary>
public sealed class PlayParticle : Behaviour
{
    public ParticleSystem? floorRing;

    protected override void OnCollisionEnter(Collision collision) => floorRing?.Play();
}
