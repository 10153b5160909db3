using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading;

/// <summary>What the loading screens stand on: the painted title art, dimmed, with the game's name and subtitle at the top.</summary>
public static class TitleBackdrop
{
    /// <summary>The painted title art over the whole screen at its own shape (cropped, never stretched), tinted (white shows it as painted).</summary>
    public static Picture Art(Color tint, string name = "Art", bool takesPointer = false) =>
        new(name, LoadingArt.Backdrop)
        {
            Tint = tint, PreserveAspect = false, TakesPointer = takesPointer,
            Behaviours = { new CoverWindow { aspect = (float)LoadingArt.Backdrop.texture.Width / LoadingArt.Backdrop.texture.Height } },
        };

    /// <summary>The art in <paramref name="tint"/>, the dimming over it and the title lines.</summary>
    public static UiElement[] Elements(Color tint, string artName = "Art", bool artTakesPointer = false) =>
    [
        Art(tint, artName, artTakesPointer),
        new Backdrop("Shade") { Tint = new Color(0.02f, 0.01f, 0.06f, 0.35f) },
        new Label("Title", "StuntDrive") { Anchor = Anchor.Top, Width = 1200, Height = 150, Margin = new(0, 90, 0, 0), FontSize = 120, Bold = true, Color = UiPalette.Accent },
        new Label("Subtitle", "EXTREME CAR STUNTS") { Anchor = Anchor.Top, Width = 1200, Height = 60, Margin = new(0, 230, 0, 0), FontSize = 40, Color = UiPalette.TextMuted },
    ];
}
