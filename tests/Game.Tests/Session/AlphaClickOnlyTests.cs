/*
 * Checks that buttons with a round or card shape take a press on their picture and not in the
 * empty corners of their rectangle. Both tests first bring the buttons onto the screen, one in a
 * level and one in the menus, and then hand each to AssertTakesPressesOnItsShapeOnly. That method
 * reads the button's laid-out rectangle and probes it through the UI raycast, so the layout must
 * have run before it is called.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Vehicles;
using StuntDrive.Tests.Menus;

namespace StuntDrive.Tests.Session;

public class AlphaClickOnlyTests
{
    /// <summary>Whether the UI hit test at <paramref name="point"/> lands on <paramref name="button"/> (its face or something on it).</summary>
    private static bool Hits(GameObject button, Vector2 point)
    {
        // The ray may strike an icon or label lying on the button, so the search climbs through
        // the parents until it meets the button or runs out.
        for (var t = EventSystem.Raycast(point)?.transform; t != null; t = t.parent)
            if (t.gameObject == button) return true;
        return false;
    }

    private static void AssertTakesPressesOnItsShapeOnly(GameObject button)
    {
        var image = button.GetComponent<Image>()!;
        Assert.NotNull(button.GetComponent<AlphaClickOnly>());
        Assert.Equal(AlphaClickOnly.Threshold, image.alphaHitTestMinimumThreshold);
        // Single throws unless the button was laid out exactly once, so a hidden button fails here
        // and does not slip through the corner checks.
        var rect = UiLayout.Nodes.Single(n => n.gameObject == button).screenRect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Assert.True(Hits(button, centre), $"{button.name}: a press in the middle misses");
        // The points lie 2 units inside two opposite corners. On a square of 100 that is about 68
        // from the centre, beyond a circle of radius 50 but still within the rectangle.
        foreach (var corner in new[] { new Vector2(rect.X + 2f, rect.Y + 2f), new Vector2(rect.X + rect.Width - 2f, rect.Y + rect.Height - 2f) })
            Assert.False(Hits(button, corner), $"{button.name}: a press on the corner of its square at {corner} counts");
    }

    [Fact]
    public void The_round_drive_pad_buttons_take_a_press_inside_their_circle_and_not_on_the_corners_of_their_square()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        DrivePad.Current!.mode = DrivePadMode.Always;   // nothing was clicked to get here, so the pad would be hidden
        f.Step();
        f.Step();   // the buttons' own start, on the frame after they are shown
        var buttons = f.Manager.drivePadCanvas!.GetComponentsInChildren<AlphaClickOnly>();
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) AssertTakesPressesOnItsShapeOnly(b.gameObject);
    }

    public static TheoryData<string, string[]> MenuScreens() => new()
    {
        { "modes", ["Mode1Button", "Mode2Button", "FreeRoamButton"] },
        { "shop", ["PreviousButton", "NextButton"] },
        { "daily", ["CloseWindowButton"] },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void The_round_and_card_shaped_menu_buttons_take_presses_on_their_shape_only(string screen, string[] names)
    {
        using var menu = MenuScene.Open();
        switch (screen)
        {
            case "modes": menu.Ui.OnMainMenuPlay(); break;
            // The shop is reached by way of the mode screen, so both calls are needed in this
            // order.
            case "shop": menu.Ui.OnMainMenuPlay(); menu.Ui.OnModeSelect(0); break;
            case "daily": menu.Ui.OnDailyRewardButton(); break;
        }
        // Gives the screen a second to open before the rectangles of its buttons are measured.
        menu.Host.RunSeconds(1f);
        foreach (var name in names) AssertTakesPressesOnItsShapeOnly(menu.Button(name).gameObject);
    }
}
