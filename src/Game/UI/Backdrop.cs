
namespace StuntDrive.Game.UI;

/// <summary>The dimmed layer over the whole window that keeps clicks from reaching what lies behind a dialog.</summary>
public sealed class Backdrop(string name = "Backdrop") : UiElement(name)
{
    /// <summary>A dimming colour other than the game's usual one.</summary>
    public Color? Tint { get; init; }

    protected override GameObject Create(Transform? parent, RectTransform placement)
    {
        var go = UiKit.Backdrop(parent!, Name);
        if (Tint is { } tint) go.GetComponent<Image>()!.color = tint;
        return go;
    }
}
