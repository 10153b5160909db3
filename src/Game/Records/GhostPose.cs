using System.Numerics;

namespace StuntDrive.Game.Records;

/// <summary>Where the car was at one moment of a run.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation)
{
    public static GhostPose Lerp(GhostPose a, GhostPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)));
}
