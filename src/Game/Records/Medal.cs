namespace StuntDrive.Game.Records;

/// <summary>The medal a finished run earns; the order is the ranking (a better medal compares greater).</summary>
public enum Medal { None, Bronze, Silver, Gold }
