
namespace StuntDrive.Game.UI;

/// <summary>A sprite (or a plain tinted rectangle), which the pointer passes through unless told otherwise.</summary>
public sealed class Picture(string name, Sprite? sprite = null) : UiElement(name)
{
    public Color Tint { get; init; } = Color.white;
    public bool PreserveAspect { get; init; } = true;
    /// <summary>True keeps clicks from falling through the picture to what lies behind it.</summary>
    public bool TakesPointer { get; init; }

    public Image Image => GameObject.GetComponent<Image>()!;

    protected override void Decorate(GameObject go) =>
        go.AddComponent(new Image { sprite = sprite, color = Tint, preserveAspect = PreserveAspect, raycastTarget = TakesPointer, cornerRadius = CornerRadius ?? 0 });
}
