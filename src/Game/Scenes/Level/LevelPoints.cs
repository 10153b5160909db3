using System.Numerics;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>Points and directions as the level files write them.</summary>
public static class LevelPoints
{
    /// <summary>A point from a file: [x, y, z], or [x, z] on the ground.</summary>
    public static Vector3 Vec(float[] p) => p.Length switch
    {
        >= 3 => new Vector3(p[0], p[1], p[2]),
        2 => new Vector3(p[0], 0, p[1]),
        _ => Vector3.Zero,
    };

    /// <summary>A direction along the ground; straight ahead when it has none.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
