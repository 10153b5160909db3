using System.Numerics;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// The square of the world a course map shows, north (+z) up: world points map to 0..1 across and down the map. The
/// square is centred on what it must hold, with a margin round it.
/// </summary>
public readonly record struct MapFrame(float MinX, float MinZ, float Size)
{
    public static MapFrame Around(IReadOnlyCollection<Vector3> points, float margin)
    {
        if (points.Count == 0) return new MapFrame(-margin, -margin, 2 * margin);
        float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X);
        float z0 = points.Min(p => p.Z), z1 = points.Max(p => p.Z);
        float size = MathF.Max(MathF.Max(x1 - x0, z1 - z0) + 2 * margin, 1f);
        return new MapFrame((x0 + x1 - size) / 2f, (z0 + z1 - size) / 2f, size);
    }

    /// <summary>Where a world point lies on the map: (0, 0) its top-left (north-west) corner, (1, 1) its bottom-right.</summary>
    public Vector2 ToMap(Vector3 world) => new((world.X - MinX) / Size, 1f - (world.Z - MinZ) / Size);

    /// <summary>Where this square lies on a map of <paramref name="outer"/>, in fractions of it (top-left, size).</summary>
    public Engine.UI.UiRect Within(MapFrame outer) =>
        new((MinX - outer.MinX) / outer.Size, 1f - (MinZ + Size - outer.MinZ) / outer.Size, Size / outer.Size, Size / outer.Size);
}
