using System.Collections;
using System.Globalization;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Game.Loading;

/// <summary>
/// Changes scenes behind the full-screen loading overlay. Each operation returns at once and runs a sequence on this
/// object that starts the engine's background load, shows the overlay and mirrors the load's progress on the bar, the
/// radial fill and the percentage every frame until the new scene is switched in.
/// </summary>
public sealed class LoadingScreenManager : Behaviour
{
    /// <summary>The loading overlay; shown when a load starts and left on (a single load replaces it with the scene).</summary>
    public GameObject? loadingScreen;
    public Image? loadingBarFill;
    public Image? loadingBardRadialFill;
    public Text? loadingProgressValue;

    // The scene load the game is currently waiting for. A request made while it runs (a double click on "Restart",
    // say) follows it instead of queueing a second build that would replace the new scene a moment after it appears.
    private static AsyncOperation? runningLoad;

    static LoadingScreenManager() => EngineHooks.Resetting += () => runningLoad = null;

    /// <summary>Loads a scene by number, replacing the loaded scenes; starts one frame after the call.</summary>
    public void LoadLevel(int sceneIndex) => StartCoroutine(LoadSceneAsynch(sceneIndex));

    /// <summary>Loads a scene by name (the parameter carries a name), replacing the loaded scenes; starts in this frame.</summary>
    public void LoadLevelString(string sceneIndex) => StartCoroutine(LoadSceneAsynch(sceneIndex));

    /// <summary>Adds a scene by number to the loaded scenes; starts one frame after the call.</summary>
    public void LoadLeveAdditive(int sceneIndex) => StartCoroutine(LoadSceneAsynchAdditive(sceneIndex));

    /// <summary>Adds a scene by name to the loaded scenes; starts one frame after the call.</summary>
    public void LoadLevelAdditiveString(string sceneName) => StartCoroutine(LoadSceneAsynchAdditive(sceneName));

    private IEnumerator LoadSceneAsynch(int sceneIndex)
    {
        yield return null;
        var operation = Begin(sceneIndex.ToString(CultureInfo.InvariantCulture), () => SceneManager.LoadSceneAsync(sceneIndex, LoadSceneMode.Single));
        while (StillLoading(operation)) yield return null;
    }

    private IEnumerator LoadSceneAsynch(string sceneIndex)
    {
        var operation = Begin(sceneIndex, () => SceneManager.LoadSceneAsync(sceneIndex, LoadSceneMode.Single));
        while (StillLoading(operation)) yield return null;
        if (operation != null) yield return new WaitForEndOfFrame();
    }

    private IEnumerator LoadSceneAsynchAdditive(int sceneIndex)
    {
        yield return null;
        var operation = Begin(sceneIndex.ToString(CultureInfo.InvariantCulture), () => SceneManager.LoadSceneAsync(sceneIndex, LoadSceneMode.Additive));
        while (StillLoading(operation)) yield return null;
    }

    private IEnumerator LoadSceneAsynchAdditive(string sceneName)
    {
        yield return null;
        var operation = Begin(sceneName, () => SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive));
        while (StillLoading(operation)) yield return null;
    }

    /// <summary>Starts the load (or joins the one already running) and shows the overlay; null when the scene does not exist.</summary>
    private AsyncOperation? Begin(string target, Func<AsyncOperation?> startLoad)
    {
        AsyncOperation? operation;
        if (runningLoad is { isDone: false })
        {
            Debug.Log($"Loading screen: a scene load is already running; the request for scene '{target}' follows it");
            operation = runningLoad;
        }
        else
        {
            operation = startLoad();
            if (operation == null)
            {
                // The engine has already logged why; the current scene stays as it is and can be used on.
                Debug.LogError($"Loading screen: scene '{target}' cannot be loaded; staying in the current scene");
                return null;
            }
            runningLoad = operation;
        }
        loadingScreen?.SetActive(true);
        return operation;
    }

    /// <summary>While the load runs, shows how far it has got; false once it is done or never started.</summary>
    private bool StillLoading(AsyncOperation? operation)
    {
        if (operation == null || operation.isDone) return false;
        ShowProgress(operation.progress);
        return true;
    }

    /// <summary>Shows an engine progress (0..0.9 while building) as 0..100 % on the bar, the radial fill and the text.</summary>
    private void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        if (loadingBarFill != null) loadingBarFill.fillAmount = p;
        if (loadingBardRadialFill != null) loadingBardRadialFill.fillAmount = p;
        if (loadingProgressValue != null) loadingProgressValue.text = (p * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }
}
