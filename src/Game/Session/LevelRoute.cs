using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>
/// On a level object: the line of the level's road in its course area's coordinates, start to finish. Scripted
/// drivers follow it so that they meet the ramps head-on, as the road does.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Road points in the course area's coordinates, in driving order.</summary>
    public Vector3[] points = [];

    /// <summary>The road in world coordinates (the course area may have been moved).</summary>
    public Vector3[] WorldPoints()
    {
        var area = transform.parent;
        return area == null ? (Vector3[])points.Clone() : points.Select(area.TransformPoint).ToArray();
    }
}
