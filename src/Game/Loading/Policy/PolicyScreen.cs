/*
 * Builds the privacy policy as a tree of UI elements: dimmed title art, a shade over it, and a
 * panel with the text and two buttons. Layout stores the panel and buttons in the properties as it
 * creates them, for other code to reach. No click action is set here, so Accept and Reject need
 * handlers bound from outside.
 */
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading.Policy;

/// <summary>The privacy policy between the splash and the main menu: what the game keeps and records, with Accept and Reject.</summary>
public sealed class PolicyScreen : Screen
{
    /// <summary>
    /// The blank lines split the paragraphs; the label wraps the rest. Its margins leave about 1200
    /// by 505 units of the 1400 by 880 panel, so longer text may need a smaller font.
    /// </summary>
    public const string PolicyText =
        "StuntDrive keeps your progress, coins, vehicles and settings on this computer only.\n\n" +
        "While you are online, the game records anonymous gameplay events (a level started, paused or cleared, " +
        "for example) and crash reports, so that we can see which levels are too hard and fix what breaks. " +
        "No name, contact details or location are ever collected. Offline, nothing is recorded.\n\n" +
        "Choose Accept to agree and start playing, or Reject to leave the game.";

    /// <summary>
    /// Null until Layout has run, despite the non-nullable type; the same holds for both buttons.
    /// </summary>
    public Panel PrivacyPanel { get; private set; } = null!;
    public TextButton Accept { get; private set; } = null!;
    public TextButton Reject { get; private set; } = null!;

    /// <summary>
    /// The button row takes the panel's lowest 170 units (60 margin plus 110 height), and the
    /// text's bottom margin of 200 keeps 30 clear above it.
    /// </summary>
    protected override UiElement Layout() => new Group("Policy")
    {
        Children =
        {
            TitleBackdrop.Art(new Color(0.5f, 0.5f, 0.55f)),
            new Backdrop("Shade") { Tint = new Color(0, 0, 0, 0.35f) },
            (PrivacyPanel = new Panel("PrivacyPanel")
            {
                Width = 1400, Height = 880,
                Children =
                {
                    Dialog.Title("Privacy Policy", 72),
                    new Picture("TitleRule") { Anchor = Anchor.Top, Width = 240, Height = 6, Margin = new(0, 136, 0, 0), Tint = UiPalette.Accent, CornerRadius = 3, PreserveAspect = false },
                    new Label("PolicyText", PolicyText) { Margin = new(100, 175, 100, 200), FontSize = 35, Alignment = TextAnchor.UpperLeft, Shadow = false, Wrap = true },
                    new HStack("Buttons")
                    {
                        Anchor = Anchor.Bottom, Height = 110, Margin = new(0, 0, 0, 60), Spacing = 60, Alignment = Align.Center,
                        Children =
                        {
                            // Escape leaves, as Reject does
                            (Reject = new TextButton("RejectButton", "Reject") { Width = 420, Height = 110, Style = ButtonStyle.Secondary, FontSize = 48, IsBack = true }),
                            (Accept = new TextButton("AcceptButton", "Accept") { Width = 420, Height = 110, Style = ButtonStyle.Good, FontSize = 48 }),
                        },
                    },
                },
            }),
        },
    };
}
