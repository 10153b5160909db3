using StuntDrive.Game.Session;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Countdown;

/// <summary>
/// Over a level's opening shots: letterbox bars along the top and bottom of the picture, the big 3, 2, 1 and GET READY.
/// The number sits in the upper part of the picture, clear of the car that the shots frame in the middle.
/// </summary>
public sealed class CountdownScreen : Screen
{
    /// <summary>Above the HUD and the level's panels.</summary>
    public const int SortingOrder = 400;
    private const float BarHeight = 110f;
    private static readonly Color BarColour = new(0, 0, 0, 0.85f);

    public Label Number { get; private set; } = null!;

    protected override UiElement Layout() => new Layer("CountdownGraphics", SortingOrder)
    {
        Children =
        {
            new Group("LetterboxTop") { Anchor = Anchor.Top, Height = BarHeight, Background = BarColour, CornerRadius = 0 },
            new Group("LetterboxBottom") { Anchor = Anchor.Bottom, Height = BarHeight, Background = BarColour, CornerRadius = 0 },
            (Number = new Label("Number", "3") { Anchor = Anchor.Top, Width = 360, Height = 260, Margin = new(0, 150, 0, 0), FontSize = 220, Color = UiPalette.Accent, Bold = true }),
            new Label("GetReady", "GET READY") { Anchor = Anchor.Bottom, Width = 800, Height = 90, Margin = new(0, 0, 0, 120), FontSize = 56, Bold = true },
        },
    };

    protected override void Bind() => gameObject.AddComponent(new CountdownDisplay { number = Number.Text });
}
