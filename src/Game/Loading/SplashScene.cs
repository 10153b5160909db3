using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Loading;

/// <summary>
/// The timed start of the game: the splash screen for 12 s, the app-open ad request, then the loading panel whose
/// status line steps through six texts a second apart, then a direct load of the next scene. The first launch plays
/// it whole; on later ones any key, click or gamepad button ends the wait (the ad is still asked for), then the loading
/// panel shows until the sounds are made, should they not be yet.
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

    private bool skippable;
    private bool skipped;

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
    /// Stands in for the ads controller's app-open request when set (tests count the requests); empty, the request goes
    /// to the ads controller, when there is one. It must return at once: the splash does not wait for the ad.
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
        skippable = Prefs.GetInt(PrefKeys.SplashSeen) == 1;
        _SplashScreen?.SetActive(true);
        _Loading?.SetActive(false);
        yield return Wait(SplashSeconds);
        if (ShowOpenApp != null) ShowOpenApp();
        else AdsController.Instance?.ShowOpenApp();
        if (!skipped)
        {
            _SplashScreen?.SetActive(false);
            _Loading?.SetActive(true);
            foreach (var status in StatusTexts)
            {
                if (_LoadingText != null) _LoadingText.text = status;
                yield return Wait(1f);
                if (skipped) break;
            }
        }
        if (!skipped) Prefs.SetInt(PrefKeys.SplashSeen, 1);
        else yield return WaitForSounds();
        SceneManager.LoadScene(_sceneName);
    }

    /// <summary>The status line while a player who skipped the splash waits for the sounds.</summary>
    public const string SoundsText = "Loading Sounds.... ";

    // the sounds are made in the background as the splash shows, and the next scenes play them at once: a player who
    // skips sooner than they are made waits for them behind the loading panel's busy ring
    private IEnumerator WaitForSounds()
    {
        var audio = AudioManager.Instance;
        if (audio == null || audio.SoundsReady) yield break;
        _SplashScreen?.SetActive(false);
        _Loading?.SetActive(true);
        if (_LoadingText != null) _LoadingText.text = SoundsText;
        while (audio.IsAlive() && !audio.SoundsReady) yield return null;
    }

    // waits seconds of game time, or until the player skips (after the first launch)
    private IEnumerator Wait(float seconds)
    {
        float until = Time.time + seconds;
        while (Time.time < until - 1e-4f)
        {
            if (skippable && Input.anyKeyDown)
            {
                skipped = true;
                yield break;
            }
            yield return null;
        }
    }
}
