
namespace StuntDrive.Game.UI;

/// <summary>A rounded panel in the game's panel colour that holds others and keeps clicks from falling through it.</summary>
public sealed class Panel : UiElement
{
    public Panel(string name) : base(name) => Background = UiPalette.Panel;
}
