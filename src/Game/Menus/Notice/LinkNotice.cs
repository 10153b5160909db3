using StuntDrive.Engine.Timing;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Notice;

/// <summary>
/// A short message beside the menu for a few seconds: what became of a link button (the page is opening in
/// the browser, or it could not be opened and where it is). It takes no focus and lets clicks through.
/// </summary>
public sealed class LinkNotice : Screen
{
    /// <summary>How long a message stays, in seconds of real time (the menu may stand still behind a form).</summary>
    public const float Seconds = 5f;

    public const string OpeningText = "Opening the page in your browser...";

    private Label message = null!;
    private float left;

    public string Message => message.Text.text;

    protected override UiElement Layout() => new Panel("LinkNotice")
    {
        // beside the menu's column, under the car: clear of the buttons and of the controls hint
        Anchor = Anchor.BottomRight, Width = 1100, Height = 130, Margin = new(0, 0, 60, 150), Background = UiPalette.PanelRaised, CornerRadius = 30,
        Children =
        {
            (message = new Label("Text", OpeningText) { Margin = new(36, 10, 36, 10), FontSize = 34, Wrap = true }),
        },
    };

    protected override void Bind()
    {
        // a passing message must not swallow the clicks meant for the buttons under it
        if (GetComponent<Image>() is { } background) background.raycastTarget = false;
    }

    /// <summary>Shows <paramref name="text"/>, replacing any message still up, for <see cref="Seconds"/>.</summary>
    public void Show(string text)
    {
        message.Text.text = text;
        left = Seconds;
        gameObject.SetActive(true);
    }

    // shown by other means than Show (alone, for a look) it stays as long as a message would
    protected override void Shown()
    {
        if (left <= 0f) left = Seconds;
    }

    protected override void Tick()
    {
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) gameObject.SetActive(false);
    }
}
