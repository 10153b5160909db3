using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading.Splash;

/// <summary>What the splash shows while the game gets ready: a busy ring and a status line over the dimmed title art.</summary>
public sealed class SplashLoadingScreen : Screen
{
    public Label Status { get; private set; } = null!;
    private ProgressRing ring = null!;

    protected override UiElement Layout()
    {
        var panel = new Group("Loading");
        panel.Children.AddRange(TitleBackdrop.Elements(new Color(0.45f, 0.45f, 0.5f)));
        panel.Children.Add(ring = new ProgressRing("BusyRing") { Width = 170, Height = 170, Margin = new(0, 150, 0, 0), Value = 0.1f });
        panel.Children.Add(new Panel("StatusStrip")
        {
            Anchor = Anchor.Bottom, Width = 1100, Height = 110, Margin = new(0, 0, 0, 150), CornerRadius = 55,
            Children = { (Status = new Label("LoadingText") { Margin = new(30, 0, 30, 0), FontSize = 48, Bold = true }) },
        });
        return panel;
    }

    protected override void Bind() => ring.GameObject.AddComponent(new Spinner { arc = ring.Fill });
}
