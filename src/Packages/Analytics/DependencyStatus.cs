namespace StuntDrive.Packages.Analytics;

/// <summary>Outcome of the analytics start-up check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the analytics back end needs is in place; it can be used.</summary>
    Available,
    /// <summary>The data folder cannot be created or written, so events and reports have nowhere to go.</summary>
    UnavailableDataFolder,
    /// <summary>Analytics is switched off for this run.</summary>
    UnavailableDisabled,
    /// <summary>The check itself failed unexpectedly.</summary>
    UnavailableOther,
}
