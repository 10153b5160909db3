using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Loading;

/// <summary>
/// The privacy-policy screen: accepting records it and goes on to the main menu through the loading screen,
/// rejecting quits. When the component itself starts it goes on to the main menu at once, so the policy screen keeps
/// it switched off and only binds its buttons to the handlers.
/// </summary>
public sealed class SplashSceneStuff : Behaviour
{
    public bool policyAccepted;
    public bool termsAccepted;
    public bool privacyAccepted;
    public GameObject? PrivacyPanel;
    public GameObject? AcceptButton;
    public GameObject? policyButton;
    public GameObject? termsButton;
    public Sprite? acceptedSprite;
    public LoadingScreenManager? LoadingScreen;

    public const string NextScene = "MainMenu";

    protected override void Start() => GoToMainMenu();

    public void OnPolicyAccept()
    {
        GoToMainMenu();
        Prefs.SetInt(PrefKeys.PolicyAccepted, 1);
    }

    public void OnPolicyReject() => Application.Quit();

    public void ReadPolicy() { }

    public void ReadTerms() { }

    private void GoToMainMenu()
    {
        if (!LoadingScreen.IsAlive())
        {
            Debug.LogError("SplashSceneStuff: no loading screen is set, so the main menu cannot be loaded");
            return;
        }
        LoadingScreen!.gameObject.SetActive(true);
        LoadingScreen.LoadLevelString(NextScene);
    }
}
