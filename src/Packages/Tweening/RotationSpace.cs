namespace StuntDrive.Packages.Tweening;

/// <summary>The axes a <see cref="Rotator"/> turns about.</summary>
public enum RotationSpace
{
    /// <summary>The object's own axes.</summary>
    Self,
    /// <summary>The world's axes.</summary>
    World,
}
