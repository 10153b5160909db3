using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>The push that sends the pieces of a broken thing flying.</summary>
public static class Burst
{
    /// <summary>Where the burst starts, above the broken thing's own origin.</summary>
    public static readonly Vector3 Centre = new(0f, 1f, 0f);

    /// <summary>
    /// An explosion force of 200 to 499 centred one unit above <paramref name="origin"/>, fading to nothing at
    /// <paramref name="radius"/>, with an upwards lift. Centred on the broken thing itself, wherever it stands on the
    /// course (a centre fixed in the world would reach only pieces near the world's origin).
    /// </summary>
    public static void Push(Rigidbody piece, Transform origin, float radius)
    {
        int strength = GameRandom.Range(200, 500);
        piece.AddExplosionForce(strength, origin.position + Centre, radius, 1f, ForceMode.Force);
    }
}
