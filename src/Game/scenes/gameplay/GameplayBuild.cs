using StuntDrive.Game.content;
using StuntDrive.Game.hud;
using StuntDrive.Game.scenes.course;
using StuntDrive.Game.session;

namespace StuntDrive.Game.scenes.gameplay;

/// <summary>What the parts of one build of the Gameplay scene hand to each other: the two controllers and the content.</summary>
public sealed class GameplayBuild
{
    public required GameManager Session { get; init; }
    public required InGameUIManager Ui { get; init; }
    public required LevelCatalog Levels { get; init; }
    public required IReadOnlyList<VehicleInfo> Vehicles { get; init; }
    public required CourseBuilder Course { get; init; }
}
