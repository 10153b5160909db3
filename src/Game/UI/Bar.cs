
namespace StuntDrive.Game.UI;

/// <summary>A horizontal bar: a dark track and a coloured fill whose amount shows a value from 0 to 1.</summary>
public sealed class Bar(string name, Color fill) : UiElement(name)
{
    public float Value { get; init; } = 1f;
    /// <summary>A track colour other than the usual dark one.</summary>
    public Color? Track { get; init; }

    /// <summary>The fill, whose fillAmount the logic sets.</summary>
    public Image Fill => GameObject.transform.Find("Fill")!.gameObject.GetComponent<Image>()!;

    protected override GameObject Create(Transform? parent, RectTransform placement)
    {
        placement.sizeDelta = placement.sizeDelta with { Y = KnownHeight };
        var bar = UiKit.Bar(parent!, Name, placement, fill, Value).transform.parent!.gameObject;
        if (Track is { } track) bar.GetComponent<Image>()!.color = track;
        return bar;
    }
}
