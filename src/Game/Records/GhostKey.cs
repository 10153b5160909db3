namespace StuntDrive.Game.Records;

/// <summary>Which ghost: the mode, the level index and a fingerprint of the level's layout (its gates' places).</summary>
public readonly record struct GhostKey(int Mode, int Level, uint Course);
