/*
 * Opens each catalogued screen through the same scene lookup the command line uses, lets it run a
 * few frames and then inspects the log, the screen stack and the laid-out nodes. Configure must
 * come before ResolveScene, and the scene must be loaded before the stack can be found.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.UI;
using Screen = StuntDrive.Game.UI.Screen;

namespace StuntDrive.Tests.UI;

/// <summary>
/// Every screen opened by itself, as <c>--scene screen:NAME</c> does: it shows, says so, and keeps every text and control
/// inside the window (soft glows may spill over its edge).
/// </summary>
public class ScreenAloneTests
{
    /// <summary>
    /// Taken from the catalogue itself, so a screen added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(ScreenCatalog.All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_screen_opens_alone_with_no_error_and_its_texts_and_controls_inside_the_window(string name)
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        int index = GameSetup.ResolveScene("screen:" + name);
        Assert.Equal(GameSetup.ScreenScene, index);
        EngineRuntime.LoadFirstScene(index);
        host.RunFrames(5);

        Assert.True(Debug.Contains($"Screen {name} opened alone"), "the scene says which screen it opened");
        Assert.Empty(Debug.Messages(LogLevel.Error));
        var stack = GameObject.FindObjectOfType<ScreenStack>()!;
        var screen = Assert.IsAssignableFrom<Screen>(stack.Top);
        Assert.True(screen.IsShown);

        // Screen alone means the UI class here, through the alias above, so the display's size
        // needs the longer name.
        var window = new UiRect(0, 0, Engine.Platform.Screen.width, Engine.Platform.Screen.height);
        // Only enabled texts with something in them and enabled controls count; plain images are
        // left out, which lets glows cross the edge.
        var shown = UiLayout.Nodes.Where(n => n.gameObject.GetComponent<Text>() is { isActiveAndEnabled: true, text.Length: > 0 }
            || n.gameObject.GetComponent<Selectable>() is { isActiveAndEnabled: true }).ToList();
        Assert.NotEmpty(shown);
        foreach (var n in shown)
        {
            var r = n.screenRect;
            // Half a pixel of slack absorbs rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f,
                $"{n.gameObject.name} at {r} leaves the {window.Width}×{window.Height} window");
        }
    }

    [Fact]
    public void Screen_names_are_matched_whatever_their_case()
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        Assert.Equal(GameSetup.ScreenScene, GameSetup.ResolveScene("screen:exitdialog"));
    }
}
