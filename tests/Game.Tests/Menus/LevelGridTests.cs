/*
 * Opens the first group of levels, notes where its tiles sit, goes back and opens the second, then
 * compares the positions tile by tile and against the rectangle of their shared parent. Frames run
 * after each opening so the layout is settled before it is measured.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;

namespace StuntDrive.Tests.Menus;

/// <summary>The level select's grid in the real menu: whichever group shows, its tiles fill the grid from the top-left.</summary>
public class LevelGridTests
{
    [Fact]
    public void The_second_group_takes_the_places_of_the_first_and_every_tile_stays_inside_the_grid()
    {
        // Nine cleared levels go past the first group's eight, so the second group is open and its
        // second tile is the next level.
        using var menu = MenuScene.Open(() => Prefs.SetInt("Mode0currentHighestLevel", 9));
        var ui = menu.Ui;
        ui.OnMainMenuPlay();
        ui.OnModeSelect(0);
        ui.OnVehicleSelectDone();
        ui.FirstSubLevel();
        ui.OnSubLevelDone();
        menu.Host.RunFrames(2);
        // centres: the next level to play beats gently, which scales its rectangle
        var firstGroup = ui.allLevels.Where(l => l.activeSelf).Select(l => UiLayout.ScreenCenterOf(l.GetComponent<RectTransform>()!)).ToList();

        ui.OnLevelSelectExitButton();
        ui.OnVehicleSelectDone();
        ui.SecondSubLevel();
        ui.OnSubLevelDone();
        menu.Host.RunFrames(2);
        var secondGroup = ui.allLevels.Where(l => l.activeSelf).ToList();
        Assert.Equal("Level9", secondGroup[0].name);
        // The loop runs over the second group's seven tiles, so the index stays within the first
        // group's eight positions.
        for (int i = 0; i < secondGroup.Count; i++)
            Assert.Equal(firstGroup[i], UiLayout.ScreenCenterOf(secondGroup[i].GetComponent<RectTransform>()!));

        var grid = UiLayout.ScreenRectOf(secondGroup[0].transform.parent!.gameObject.GetComponent<RectTransform>()!);
        Assert.All(secondGroup, l =>
        {
            var r = UiLayout.ScreenRectOf(l.GetComponent<RectTransform>()!);
            Assert.True(r.X >= grid.X && r.Right <= grid.Right && r.Y >= grid.Y && r.Bottom <= grid.Bottom, $"{l.name} at {r} leaves the grid {grid}");
        });
    }
}
