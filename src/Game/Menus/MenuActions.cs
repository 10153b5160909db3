namespace StuntDrive.Game.Menus;

/// <summary>
/// What the buttons of the menu's screens do: the menu controller's operations, handed to the screens by the scene's
/// assembly. A screen opened alone has none, and its buttons do nothing.
/// </summary>
public sealed record MenuActions
{
    // main menu
    public Action? Play { get; init; }
    public Action? Settings { get; init; }
    public Action? DailyReward { get; init; }
    public Action? RateUs { get; init; }
    public Action? MoreGames { get; init; }
    public Action? Privacy { get; init; }
    public Action? Quit { get; init; }

    // mode, vehicle, level group and level
    public Action<int>? Mode { get; init; }
    public Action? FreeRoam { get; init; }
    public Action? ModeBack { get; init; }
    public Action? Drive { get; init; }
    public Action? VehicleBack { get; init; }
    public Action? FirstGroup { get; init; }
    public Action? SecondGroup { get; init; }
    public Action? GroupBack { get; init; }
    public Action? LevelChosen { get; init; }
    public Action? LevelBack { get; init; }

    // dialogs and notices
    public Action? SettingsBack { get; init; }
    public Action? QuitConfirmed { get; init; }
    public Action? QuitCancelled { get; init; }
    public Action? NoticeClosed { get; init; }

    // daily reward
    public Action? DailyRewardClose { get; init; }
    public Action? DailyRewardCollected { get; init; }
    public Action? DailyRewardReset { get; init; }
}
