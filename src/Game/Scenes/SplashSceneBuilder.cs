using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Loading.Splash;
using StuntDrive.Game.UI;
using Screen = StuntDrive.Game.UI.Screen;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// Puts the splash scene together: the title screen, then the loading panel with its busy ring and status line, and
/// the timing that goes on to the privacy-policy scene.
/// </summary>
public sealed class SplashSceneBuilder : SceneBuilder
{
    public override string Name => "splash";

    /// <summary>The scene the splash goes on to: the privacy-policy screen.</summary>
    public const string NextScene = PolicySceneBuilder.SceneName;

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { backgroundColor = Color.black });

        var canvas = UiKit.Canvas("SplashCanvas", 10).transform;
        var splash = Screen.Mount(new SplashScreen(), canvas, shown: true);
        yield return 0.5f;

        var loading = Screen.Mount(new SplashLoadingScreen(), canvas);
        // the ads controller is made with the first scene, so that consent and the network start while the splash shows
        new GameObject("InitializeAds").AddComponent(new InitializeAds());
        new GameObject("SplashScene").AddComponent(new SplashScene
        {
            _Loading = loading.gameObject,
            _SplashScreen = splash.gameObject,
            _LoadingText = loading.Status.Text,
            _sceneName = NextScene,
            isdelayTime = true,
        });
        yield return 1f;
    }
}
