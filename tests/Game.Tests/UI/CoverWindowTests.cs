using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Loading;
using Display = StuntDrive.Engine.Platform.Screen;

namespace StuntDrive.Tests.UI;

/// <summary>The title art behind the splash, the policy and the loading panels keeps its shape in every window.</summary>
public class CoverWindowTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("Policy")]
    [InlineData("LoadingOverlay")]
    public void The_title_art_covers_the_window_at_its_own_shape_and_follows_a_resize(string screen)
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.ResolveScene("screen:" + screen));
        host.Step();
        var texture = LoadingArt.Backdrop.texture;
        float aspect = (float)texture.Width / texture.Height;
        var art = GameObject.FindObjectsOfType<Image>(true).Single(i => i.sprite == LoadingArt.Backdrop && i.gameObject.activeInHierarchy);
        try
        {
            // 16:9, 4:3, ultra-wide, and back to a size seen before
            foreach (var (w, h) in new[] { (1920, 1080), (1024, 768), (2560, 1080), (800, 600), (1920, 1080) })
            {
                Display.SetSize(w, h);
                host.Step();
                var r = UiLayout.ScreenRectOf(art.GetComponent<RectTransform>()!);
                string at = $"{screen} at {w}x{h}: art {r}";
                Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.Right >= w - 0.5f && r.Bottom >= h - 0.5f, $"{at} leaves part of the window bare");
                Assert.True(Math.Abs(r.Width / r.Height - aspect) < 0.005f * aspect, $"{at} is stretched from {aspect:0.###} to {r.Width / r.Height:0.###}");
                // cropped evenly, the middle of the picture in the middle of the window
                Assert.Equal(w / 2f, r.Center.X, 1);
                Assert.Equal(h / 2f, r.Center.Y, 1);
            }
        }
        finally { Display.SetSize(1280, 720); }
    }
}
