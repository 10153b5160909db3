using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>On a level object: the opening camera shots made for that level; the opening draws its three from them.</summary>
public sealed class LevelShots : Component
{
    public GameObject[] openingShots = [];
}
