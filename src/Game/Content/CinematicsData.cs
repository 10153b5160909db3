namespace StuntDrive.Game.Content;

/// <summary>
/// The camera work and celebration of one level, as read from its file. Every part is optional: what a level leaves
/// out is made from its spawn, checkpoints and finish. Positions are in the course area's coordinates, like the rest
/// of the level.
/// </summary>
public sealed record CinematicsData
{
    /// <summary>The opening shots to draw three from (at least three when given).</summary>
    public List<ShotData>? Opening { get; init; }
    /// <summary>Where the car is parked after the finish line.</summary>
    public PoseData? FinishPose { get; init; }
    public FinishCameraData? FinishCamera { get; init; }
    /// <summary>Ramps at least this high get a jump trigger (the slow-motion jump camera) over their last stretch.</summary>
    public float JumpRampHeight { get; init; } = 3f;
}

/// <summary>
/// One opening shot: a camera at <see cref="At"/> looking at <see cref="LookAt"/> (the car when left out), gliding to
/// <see cref="MoveTo"/> over the shot when given; <see cref="Follow"/> makes it ride along with the car at the offset
/// <see cref="At"/> instead.
/// </summary>
public sealed record ShotData
{
    public float[]? At { get; init; }
    public float[]? LookAt { get; init; }
    public float[]? MoveTo { get; init; }
    public bool Follow { get; init; }
}

/// <summary>The finish camera: an offset from the parked car's pivot and the point the pivot glides to.</summary>
public sealed record FinishCameraData
{
    /// <summary>Camera position relative to the pivot (world axes).</summary>
    public float[]? Offset { get; init; }
    /// <summary>Where the pivot glides to when the finish chooses the glide (area coordinates).</summary>
    public float[]? GlideTo { get; init; }
    /// <summary>Degrees per second the pivot turns when the finish chooses the turn.</summary>
    public float Spin { get; init; } = 24f;
}
