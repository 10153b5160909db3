using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Loading;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// A loading overlay of the ads controller: the game dimmed under a short line saying what comes, shown while an
/// interstitial, a rewarded video or an app-open ad is about to appear. It takes every click while it shows.
/// </summary>
public sealed class AdOverlayScreen(string overlayName, string caption) : Screen
{
    /// <summary>Above the game's panels and its loading screen, under the ads themselves.</summary>
    public const int SortingOrder = 1500;

    public override bool IsOverlay => true;

    protected override void Shown() => StuntDrive.Engine.Diagnostics.Debug.Log($"Ads: {overlayName} up");

    protected override UiElement Layout() => new Layer(overlayName, SortingOrder)
    {
        Children =
        {
            new Backdrop { Tint = new Color(0f, 0f, 0f, 0.8f) },
            new Panel("Card")
            {
                Width = 980, Height = 260,
                Children =
                {
                    new Label("Caption", caption) { Anchor = Anchor.Top, Height = 90, Margin = new(30, 50, 30, 0), FontSize = 50, Bold = true },
                    new Label("Note", "Advertisement") { Anchor = Anchor.Bottom, Height = 60, Margin = new(30, 0, 30, 50), FontSize = 34, Color = UiPalette.TextMuted },
                },
            },
        },
    };
}
