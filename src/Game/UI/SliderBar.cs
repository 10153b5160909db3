
namespace StuntDrive.Game.UI;

/// <summary>A 0..1 slider on a dark track, optionally with a label at its left.</summary>
public sealed class SliderBar(string name, string label = "") : UiElement(name)
{
    public float Value { get; init; } = 0.5f;

    public Slider Slider => GameObject.GetComponent<Slider>()!;

    protected override GameObject Create(Transform? parent, RectTransform placement) => UiKit.Slider(parent!, Name, label, placement, Value).gameObject;
}
