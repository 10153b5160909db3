using StuntDrive.Engine.Core;
using StuntDrive.Game.Content;

namespace StuntDrive.Game.Session;

/// <summary>On a level object: what its records are kept against, its medal times and the fingerprint of its layout.</summary>
public sealed class LevelRecordInfo : Component
{
    public MedalData? medals;
    public uint layout;
}
