namespace StuntDrive.Packages.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object's transform.</summary>
public enum TweenProperty
{
    /// <summary>Position (local or world, see <see cref="TweenAnimation.isLocal"/>).</summary>
    Position,
    /// <summary>Rotation given as Euler angles in degrees; angles beyond 360 spin several turns.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>What happens when a tween reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Play once and stop at the end value.</summary>
    None,
    /// <summary>Jump back to the start and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Continue from where the last loop ended, adding the change again each loop (endless spins, conveyor moves).</summary>
    Incremental,
}
