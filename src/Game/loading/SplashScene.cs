using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.loading;

/// <summary>
/// The timed start of the game: the splash screen for 12 s, the app-open ad request, then the loading panel whose
/// status line steps through six texts a second apart, then a direct load of the next scene.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public GameObject? _Loading;
    public GameObject? _SplashScreen;
    public Text? _LoadingText;
    /// <summary>The scene loaded at the end.</summary>
    public string _sceneName = "";
    /// <summary>True: the timed splash; false: load <see cref="_sceneName"/> at once.</summary>
    public bool isdelayTime = true;

    public const float SplashSeconds = 12f;

    /// <summary>The texts of the loading panel's status line, one second each, in this order.</summary>
    public static readonly string[] StatusTexts =
    [
        "Initialize Game.... ",
        "Loading Shaders.... ",
        "Update Materials.... ",
        "Loading Scene Setting.... ",
        "Update Player Setting.... ",
        "Scene Ready.... ",
    ];

    /// <summary>
    /// Shows the app-open ad through the ads controller; empty while the game has no ads controller, in which case the
    /// request is skipped. It must return at once: the splash does not wait for the ad.
    /// </summary>
    public static Action? ShowOpenApp;

    static SplashScene() => EngineHooks.Resetting += () => ShowOpenApp = null;

    protected override void Start() => StartCoroutine(WaitLoading());

    private IEnumerator WaitLoading()
    {
        if (!isdelayTime)
        {
            SceneManager.LoadScene(_sceneName);
            yield break;
        }
        _SplashScreen?.SetActive(true);
        _Loading?.SetActive(false);
        yield return new WaitForSeconds(SplashSeconds);
        ShowOpenApp?.Invoke();
        _SplashScreen?.SetActive(false);
        _Loading?.SetActive(true);
        foreach (var status in StatusTexts)
        {
            if (_LoadingText != null) _LoadingText.text = status;
            yield return new WaitForSeconds(1f);
        }
        SceneManager.LoadScene(_sceneName);
    }
}
