
namespace StuntDrive.Game.UI;

/// <summary>A line or block of text in the game's look.</summary>
public sealed class Label(string name, string text = "") : UiElement(name)
{
    public float FontSize { get; init; } = 40f;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;
    public Color? Color { get; init; }
    public bool Bold { get; init; }
    public bool Shadow { get; init; } = true;
    public bool Wrap { get; init; }
    /// <summary>A band behind each line, fitted to it (see <see cref="Text.backing"/>).</summary>
    public Color? Backing { get; init; }

    /// <summary>The built text, for logic that changes it.</summary>
    public Text Text => GameObject.GetComponent<Text>()!;

    protected override GameObject Create(Transform? parent, RectTransform placement)
    {
        var label = UiKit.Label(parent!, Name, text, placement, FontSize, Alignment, Color, Bold, Shadow);
        label.wrap = Wrap;
        if (Backing is { } backing) label.backing = backing;
        return label.gameObject;
    }
}
