using StuntDrive.Engine.Core;
using StuntDrive.Game.content;

namespace StuntDrive.Game.session;

/// <summary>On a level object: the level's medal times from its file.</summary>
public sealed class LevelMedals : Component
{
    public MedalData? times;
}
