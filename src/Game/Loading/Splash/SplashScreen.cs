/*
 * Lays out a fixed title picture with no input, state or references kept for later. It does not
 * time itself: how long it stays up is decided by whatever switches it on and off.
 */
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading.Splash;

/// <summary>The title screen the game opens on: the painted title art with the game's name, big, and what it is about.</summary>
public sealed class SplashScreen : Screen
{
    /// <summary>
    /// The glow spans from 20 units above the top edge down to 500, so it lies behind both the
    /// title (90 to 330) and the subtitle (320 to 400).
    /// </summary>
    protected override UiElement Layout() => new Group("SplashScreen")
    {
        Children =
        {
            TitleBackdrop.Art(Color.white),
            new Picture("TitleGlow", LoadingArt.Glow) { Anchor = Anchor.Top, Width = 1500, Height = 520, Margin = new(0, -20, 0, 0), Tint = UiPalette.Accent.WithAlpha(0.28f), PreserveAspect = false },
            new Label("Title", "StuntDrive") { Anchor = Anchor.Top, Width = 1600, Height = 240, Margin = new(0, 90, 0, 0), FontSize = 210, Bold = true, Color = UiPalette.Accent },
            new Label("Subtitle", "EXTREME CAR STUNTS") { Anchor = Anchor.Top, Width = 1600, Height = 80, Margin = new(0, 320, 0, 0), FontSize = 56, Bold = true },
            new Label("Tagline", "Ramps  -  Jumps  -  Checkpoints  -  Free roam")
            {
                Anchor = Anchor.Bottom, Width = 1600, Height = 60, Margin = new(0, 0, 0, 70), FontSize = 36, Color = UiPalette.TextMuted,
            },
        },
    };
}
