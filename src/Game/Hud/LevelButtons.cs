using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud;

/// <summary>The big buttons of the level's panels (resume, restart, skip, main menu), all of one size.</summary>
public static class LevelButtons
{
    public const float Width = 460f;
    public const float Height = 92f;

    public static TextButton Make(string name, string text, ButtonStyle style, Action onClick) =>
        new(name, text) { Width = Width, Height = Height, Style = style, OnClick = onClick };
}
