using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>
/// A loop's shape, for drivers that follow it: the car is on it while it is within its circle and its band, and the
/// line round it is the band's middle.
/// </summary>
public sealed class LoopPiece : Component
{
    public float radius = 9f;
    public float shift = 11f;
    public float width = 9f;

    /// <summary>
    /// The loop's centre line at <paramref name="t"/> (0 in, 1 out) and the surface's normal there (towards the
    /// circle's centre): the circle in the y-z plane, drifting along x as it goes round.
    /// </summary>
    public static (Vector3 centre, Vector3 normal) Frame(float radius, float shift, float t)
    {
        float phi = MathF.Tau * t;
        var centre = new Vector3(shift * Drift(t), radius * (1f - MathF.Cos(phi)), radius * MathF.Sin(phi));
        var normal = new Vector3(0f, MathF.Cos(phi), -MathF.Sin(phi));
        return (centre, normal);
    }

    /// <summary>
    /// How much of the sideways shift the band has made at <paramref name="t"/>: none at first, all at the end, most of
    /// it over the top. It starts and ends straight, so a car goes in and comes out along the roads on either side
    /// instead of being thrown sideways at the bottom.
    /// </summary>
    public static float Drift(float t) => t * t * (3f - 2f * t);

    /// <summary>How fast the band drifts sideways per metre driven round the circle at <paramref name="t"/>.</summary>
    private float DriftRate(float t) => shift * 6f * t * (1f - t) / (MathF.Tau * radius);

    /// <summary>
    /// Where a car on the loop is across the band: its distance from the band's middle (m, positive to the right of a car
    /// driving round) and how fast that grows (m/s), from its position and velocity; null off the loop.
    /// </summary>
    public (float offset, float rate)? Across(Vector3 world, Vector3 velocity)
    {
        if (Progress(world) is not { } t) return null;
        var p = transform.InverseTransformPoint(world);
        var v = transform.InverseTransformDirection(velocity);
        float phi = MathF.Tau * t;
        // speed round the circle: along its tangent, up at the way in
        float round = v.Y * MathF.Sin(phi) + v.Z * MathF.Cos(phi);
        return (p.X - shift * Drift(t), v.X - DriftRate(t) * round);
    }

    /// <summary>How far round the loop (0 at the way in, 1 at the way out) a world point lies, or null when it is not on the loop.</summary>
    public float? Progress(Vector3 world)
    {
        var p = transform.InverseTransformPoint(world);
        // the circle's centre is radius above the way in; the car's origin rides a little inside the band
        float dy = p.Y - radius, dz = p.Z;
        float r = MathF.Sqrt(dy * dy + dz * dz);
        if (r > radius + 1.5f || r < radius - 4f) return null;
        float t = MathF.Atan2(dz, -dy) / MathF.Tau;
        if (t < 0) t += 1f;
        // near the bottom the angle alone cannot tell the way in from the way out: the sideways place can
        if (p.X > shift * 0.5f && t < 0.25f) t += 1f;
        if (t > 1f) return null;
        if (MathF.Abs(p.X - shift * Drift(t)) > width / 2f + 2f) return null;
        return t;
    }

    /// <summary>
    /// On the run-up, straight and level before the way in: a point further along that line, so the car is lined up
    /// with the loop instead of cutting across to the road beyond; null anywhere else.
    /// </summary>
    public Vector3? RunUp(Vector3 world, float ahead)
    {
        var p = transform.InverseTransformPoint(world);
        if (p.Z < -RunUpLength || p.Z > 0.5f || MathF.Abs(p.X) > width || p.Y > 3f) return null;
        return transform.TransformPoint(new Vector3(0f, 0f, p.Z + ahead));
    }

    /// <summary>How far before the way in a driver lines up with the loop (m).</summary>
    public const float RunUpLength = 70f;
}
