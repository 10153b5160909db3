namespace StuntDrive.Engine.Physics;

/// <summary>Whether a query (ray cast) reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (off by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
