using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus;

/// <summary>The BACK button in the bottom-left corner of the menu's screens, which Escape and gamepad B press.</summary>
public static class MenuBackButton
{
    public static TextButton Create(string name, Action onClick) => new(name, "BACK")
    {
        Anchor = Anchor.BottomLeft, Width = 260, Height = 90, Margin = new(90, 0, 0, 60), Style = ButtonStyle.Secondary, FontSize = 40,
        Icon = MenuArt.ArrowLeft, IconSize = 40, IconMargin = 18, LabelMargin = new(60, 6, 12, 6), IsBack = true, Active = false, OnClick = onClick,
    };
}
