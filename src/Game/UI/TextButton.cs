
namespace StuntDrive.Game.UI;

/// <summary>A button in one of the game's styles, with a label and optionally an icon at its left (or centred).</summary>
public sealed class TextButton(string name, string text = "") : UiElement(name)
{
    public ButtonStyle Style { get; init; } = ButtonStyle.Primary;
    public float FontSize { get; init; } = 44f;
    public Action? OnClick { get; init; }
    /// <summary>Escape and gamepad B press this button while it shows (the screen's back or close button).</summary>
    public bool IsBack { get; init; }
    public Sprite? Icon { get; init; }
    public float IconSize { get; init; } = 64f;
    /// <summary>Room between the button's left edge and its icon.</summary>
    public float IconMargin { get; init; } = 24f;
    /// <summary>True puts the icon in the middle of the button instead of at its left.</summary>
    public bool IconCentred { get; init; }
    /// <summary>Where the label sits inside the button (room beside an icon, under the number of a level tile).</summary>
    public Insets LabelMargin { get; init; } = new(12, 6, 12, 6);
    /// <summary>A face colour other than the style's.</summary>
    public Color? Face { get; init; }

    public Button Button => GameObject.GetComponent<Button>()!;
    public Text Label => UiKit.LabelOf(GameObject.GetComponent<Button>()!)!;

    protected override GameObject Create(Transform? parent, RectTransform placement)
    {
        var button = UiKit.Button(parent!, Name, text, placement, OnClick, Style, FontSize);
        var face = button.GetComponent<Image>()!;
        if (Face is { } color) face.color = color;
        // the kit rounds an icon button by its size, which a stretched one has none of
        if (CornerRadius is { } radius) face.cornerRadius = radius;
        else if (Style == ButtonStyle.Icon) face.cornerRadius = Math.Min(KnownWidth, KnownHeight) / 2f;
        UiKit.LabelOf(button)!.GetComponent<RectTransform>()!.Stretch(LabelMargin.Left, LabelMargin.Top, LabelMargin.Right, LabelMargin.Bottom);
        if (IsBack) button.gameObject.AddComponent(new BackButton());
        return button.gameObject;
    }

    protected override void Decorate(GameObject go)
    {
        if (Icon == null) return;
        new Picture("Icon", Icon) { Width = IconSize, Height = IconSize, Anchor = IconCentred ? Anchor.Center : Anchor.Left, Margin = IconCentred ? default : new Insets(IconMargin, 0, 0, 0) }
            .Build(go.transform);
    }
}
