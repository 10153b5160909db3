namespace StuntDrive.Packages.Transitions;

/// <summary>How a full-screen transition covers and then reveals the screen.</summary>
public enum TransitionKind
{
    /// <summary>The colour fades in over the whole screen, then fades out.</summary>
    Fade,
    /// <summary>A band sweeps in from the left edge to cover the screen, then leaves through the right edge.</summary>
    WipeRight,
    /// <summary>A band sweeps in from the right edge, then leaves through the left edge.</summary>
    WipeLeft,
    /// <summary>A band drops from the top edge, then leaves through the bottom edge.</summary>
    WipeDown,
}
