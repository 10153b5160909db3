using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Loading.Policy;
using StuntDrive.Game.UI;
using Screen = StuntDrive.Game.UI.Screen;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// Puts the privacy-policy scene together that the splash goes on to: the policy text with Accept and Reject, and the
/// loading screen that takes an accepting player on to the main menu. The policy component stays switched off, as its
/// own start would leave for the menu before the player has read anything; the buttons call its handlers.
/// </summary>
public sealed class PolicySceneBuilder : SceneBuilder
{
    public const string SceneName = "Policy";

    public override string Name => SceneName;

    /// <summary>Analytics event sent by the Accept button (a name of this screen's own, beside the game's table).</summary>
    public const string AcceptEvent = "PolicyAccept";

    public const string PolicyText = PolicyScreen.PolicyText;

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { backgroundColor = Color.black });

        var canvas = UiKit.Canvas("PolicyCanvas", 10);
        var screen = Screen.Mount(new PolicyScreen(), canvas.transform, shown: true);
        yield return 0.4f;

        var policy = new GameObject("PolicyScreen").AddComponent(new SplashSceneStuff
        {
            enabled = false,
            PrivacyPanel = screen.PrivacyPanel.GameObject,
            LoadingScreen = LoadingOverlayBuilder.Build(),
            AcceptButton = screen.Accept.GameObject,
        });
        screen.Accept.Button.onClick.AddListener(policy.OnPolicyAccept);
        screen.Reject.Button.onClick.AddListener(policy.OnPolicyReject);
        // The consent funnel: how many players get past the policy screen.
        screen.Accept.Button.onClick.AddListener(() => FirebaseHandler.instance?._SendEvents(AcceptEvent));

        if (Application.Flags.Contains("autopilot"))
            policy.gameObject.AddComponent(new PolicyAutopilot { policy = policy });
        yield return 1f;
    }
}
