using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading.LoadingOverlay;

/// <summary>
/// The loading screen over everything while a scene loads: the dimmed title art, a ring with the percentage, a bar
/// and a tip. It takes every click while it shows.
/// </summary>
public sealed class LoadingOverlayScreen : Screen
{
    /// <summary>Draws above every other canvas of a scene.</summary>
    public const int SortingOrder = 1000;

    public ProgressRing Ring { get; private set; } = null!;
    public Label Percent { get; private set; } = null!;
    public Bar Bar { get; private set; } = null!;
    private Label tip = null!;

    protected override UiElement Layout()
    {
        var layer = new Layer("LoadingScreen", SortingOrder);
        layer.Children.AddRange(TitleBackdrop.Elements(new Color(0.6f, 0.6f, 0.65f), "Background", artTakesPointer: true));
        layer.Children.Add(Ring = new ProgressRing("Ring")
        {
            Width = 340, Height = 340, Margin = new(0, 0, 0, 10),
            Children = { (Percent = new Label("ProgressValue", "0%") { FontSize = 80, Bold = true }) },
        });
        layer.Children.Add(new Label("LoadingLabel", "LOADING") { Anchor = Anchor.Bottom, Width = 1200, Height = 50, Margin = new(0, 0, 0, 230), FontSize = 38, Bold = true, Color = UiPalette.TextMuted });
        layer.Children.Add(Bar = new Bar("LoadingBar", UiPalette.Accent) { Anchor = Anchor.Bottom, Width = 1200, Height = 36, Margin = new(0, 0, 0, 180), Value = 0f, Track = UiPalette.PanelRaised });
        layer.Children.Add(tip = new Label("Tip") { Anchor = Anchor.Bottom, Width = 1500, Height = 60, Margin = new(0, 0, 0, 90), FontSize = 36 });
        return layer;
    }

    protected override void Bind() => gameObject.AddComponent(new LoadingTips { tipText = tip.Text });
}
