using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud;

/// <summary>A panel of the level over the driving view: a dimmed backdrop over the whole window and a card on it.</summary>
public static class CardLayer
{
    /// <summary>
    /// The layer <paramref name="name"/> with a card of the given size, centred and <paramref name="down"/> units
    /// lower (negative: higher), holding <paramref name="content"/>.
    /// </summary>
    public static Group Of(string name, float width, float height, float down, params UiElement[] content)
    {
        var card = new Panel("Card") { Width = width, Height = height, Margin = new(0, Math.Max(0f, down), 0, Math.Max(0f, -down)) };
        card.Children.AddRange(content);
        return new Group(name) { Children = { new Backdrop(), card } };
    }
}
