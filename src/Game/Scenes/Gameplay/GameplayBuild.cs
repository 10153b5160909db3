using StuntDrive.Game.Content;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Scenes.Course;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Scenes.Gameplay;

/// <summary>What the parts of one build of the Gameplay scene hand to each other: the two controllers and the content.</summary>
public sealed class GameplayBuild
{
    public required GameManager Session { get; init; }
    public required InGameUIManager Ui { get; init; }
    public required LevelCatalog Levels { get; init; }
    public required IReadOnlyList<VehicleInfo> Vehicles { get; init; }
    public required CourseBuilder Course { get; init; }
}
