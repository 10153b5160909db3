namespace StuntDrive.Packages.Analytics;

/// <summary>One line of the event log: when, in which run, and the event name.</summary>
public sealed record RecordedEvent(DateTimeOffset Time, string Session, string Name);
