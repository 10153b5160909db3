using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game.analytics;
using StuntDrive.Game.loading;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

/// <summary>
/// Composes the privacy-policy scene that the splash goes on to: the policy text with Accept and Reject, and the
/// loading screen that takes an accepting player on to the main menu. The policy component stays switched off, as its
/// own start would leave for the menu before the player has read anything; the buttons call its handlers.
/// </summary>
public sealed class PolicySceneBuilder : SceneBuilder
{
    public const string SceneName = "Policy";

    public override string Name => SceneName;

    /// <summary>Analytics event sent by the Accept button (a name of this screen's own, beside the game's table).</summary>
    public const string AcceptEvent = "PolicyAccept";

    public const string PolicyText =
        "StuntDrive keeps your progress, coins, vehicles and settings on this computer only.\n\n" +
        "While you are online, the game records anonymous gameplay events (a level started, paused or cleared, " +
        "for example) and crash reports, so that we can see which levels are too hard and fix what breaks. " +
        "No name, contact details or location are ever collected. Offline, nothing is recorded.\n\n" +
        "Choose Accept to agree and start playing, or Reject to leave the game.";

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { backgroundColor = Color.black });

        var canvas = UiKit.Canvas("PolicyCanvas", 10);
        var root = canvas.transform;
        SplashSceneBuilder.Art(root, "Art", new Color(0.5f, 0.5f, 0.55f));
        UiKit.Backdrop(root, "Shade").GetComponent<Image>()!.color = new Color(0, 0, 0, 0.35f);
        yield return 0.4f;

        var panel = UiKit.Panel(root, "PrivacyPanel", UiKit.Centered(1400, 880), UiPalette.Panel);
        var p = panel.transform;
        UiKit.Title(p, "Privacy Policy", 72);
        var accent = UiKit.Panel(p, "TitleRule", UiKit.At(0.5f, 0, 240, 6, 0, 136), UiPalette.Accent, 3);
        accent.GetComponent<Image>()!.raycastTarget = false;
        var body = UiKit.Label(p, "PolicyText", PolicyText, UiKit.Fill(100, 175, 100, 200), 35, TextAnchor.UpperLeft, UiPalette.Text, shadow: false);
        body.wrap = true;

        var loadingScreen = LoadingOverlayBuilder.Build();
        var policy = new GameObject("PolicyScreen").AddComponent(new SplashSceneStuff
        {
            enabled = false,
            PrivacyPanel = panel,
            LoadingScreen = loadingScreen,
        });
        var accept = UiKit.Button(p, "AcceptButton", "Accept", UiKit.At(0.5f, 1, 420, 110, 240, -60), policy.OnPolicyAccept, ButtonStyle.Good, 48);
        var reject = UiKit.Button(p, "RejectButton", "Reject", UiKit.At(0.5f, 1, 420, 110, -240, -60), policy.OnPolicyReject, ButtonStyle.Secondary, 48);
        reject.gameObject.AddComponent<BackButton>();   // Escape leaves, as Reject does
        policy.AcceptButton = accept.gameObject;
        // The consent funnel: how many players get past the policy screen.
        accept.onClick.AddListener(() => FirebaseHandler.instance?._SendEvents(AcceptEvent));

        if (Application.Flags.Contains("autopilot"))
            policy.gameObject.AddComponent(new PolicyAutopilot { policy = policy });
        yield return 1f;
    }
}
