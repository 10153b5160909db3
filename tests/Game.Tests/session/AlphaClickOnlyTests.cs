/*
 * Raycasts into each drive pad button of a running level, at its centre and near a corner, to show
 * that presses follow the picture's alpha.
 */
using System.Numerics;
using StuntDrive.Engine.UI;
using StuntDrive.Game.session;

namespace StuntDrive.Tests.session;

public class AlphaClickOnlyTests
{
    [Fact]
    public void The_round_drive_pad_buttons_take_a_press_inside_their_circle_and_not_on_the_corners_of_their_square()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        f.Step();
        var buttons = f.Session.drivePadCanvas!.GetComponentsInChildren<AlphaClickOnly>();
        // Without this, an empty pad would skip the loop and pass.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var image = b.gameObject.GetComponent<Image>()!;
            Assert.Equal(AlphaClickOnly.Threshold, image.alphaHitTestMinimumThreshold);
            var rect = UiLayout.Nodes.Single(n => n.gameObject == b.gameObject).screenRect;
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            Assert.Same(image, EventSystem.Raycast(centre));
            // Two pixels in is still inside the rectangle, so a test of bounds alone would hit the
            // image here.
            Assert.NotSame(image, EventSystem.Raycast(new Vector2(rect.X + 2f, rect.Y + 2f)));
        }
    }
}
