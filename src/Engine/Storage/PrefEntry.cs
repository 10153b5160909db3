namespace StuntDrive.Engine.Storage;

/// <summary>One stored value as the support tools list it.</summary>
public readonly record struct PrefEntry(string Key, PrefType Type, string Value);
