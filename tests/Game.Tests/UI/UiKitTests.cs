/*
 * Checks where the UI kit places a corner-anchored rectangle, which is worked out without a
 * running host, and how a button answers clicks in a started one.
 */
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Tests.UI;

public class UiKitTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void Corner_anchored_widget_keeps_its_margin_to_the_corner(int w, int h)
    {
        var root = Canvas.RootRectFor(w, h);
        var rect = UiKit.At(1, 0, 120, 80, -40, 40).RectIn(root);
        // The -40 offset is taken from the right edge, so in a root 1920 wide the 120-wide widget
        // spans 1760 to 1880.
        Assert.Equal(root.Right - 40, rect.Right, 3);
        Assert.Equal(40, rect.Y, 3);
        Assert.Equal(120, rect.Width, 3);
    }

    [Fact]
    public void Button_runs_its_handler_and_ignores_clicks_while_not_interactable()
    {
        using var host = GameFixture.Start();
        var canvas = UiKit.Canvas("c", 0);
        int clicks = 0;
        var button = UiKit.Button(canvas.transform, "b", "Play", UiKit.Centered(300, 100), () => clicks++);
        host.Step();
        Assert.True(button.Click());
        button.interactable = false;
        Assert.False(button.Click());
        // Stays at 1 because the refused click never reached the handler.
        Assert.Equal(1, clicks);
        Assert.Equal("Play", UiKit.LabelOf(button)!.text);
    }
}
