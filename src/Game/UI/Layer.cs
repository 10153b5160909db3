
namespace StuntDrive.Game.UI;

/// <summary>A canvas of its own over the whole window, drawn above the layers with lower orders (a pop-up over the menu).</summary>
public sealed class Layer(string name, int sortingOrder) : UiElement(name)
{
    protected override GameObject Create(Transform? parent, RectTransform placement) => UiKit.Canvas(Name, sortingOrder, parent);
}
