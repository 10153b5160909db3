
namespace StuntDrive.Game.UI;

/// <summary>
/// A modal dialog: a dimmed backdrop over the whole window that swallows clicks, and a centred raised window with a
/// title across its top. What the dialog says and asks goes in <see cref="Body"/>, laid out inside the window.
/// </summary>
public sealed class Dialog : UiElement
{
    /// <summary>The window's content, placed inside it by its own anchors (or a stack).</summary>
    public List<UiElement> Body => window.Children;

    private readonly Panel window;

    public Dialog(string name, string title, float width, float height, float titleSize = 60f) : base(name)
    {
        window = new Panel("Window") { Width = width, Height = height, Background = UiPalette.PanelRaised, CornerRadius = 34 };
        window.Children.Add(Title(title, titleSize));
        Children.Add(new Backdrop());
        Children.Add(window);
    }

    /// <summary>The window itself, once built.</summary>
    public Panel Window => window;

    /// <summary>A panel's title line across its top, in the accent colour.</summary>
    public static Label Title(string text, float fontSize = 64f) =>
        new("Title", text) { Anchor = Anchor.Top, Height = 100, Margin = new(30, 30, 30, 0), FontSize = fontSize, Color = UiPalette.Accent, Bold = true };
}
