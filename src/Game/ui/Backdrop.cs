using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.ui;

/// <summary>The dimmed layer over the whole window that keeps clicks from reaching what lies behind a dialog.</summary>
public sealed class Backdrop(string name = "Backdrop") : UiElement(name)
{
    protected override GameObject Create(Transform? parent, RectTransform placement) => UiKit.Backdrop(parent!, Name);
}
