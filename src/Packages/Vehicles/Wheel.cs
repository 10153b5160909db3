using System.Numerics;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Packages.Vehicles;

/// <summary>What one wheel found under it in the last step, and how far it has turned.</summary>
internal sealed class Wheel
{
    public bool grounded;
    public float distance;        // from the mount to the ground along the car's down axis
    public float compression;     // spring compression, m
    public float load;            // N pressing the tyre on the road this step
    public Vector3 contact;
    public Vector3 normal = Vector3.UnitY;
    public Collider? ground;
    public float spin;            // radians, for the visual
    public float spinRate;        // rad/s

    public void Reset()
    {
        grounded = false;
        compression = load = 0f;
        ground = null;
    }
}
